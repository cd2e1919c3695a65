/*
 * Sizes the line to its transforms when enabled, then copies their X and Y into it in each late
 * step.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

/// <summary>Keeps a line's positions on a set of transforms, after every frame's updates.</summary>
public sealed class LinePlacement : Behaviour
{
    public bool update = true;
    public Transform?[] linePoints = Array.Empty<Transform?>();
    public LineRenderer? lineRenderer;

    protected override void OnEnabled()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is not null) lineRenderer.PositionCount = linePoints.Length;
    }

    protected override void OnLateStep()
    {
        if (!update || lineRenderer is null) return;
        // The points keep the line object's own depth; their Z is ignored.
        float z = lineRenderer.Transform.Position.Z;
        // Both limits matter, as either count may change after OnEnabled; an empty slot keeps its
        // last position.
        for (int i = 0; i < linePoints.Length && i < lineRenderer.PositionCount; i++)
            if (linePoints[i] is { } point) lineRenderer.SetPosition(i, new Vector3(point.Position.X, point.Position.Y, z));
    }
}
