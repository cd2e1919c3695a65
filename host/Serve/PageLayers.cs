using Engine.Rendering;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// The pictures one page composes itself over the frame's pixels (<see cref="FrameLayer"/>): each kept image is
/// sent once, as a PNG under a number of its own, and each frame only which images are drawn where, in draw order.
/// An image no frame draws any more is forgotten on both sides, as the page forgets every image the last layers
/// did not name.
/// </summary>
internal sealed class PageLayers
{
    private readonly Dictionary<SKImage, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SKImage, int> _kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Id, FrameLayer Layer)> _shown = new(), _now = new();
    private int _next;

    /// <summary>What the page is told of <paramref name="layers"/>; null when it shows them already.</summary>
    public LayerUpdate? Update(IReadOnlyList<FrameLayer> layers)
    {
        _now.Clear();
        _kept.Clear();
        List<(int Id, byte[] Png)>? added = null;
        foreach (var layer in layers)
        {
            if (layer.Image is null)
            {
                _now.Add((0, layer));
                continue;
            }
            if (!_ids.TryGetValue(layer.Image, out int id) && !_kept.TryGetValue(layer.Image, out id))
            {
                id = ++_next;
                (added ??= new()).Add((id, Png(layer.Image)));
            }
            _kept[layer.Image] = id;
            _now.Add((id, layer));
        }
        if (added is null && Same(_now, _shown)) return null;
        _ids.Clear();
        foreach (var (image, id) in _kept) _ids[image] = id;
        _shown.Clear();
        _shown.AddRange(_now);
        return new LayerUpdate(_now.Select(l => Describe(l.Id, l.Layer)).ToArray(), added ?? []);
    }

    private static bool Same(List<(int Id, FrameLayer Layer)> a, List<(int Id, FrameLayer Layer)> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].Id != b[i].Id || a[i].Layer.Matrix != b[i].Layer.Matrix || a[i].Layer.Clip != b[i].Layer.Clip || a[i].Layer.Smooth != b[i].Layer.Smooth || a[i].Layer.Fill != b[i].Layer.Fill || a[i].Layer.Opacity != b[i].Layer.Opacity)
                return false;
        return true;
    }

    /// <summary>
    /// A layer as the page draws it: the image's number (0 for a square of colour), the matrix as a canvas transform
    /// takes it (a, b, c, d, e, f), the clip's left, top, right and bottom, 1 when it is smoothed, the square's
    /// colour (red, green, blue and alpha, the highest byte red) and the image's opacity.
    /// </summary>
    private static double[] Describe(int id, FrameLayer l)
    {
        var m = l.Matrix;
        return
        [
            id, Math.Round(m.ScaleX, 6), Math.Round(m.SkewY, 6), Math.Round(m.SkewX, 6), Math.Round(m.ScaleY, 6),
            Math.Round(m.TransX, 3), Math.Round(m.TransY, 3), l.Clip.Left, l.Clip.Top, l.Clip.Right, l.Clip.Bottom, l.Smooth ? 1 : 0,
            (double)((uint)l.Fill.Red << 24 | (uint)l.Fill.Green << 16 | (uint)l.Fill.Blue << 8 | l.Fill.Alpha), Math.Round(l.Opacity, 4),
        ];
    }

    private static byte[] Png(SKImage image)
    {
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("a layer's image could not be encoded");
        return data.ToArray();
    }
}

/// <summary>The layers a page draws from this frame on, and the images it is sent for them (after the frame's bands).</summary>
internal sealed record LayerUpdate(double[][] Layers, IReadOnlyList<(int Id, byte[] Png)> Images);
