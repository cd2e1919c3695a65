using Engine.Rendering;
using Layers = Vexo.Constants.SortingLayers;

namespace Content;

/// <summary>The project's settings: its sorting layers, in drawing order, with the ids the toolkit knows them by.</summary>
public static class ProjectSettings
{
    public static void Apply()
    {
        foreach (var (name, id) in Layers.Table) SortingLayer.Add(name, id);
    }
}
