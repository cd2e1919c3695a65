using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// The project's sorting layers in draw order (first drawn first), each with a name and a numeric id.
/// "Default" (id 0) is always there; a new engine starts with it alone.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";
    public const int DefaultId = 0;

    private static readonly List<(string Name, int Id)> s_layers = new();

    static SortingLayer()
    {
        StaticState.RegisterReset(Reset);
        Reset();
    }

    /// <summary>The layers in draw order.</summary>
    public static IReadOnlyList<(string Name, int Id)> Layers => s_layers;

    /// <summary>
    /// Adds a layer after the existing ones. Adding a layer that is already there under the same name and id
    /// moves it to the end, so a project can list its whole order, "Default" included. A name or id already
    /// used by another layer is refused with an error.
    /// </summary>
    public static bool Add(string name, int id)
    {
        int index = s_layers.FindIndex(l => l.Id == id || l.Name == name);
        if (index >= 0)
        {
            if (s_layers[index] != (name, id))
            {
                GameEngine.CurrentOrNull?.Log.Error($"Sorting layer {name} ({id}) clashes with {s_layers[index].Name} ({s_layers[index].Id})");
                return false;
            }
            s_layers.RemoveAt(index);
        }
        s_layers.Add((name, id));
        Version++;
        return true;
    }

    public static bool IsValid(int id) => s_layers.Exists(l => l.Id == id);

    /// <summary>The id of the layer of this name; 0 (Default) for an unknown name.</summary>
    public static int NameToId(string name)
    {
        foreach (var l in s_layers)
            if (l.Name == name) return l.Id;
        return DefaultId;
    }

    /// <summary>The name of the layer with this id; empty for an unknown id.</summary>
    public static string IdToName(int id)
    {
        foreach (var l in s_layers)
            if (l.Id == id) return l.Name;
        return "";
    }

    /// <summary>The layer's place in the draw order (0 is drawn first); an unknown id ranks as Default.</summary>
    public static int GetLayerValueFromId(int id)
    {
        int index = s_layers.FindIndex(l => l.Id == id);
        return index >= 0 ? index : s_layers.FindIndex(l => l.Id == DefaultId);
    }

    /// <summary>The layer's place in the draw order without allocating; an unknown id ranks as Default.</summary>
    internal static int ValueOf(int id)
    {
        int fallback = 0;
        for (int i = 0; i < s_layers.Count; i++)
        {
            if (s_layers[i].Id == id) return i;
            if (s_layers[i].Id == DefaultId) fallback = i;
        }
        return fallback;
    }

    /// <summary>Moved on by every change of the layer order, so that a draw order need not be checked again while it stands.</summary>
    internal static int Version { get; private set; }

    private static void Reset()
    {
        Version++;
        s_layers.Clear();
        s_layers.Add((DefaultName, DefaultId));
    }

    /// <summary>The id of a layer named by a component's setting; an unknown name logs an error naming the owner and answers Default.</summary>
    internal static int IdForSetting(string name, string owner)
    {
        int id = NameToId(name);
        if (id == DefaultId && name != DefaultName)
            GameEngine.CurrentOrNull?.Log.Error($"Sorting layer {name} does not exist ({owner})");
        return id;
    }
}
