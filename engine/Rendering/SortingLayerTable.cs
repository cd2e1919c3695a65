using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// One engine's sorting layers in draw order (first drawn first), each with a name and a numeric id.
/// "Default" (id 0) is always there; a new engine starts with it alone.
/// </summary>
public sealed class SortingLayerTable
{
    private const string DefaultName = SortingLayer.DefaultName;
    private const int DefaultId = SortingLayer.DefaultId;

    private readonly List<(string Name, int Id)> _layers = new() { (DefaultName, DefaultId) };

    /// <summary>The layers in draw order.</summary>
    public IReadOnlyList<(string Name, int Id)> Layers => _layers;

    /// <summary>
    /// Adds a layer after the existing ones. Adding a layer that is already there under the same name and id
    /// moves it to the end, so a project can list its whole order, "Default" included. A name or id already
    /// used by another layer is refused with an error.
    /// </summary>
    public bool Add(string name, int id)
    {
        int index = _layers.FindIndex(l => l.Id == id || l.Name == name);
        if (index >= 0)
        {
            if (_layers[index] != (name, id))
            {
                GameEngine.CurrentOrNull?.Log.Error($"Sorting layer {name} ({id}) clashes with {_layers[index].Name} ({_layers[index].Id})");
                return false;
            }
            _layers.RemoveAt(index);
        }
        _layers.Add((name, id));
        Version++;
        return true;
    }

    public bool IsValid(int id) => _layers.Exists(l => l.Id == id);

    /// <summary>The id of the layer of this name; 0 (Default) for an unknown name.</summary>
    public int NameToId(string name)
    {
        foreach (var l in _layers)
            if (l.Name == name) return l.Id;
        return DefaultId;
    }

    /// <summary>The name of the layer with this id; empty for an unknown id.</summary>
    public string IdToName(int id)
    {
        foreach (var l in _layers)
            if (l.Id == id) return l.Name;
        return "";
    }

    /// <summary>The layer's place in the draw order (0 is drawn first); an unknown id ranks as Default.</summary>
    public int GetLayerValueFromId(int id)
    {
        int index = _layers.FindIndex(l => l.Id == id);
        return index >= 0 ? index : _layers.FindIndex(l => l.Id == DefaultId);
    }

    /// <summary>The layer's place in the draw order without allocating; an unknown id ranks as Default.</summary>
    internal int ValueOf(int id)
    {
        int fallback = 0;
        for (int i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].Id == id) return i;
            if (_layers[i].Id == DefaultId) fallback = i;
        }
        return fallback;
    }

    /// <summary>Moved on by every change of the layer order, so that a draw order need not be checked again while it stands.</summary>
    internal int Version { get; private set; }

    /// <summary>The id of a layer named by a component's setting; an unknown name logs an error naming the owner and answers Default.</summary>
    internal int IdForSetting(string name, string owner)
    {
        int id = NameToId(name);
        if (id == DefaultId && name != DefaultName)
            GameEngine.CurrentOrNull?.Log.Error($"Sorting layer {name} does not exist ({owner})");
        return id;
    }
}
