using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Rendering.Changes;

/// <summary>
/// Mostly clear pixels of a frame (outlines, frames, characters over the paper) kept as small square tiles on the
/// frame's grid, only those that hold a pixel that is not clear: a raster of the box around them would hold the
/// clear space between an outline's lines and inside a frame round the paper. A tile of one colour keeps its
/// coverage alone, drawn in that colour.
/// </summary>
/// <remarks>
/// What is drawn into it is drawn once into a raster of the frame's own coordinates (see <see cref="BoxRaster"/>:
/// drawn shifted, the same paths come out a few levels apart at their edges), over the tiles it held there, then
/// cut into tiles again; that raster is let go at once.
/// </remarks>
internal sealed class TileRaster : IDisposable
{
    /// <summary>A tile's side in pixels: a tile of 32 × 32 pixels is one page of memory.</summary>
    public const int Side = 32;

    private SKImage?[] _tiles = [];
    // The colour each tile of coverage alone is drawn in.
    private SKColor[] _colours = [];
    // Where a tile of coverage is drawn once, to see that it gives back the tile's pixels.
    private SKSurface? _check;
    private SKPixmap? _checked;
    private readonly SKPaint _checkPaint = new();
    private int _columns, _rows, _count;
    private long _bytes;
    private readonly List<SKRectI> _aligned = new(), _areas = new();

    /// <summary>Bytes of pixels its tiles hold.</summary>
    public long Bytes => _bytes;

    /// <summary>
    /// Draws <paramref name="visible"/> from <paramref name="from"/> up to <paramref name="to"/> in the tiles
    /// <paramref name="places"/> (frame pixels) reach, within the frame's <paramref name="viewport"/>: over what they
    /// held when <paramref name="over"/>, else in place of it.
    /// </summary>
    public void Draw(FrameComposer composer, SKRect viewport, List<Renderer> visible, int from, int to, List<SKRectI> places, bool over)
    {
        int width = composer.FrameWidth, height = composer.FrameHeight;
        Fit(width, height);
        var frame = new SKRectI(0, 0, width, height);
        _aligned.Clear();
        _areas.Clear();
        // Whole tiles, so that each is cut again from pixels that are all known; one raster at a time, each only as
        // large as the places it joins, which are drawn as one where they overlap.
        foreach (var place in places)
        {
            if (place.IsEmpty) continue;
            var area = SKRectI.Intersect(new SKRectI(Floor(place.Left), Floor(place.Top), Floor(place.Right + Side - 1), Floor(place.Bottom + Side - 1)), frame);
            if (!area.IsEmpty) _aligned.Add(area);
        }
        FrameSurvey.Merge(_aligned, _areas);
        foreach (var area in _areas) DrawArea(composer, viewport, visible, from, to, area, over);
    }

    private static int Floor(int pixel) => pixel / Side * Side;

    private void DrawArea(FrameComposer composer, SKRect viewport, List<Renderer> visible, int from, int to, SKRectI area, bool over)
    {
        var tiles = new SKRectI(area.Left / Side, area.Top / Side, (area.Right + Side - 1) / Side, (area.Bottom + Side - 1) / Side);
        using var scratch = new BoxRaster();
        scratch.Cover(area);
        if (scratch.Canvas(area, SKRectI.Empty, out int saved) is not { } canvas) return;
        canvas.Clear(SKColors.Transparent);
        if (over)
            using (var copy = new SKPaint { BlendMode = SKBlendMode.Src }) LayInto(canvas, area, copy);
        canvas.ClipRect(viewport);
        composer.DrawInto(canvas, visible, from, to);
        canvas.RestoreToCount(saved);
        using var pixels = scratch.Pixels();
        var span = pixels.GetPixelSpan<uint>();
        int stride = pixels.RowBytes / 4, across = tiles.Width;
        var held = new bool[across * tiles.Height];
        // Row by row, skipping to the next tile once one pixel shows this row holds something.
        for (int y = area.Top; y < area.Bottom; y++)
        {
            var row = span.Slice(y * stride + area.Left, area.Width);
            int rowOfTiles = (y - area.Top) / Side * across;
            for (int x = 0; x < row.Length;)
            {
                int found = row[x..].IndexOfAnyExcept(0u);
                if (found < 0) break;
                int column = (x + found) / Side;
                held[rowOfTiles + column] = true;
                x = (column + 1) * Side;
            }
        }
        Span<uint> tilePixels = stackalloc uint[Side * Side];
        for (int ty = tiles.Top; ty < tiles.Bottom; ty++)
            for (int tx = tiles.Left; tx < tiles.Right; tx++)
            {
                int index = ty * _columns + tx;
                if (!held[(ty - tiles.Top) * across + tx - tiles.Left])
                {
                    Replace(index, null);
                    continue;
                }
                Replace(index, Cut(span, stride, SKRectI.Intersect(new SKRectI(tx * Side, ty * Side, (tx + 1) * Side, (ty + 1) * Side), area), tilePixels, out var colour));
                _colours[index] = colour;
            }
    }

