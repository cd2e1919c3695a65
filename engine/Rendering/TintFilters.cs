using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Colour filters that multiply what is drawn by a colour, alpha included, kept per colour so that a steady
/// frame makes none. The table is emptied when it grows past a bound (a colour animated every frame).
/// </summary>
internal sealed class TintFilters : IDisposable
{
    private const int MaxKept = 512;

    private readonly Dictionary<uint, SKColorFilter> _filters = new();

    /// <summary>The filter for <paramref name="tint"/>; null for white (nothing to multiply).</summary>
    public SKColorFilter? Of(SKColor tint)
    {
        if ((uint)tint == 0xFFFFFFFFu) return null;
        if (_filters.TryGetValue((uint)tint, out var filter)) return filter;
        if (_filters.Count >= MaxKept) Dispose();
        filter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
        _filters[(uint)tint] = filter;
        return filter;
    }

    public void Dispose()
    {
        foreach (var filter in _filters.Values) filter.Dispose();
        _filters.Clear();
    }
}
