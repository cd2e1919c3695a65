using Engine.Maths;
using Engine.Rendering;

namespace KVODRAWING;

/// <summary>
/// Gives a pooled line the look of a brush: its template's material, texture mode, caps and layer, at the brush's
/// width, in its colours. Strokes of one width and one colour pair share one width curve and one gradient: a picture
/// holds thousands of strokes in a handful of looks, and a copy each would cost more than the stroke's points.
/// Lines never change a curve or gradient in place (their setters assign new ones), so sharing is safe.
/// </summary>
internal sealed class StrokeLook
{
    // Bounded, so that a child trying every colour and width cannot grow it for ever; a cleared entry is made again.
    private const int kMaxShared = 64;

    private readonly Dictionary<float, Curve> m_widths = new();
    private readonly Dictionary<(Color Start, Color End), ColorGradient> m_gradients = new();

    public void Apply(LineRenderer line, DrawingBrushSelector brush)
    {
        if (brush.lineRenderer is { } template)
        {
            line.SharedMaterial = template.SharedMaterial;
            line.TextureMode = template.TextureMode;
            line.NumCapVertices = template.NumCapVertices;
            line.SortingLayerId = template.SortingLayerId;
        }
        // The same line as setting its start and end widths: a straight curve at the brush's width, multiplier 1.
        line.WidthCurve = Shared(m_widths, brush.lineWidth, w => Curve.Linear(w, w));
        line.WidthMultiplier = 1f;
    }

    /// <summary>Colours the line from <paramref name="start"/> to <paramref name="end"/>, as <see cref="ColorGradient.Between"/> does.</summary>
    public void Colour(LineRenderer line, Color start, Color end) =>
        line.ColorGradient = Shared(m_gradients, (start, end), c => ColorGradient.Between(c.Item1, c.Item2));

    private static TValue Shared<TKey, TValue>(Dictionary<TKey, TValue> shared, TKey key, Func<TKey, TValue> make) where TKey : notnull
    {
        if (shared.TryGetValue(key, out var value)) return value;
        if (shared.Count >= kMaxShared) shared.Clear();
        return shared[key] = make(key);
    }
}
