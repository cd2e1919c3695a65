using System.Buffers;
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
    private Dictionary<SKImage, int> _ids = new(ReferenceEqualityComparer.Instance), _kept = new(ReferenceEqualityComparer.Instance);
    private List<(int Id, FrameLayer Layer)> _shown = new(), _now = new();
    private readonly LayerUpdate _update = new();
    private int _next;

    /// <summary>What the page is told of <paramref name="layers"/>; null when it shows them already.</summary>
    /// <remarks>The update is this object's own, valid until the next call: a frame's text is written from it at once.</remarks>
    public LayerUpdate? Update(IReadOnlyList<FrameLayer> layers)
    {
        _now.Clear();
        List<(int Id, byte[] Png)>? added = null;
        // The same images as the page shows, in the same order (pictures that only move): they keep their numbers,
        // and the table of numbers stands.
        bool sameImages = SameImages(layers, _shown);
        if (sameImages)
            for (int i = 0; i < layers.Count; i++) _now.Add((_shown[i].Id, layers[i]));
        else
        {
            _kept.Clear();
            for (int i = 0; i < layers.Count; i++)
            {
                var layer = layers[i];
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
        }
        if (added is null && Same(_now, _shown)) return null;
        if (!sameImages) (_ids, _kept) = (_kept, _ids);
        (_shown, _now) = (_now, _shown);
        _update.Layers = _shown;
        _update.Images = added ?? [];
        return _update;
    }

    private static bool SameImages(IReadOnlyList<FrameLayer> layers, List<(int Id, FrameLayer Layer)> shown)
    {
        if (layers.Count != shown.Count) return false;
        for (int i = 0; i < layers.Count; i++)
            if (!ReferenceEquals(layers[i].Image, shown[i].Layer.Image)) return false;
        return true;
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
    /// A layer as the page draws it, a JSON array: the image's number (0 for a square of colour), the matrix as a
    /// canvas transform takes it (a, b, c, d to 6 decimals, e, f to 3), the clip's left, top, right and bottom, 1 when
    /// it is smoothed, the square's colour (red, green, blue and alpha, the highest byte red) and the image's opacity
    /// (to 4 decimals).
    /// </summary>
    public static void Describe(ArrayBufferWriter<byte> to, int id, FrameLayer l)
    {
        var m = l.Matrix;
        JsonNumbers.Raw(to, "["u8);
        JsonNumbers.Integer(to, id);
        Number(to, m.ScaleX, 6);
        Number(to, m.SkewY, 6);
        Number(to, m.SkewX, 6);
        Number(to, m.ScaleY, 6);
        Number(to, m.TransX, 3);
        Number(to, m.TransY, 3);
        Whole(to, l.Clip.Left);
        Whole(to, l.Clip.Top);
        Whole(to, l.Clip.Right);
        Whole(to, l.Clip.Bottom);
        Whole(to, l.Smooth ? 1 : 0);
        Whole(to, (uint)l.Fill.Red << 24 | (uint)l.Fill.Green << 16 | (uint)l.Fill.Blue << 8 | l.Fill.Alpha);
        Number(to, l.Opacity, 4);
        JsonNumbers.Raw(to, "]"u8);
    }

    private static void Whole(ArrayBufferWriter<byte> to, long value)
    {
        JsonNumbers.Raw(to, ","u8);
        JsonNumbers.Integer(to, value);
    }

    private static void Number(ArrayBufferWriter<byte> to, double value, int digits)
    {
        JsonNumbers.Raw(to, ","u8);
        JsonNumbers.Rounded(to, value, digits);
    }

    private static byte[] Png(SKImage image)
    {
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("a layer's image could not be encoded");
        return data.ToArray();
    }
}

/// <summary>The layers a page draws from this frame on, and the images it is sent for them (after the frame's bands).</summary>
internal sealed class LayerUpdate
{
    /// <summary>Each layer with its image's number (0 for a square of colour), in draw order.</summary>
    public IReadOnlyList<(int Id, FrameLayer Layer)> Layers { get; set; } = [];

    public IReadOnlyList<(int Id, byte[] Png)> Images { get; set; } = [];
}
