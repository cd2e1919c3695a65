using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>The running engine's sorting layers (see <see cref="SortingLayerTable"/>), by name and id.</summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";
    public const int DefaultId = 0;

    private static SortingLayerTable Table => GameEngine.Current.Rendering.SortingLayers;

    /// <summary>The layers in draw order.</summary>
    public static IReadOnlyList<(string Name, int Id)> Layers => Table.Layers;

    /// <inheritdoc cref="SortingLayerTable.Add"/>
    public static bool Add(string name, int id) => Table.Add(name, id);

    public static bool IsValid(int id) => Table.IsValid(id);

    /// <inheritdoc cref="SortingLayerTable.NameToId"/>
    public static int NameToId(string name) => Table.NameToId(name);

    /// <inheritdoc cref="SortingLayerTable.IdToName"/>
    public static string IdToName(int id) => Table.IdToName(id);

    /// <inheritdoc cref="SortingLayerTable.GetLayerValueFromId"/>
    public static int GetLayerValueFromId(int id) => Table.GetLayerValueFromId(id);

    /// <inheritdoc cref="SortingLayerTable.ValueOf"/>
    internal static int ValueOf(int id) => Table.ValueOf(id);

    /// <inheritdoc cref="SortingLayerTable.IdForSetting"/>
    internal static int IdForSetting(string name, string owner) => Table.IdForSetting(name, owner);
}
