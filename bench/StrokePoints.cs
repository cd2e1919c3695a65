using Engine.Maths;

namespace Bench;

/// <summary>The benchmark strokes: a finger wave with points about 0.12 units apart; the node peer makes the same ones.</summary>
public static class StrokePoints
{
    public static Vector3[] Wave(int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = new Vector3(i * 0.12f, MathF.Sin(i * 0.21f) * 1.5f + MathF.Cos(i * 0.05f), 0f);
        return points;
    }
}
