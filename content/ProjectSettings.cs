using Engine.Rendering;
using Layers = Vexo.Constants.SortingLayers;

namespace Content;

/// <summary>The project's settings: its sorting layers, in drawing order, with the ids the toolkit knows them by.</summary>
public static class ProjectSettings
{
    public static void Apply()
    {
        SortingLayer.Add(Layers.FarBackground, Layers.FarBackgroundId);
        SortingLayer.Add(Layers.NearBackground, Layers.NearBackgroundId);
        SortingLayer.Add(Layers.Default, Layers.DefaultId);
        SortingLayer.Add(Layers.Player, Layers.PlayerId);
        SortingLayer.Add(Layers.Foreground, Layers.ForegroundId);
        SortingLayer.Add(Layers.Effects, Layers.EffectsId);
    }
}
