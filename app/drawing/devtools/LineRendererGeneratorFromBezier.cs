using Bezier;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;

/// <summary>Lays a line along the bezier curve on the same object, from its start to its end.</summary>
public sealed class LineRendererGeneratorFromBezier : Behaviour
{
    public int numberOfPoints = 10;

    public void Generate()
    {
        var curve = GetComponent<BezierCurve>();
        var line = GetComponent<LineRenderer>();
        if (curve is null || line is null)
        {
            Log.Error("Please add components. cannot generate curve");
            return;
        }
        line.PositionCount = numberOfPoints + 1;
        for (int i = 0; i <= numberOfPoints; i++) line.SetPosition(i, curve.GetPointAt(i / (float)numberOfPoints));
    }
}