    /// <summary>Lays its pixels in <paramref name="region"/> (frame pixels) over the frame with <paramref name="paint"/>.</summary>
    public void LayInto(SKCanvas frame, SKRectI region, SKPaint paint)
    {
        if (_count == 0 || region.IsEmpty) return;
        int left = Math.Max(region.Left / Side, 0), top = Math.Max(region.Top / Side, 0);
        int right = Math.Min((region.Right + Side - 1) / Side, _columns), bottom = Math.Min((region.Bottom + Side - 1) / Side, _rows);
        if (left >= right || top >= bottom) return;
        int saved = frame.Save();
        frame.ClipRect(region);
        // Each tile is drawn where it lies, unscaled, row by row.
        for (int ty = top; ty < bottom; ty++)
            for (int tx = left; tx < right; tx++)
            {
                if (_tiles[ty * _columns + tx] is not { } tile) continue;
                if (tile.ColorType != SKColorType.Alpha8)
                {
                    frame.DrawImage(tile, tx * Side, ty * Side, SKSamplingOptions.Default, paint);
                    continue;
                }
                var before = paint.Color;
                paint.Color = _colours[ty * _columns + tx];
                frame.DrawImage(tile, tx * Side, ty * Side, SKSamplingOptions.Default, paint);
                paint.Color = before;
            }
        frame.RestoreToCount(saved);
    }

    /// <summary>Lets go of every tile: it is clear.</summary>
    public void Clear()
    {
        for (int i = 0; i < _tiles.Length; i++) Replace(i, null);
    }

    private void Fit(int width, int height)
    {
        int columns = (width + Side - 1) / Side, rows = (height + Side - 1) / Side;
        if (columns == _columns && rows == _rows) return;
        Clear();
        (_tiles, _colours, _columns, _rows) = (new SKImage?[columns * rows], new SKColor[columns * rows], columns, rows);
    }

    private void Replace(int index, SKImage? tile)
    {
        if (_tiles[index] is { } old)
        {
            _bytes -= old.Info.BytesSize64;
            old.Dispose();
            _count--;
        }
        _tiles[index] = tile;
        if (tile is null) return;
        _bytes += tile.Info.BytesSize64;
        _count++;
    }

    // A tile's own pixels, its rows packed: a copy of part of a pixmap would keep the pixmap's row length.
    private SKImage Cut(ReadOnlySpan<uint> pixels, int stride, SKRectI tile, Span<uint> packed, out SKColor colour)
    {
        int width = tile.Width, height = tile.Height;
        var own = packed[..(width * height)];
        for (int y = 0; y < height; y++)
            pixels.Slice((tile.Top + y) * stride + tile.Left, width).CopyTo(own.Slice(y * width, width));
        return AsCoverage(own, width, height, out colour)
            ?? SKImage.FromPixelCopy(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), MemoryMarshal.AsBytes(own));
    }

    /// <summary>
    /// The tile as coverage alone, a quarter of the bytes, to be drawn in one colour (its most opaque pixel's), when
    /// drawing it so gives back the very same pixels (an outline's lines, the paper's edge); else null.
    /// </summary>
    private SKImage? AsCoverage(ReadOnlySpan<uint> own, int width, int height, out SKColor colour)
    {
        colour = SKColors.Black;
        uint strongest = 0, colours = 0;
        Span<byte> alphas = stackalloc byte[own.Length];
        for (int i = 0; i < own.Length; i++)
        {
            alphas[i] = (byte)(own[i] >> 24);
            colours |= own[i] & 0xFFFFFF;
            if (alphas[i] > strongest >> 24) strongest = own[i];
        }
        var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        // Black is its coverage: every pixel is (0, 0, 0, alpha) either way.
        if (colours == 0) return SKImage.FromPixelCopy(info, alphas);
        // An opaque pixel of another colour: not one colour.
        if (strongest >> 24 == 255)
            foreach (uint pixel in own)
                if (pixel >> 24 == 255 && pixel != strongest) return null;
        uint a = strongest >> 24;
        byte Unmultiplied(int shift) => (byte)Math.Min(255u, (((strongest >> shift) & 0xFF) * 255 + a / 2) / a);
        var one = new SKColor(Unmultiplied(0), Unmultiplied(8), Unmultiplied(16));
        var image = SKImage.FromPixelCopy(info, alphas);
        if (_check is null)
        {
            _check = SKSurface.Create(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
            _checked = _check.PeekPixels();
        }
        _checkPaint.Color = one;
        _check.Canvas.Clear(SKColors.Transparent);
        _check.Canvas.DrawImage(image, 0f, 0f, SKSamplingOptions.Default, _checkPaint);
        var back = _checked!.GetPixelSpan<uint>();
        int stride = _checked.RowBytes / 4;
        for (int y = 0; y < height; y++)
            if (!back.Slice(y * stride, width).SequenceEqual(own.Slice(y * width, width)))
            {
                image.Dispose();
                return null;
            }
        colour = one;
        return image;
    }

    public void Dispose()
    {
        Clear();
        (_tiles, _colours, _columns, _rows) = ([], [], 0, 0);
        _checked?.Dispose();
        _check?.Dispose();
        (_check, _checked) = (null, null);
        _checkPaint.Dispose();
    }
}
