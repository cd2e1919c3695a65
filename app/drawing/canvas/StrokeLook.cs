using Engine.Rendering;

namespace KVODRAWING;

/// <summary>Gives a pooled line the look of a brush: its template's material, width curve, texture mode, caps and layer, at the brush's width.</summary>
internal static class StrokeLook
{
    public static void Apply(LineRenderer line, DrawingBrushSelector brush)
    {
        if (brush.lineRenderer is { } template)
        {
            line.SharedMaterial = template.SharedMaterial;
            line.WidthCurve = template.WidthCurve;
            line.WidthMultiplier = template.WidthMultiplier;
            line.TextureMode = template.TextureMode;
            line.NumCapVertices = template.NumCapVertices;
            line.SortingLayerId = template.SortingLayerId;
        }
        line.StartWidth = brush.lineWidth;
        line.EndWidth = brush.lineWidth;
    }
}
