using Engine.Rendering;
using Engine.Runtime;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// Stands in for the renderer's own change tracking: it draws the whole frame after every step and compares it,
/// tile by tile, with the frame it last answered. What is sent is the same; what it costs is a whole frame drawn
/// and compared each step, which the renderer's tracking avoids.
/// </summary>
internal sealed class StandInChangedFrames
{
    /// <summary>Side of the square tiles compared, in pixels.</summary>
    public const int TileSide = 64;

    private readonly Func<float, FrameImage> _draw;
    private byte[] _shown = [];
    private int _width, _height;
    private List<int> _above = new(), _here = new();

    public StandInChangedFrames(Func<float, FrameImage> draw) => _draw = draw;

    public static ChangedFrameSource For(GameEngine engine) =>
        new StandInChangedFrames(scale => RenderSystem.Current.DrawFrameScaled(scale)).DrawIfChanged;

    public FrameImage? DrawIfChanged(float scale, List<SKRectI> changed)
    {
        changed.Clear();
        var frame = _draw(scale);
        var pixels = frame.Bitmap.GetPixelSpan();
        if (frame.Width != _width || frame.Height != _height || _shown.Length != pixels.Length)
        {
            (_width, _height) = (frame.Width, frame.Height);
            _shown = pixels.ToArray();
            changed.Add(new SKRectI(0, 0, _width, _height));
            return frame;
        }
        CompareTiles(pixels, frame.Bitmap.RowBytes, changed);
        return changed.Count == 0 ? null : frame;
    }

    /// <summary>
    /// Adds the changed tiles as rectangles: the changed tiles of a tile row joined into runs, and a run joined to
    /// the rectangle above it when that spans the same columns. What changed becomes the new shown picture.
    /// </summary>
    private void CompareTiles(ReadOnlySpan<byte> pixels, int rowBytes, List<SKRectI> changed)
    {
        _above.Clear();
        for (int top = 0; top < _height; top += TileSide)
        {
            int bottom = Math.Min(_height, top + TileSide);
            _here.Clear();
            int runLeft = -1;
            for (int left = 0; left < _width; left += TileSide)
            {
                int right = Math.Min(_width, left + TileSide);
                bool differs = CopyIfChanged(pixels, rowBytes, left, right, top, bottom);
                if (differs && runLeft < 0) runLeft = left;
                if (differs || runLeft < 0) continue;
                _here.Add(AddRun(changed, _above, runLeft, left, top, bottom));
                runLeft = -1;
            }
            if (runLeft >= 0) _here.Add(AddRun(changed, _above, runLeft, _width, top, bottom));
            (_above, _here) = (_here, _above);
        }
    }

    /// <summary>Grows the rectangle above that spans the same columns down to <paramref name="bottom"/>, or adds one; answers its index.</summary>
    private static int AddRun(List<SKRectI> changed, List<int> above, int left, int right, int top, int bottom)
    {
        foreach (int i in above)
        {
            var r = changed[i];
            if (r.Left != left || r.Right != right || r.Bottom != top) continue;
            changed[i] = new SKRectI(left, r.Top, right, bottom);
            return i;
        }
        changed.Add(new SKRectI(left, top, right, bottom));
        return changed.Count - 1;
    }

    private bool CopyIfChanged(ReadOnlySpan<byte> pixels, int rowBytes, int left, int right, int top, int bottom)
    {
        int start = left * 4, length = (right - left) * 4;
        int y = top;
        while (y < bottom && pixels.Slice(y * rowBytes + start, length).SequenceEqual(_shown.AsSpan(y * rowBytes + start, length))) y++;
        if (y == bottom) return false;
        for (; y < bottom; y++) pixels.Slice(y * rowBytes + start, length).CopyTo(_shown.AsSpan(y * rowBytes + start, length));
        return true;
    }
}
