using SkiaSharp;

namespace Engine.Rendering.Changes;

/// <summary>
/// A picture that keeps moving or turning at a steady size, drawn as one kept image of itself instead of played
/// back path by path. The image is made as the picture is drawn, turn included, on the pixel grid of the frame and
/// cut to the pixels it covers, the second frame in a row it is drawn at that size somewhere else; it is drawn
/// turned or moved from then on, and made again once what is left to draw it with stretches or skews past
/// <see cref="SizeTolerance"/>. A picture that stands where it was drawn the frame before is played back unless
/// its image lies on the pixel grid there (then it is a copy of the same pixels), so a still picture keeps its
/// exact pixels; one that stands but is drawn again frame after frame gets an image made where it stands.
/// </summary>
public sealed class PictureRaster : IDisposable
{
    /// <summary>How far the drawn size may drift from the image's, per axis, or its axes skew, before the image is made again.</summary>
    public const float SizeTolerance = 0.02f;

    /// <summary>Images larger than this many pixels are not kept: the picture is played back.</summary>
    public const int MaxPixels = 1024 * 1024;

    // Room around the picture's box for the anti-aliased edge.
    private const int Margin = 2;

    private SKPicture? _picture;
    private uint _pictureId;
    private SKMatrix _lastMatrix;
    private bool _drawnBefore;
    private int _frame;

    private SKImage? _image;
    // From frame pixels back to the image's own: what is left to draw the image with is the matrix times this.
    private SKMatrix _toImage;

    /// <summary>Whether the last draw came from the kept image.</summary>
    public bool DrewImage { get; private set; }

    /// <summary>
    /// Draws <paramref name="picture"/> through the canvas's matrix, with <paramref name="paint"/> (a colour filter)
    /// when given. Drawn again in the same <paramref name="frame"/> at the same place, it is drawn the same way.
    /// </summary>
    public void Draw(SKCanvas canvas, SKPicture picture, SKPaint? paint, int frame)
    {
        var matrix = canvas.TotalMatrix;
        if (UsesImage(picture, matrix, frame)) DrawImage(canvas, matrix, paint);
        else canvas.DrawPicture(picture, paint);
    }

    /// <summary>
    /// Takes the picture as drawn through <paramref name="matrix"/> in <paramref name="frame"/> as its kept image and
    /// what is left to draw it with, instead of drawing it: the same choice <see cref="Draw"/> makes, which a later
    /// draw of the same frame at the same place repeats. False when it would be played back.
    /// </summary>
    internal bool TakeLayer(SKPicture picture, SKMatrix matrix, int frame, out FrameLayer layer)
    {
        if (!UsesImage(picture, matrix, frame))
        {
            layer = default;
            return false;
        }
        var residual = Residual(matrix);
        layer = new FrameLayer(_image!, residual, default, !OnPixelGrid(residual));
        return true;
    }

    // Which way the picture is drawn this time: from the kept image (true) or played back. Drawn again in the same
    // frame at the same place, the answer is the same.
    private bool UsesImage(SKPicture picture, SKMatrix matrix, int frame)
    {
        bool samePicture = ReferenceEquals(picture, _picture) && picture.UniqueId == _pictureId;
        if (!samePicture) Forget(picture);
        else if (frame == _frame && matrix == _lastMatrix) return DrewImage && _image is not null;
        bool standing = _drawnBefore && matrix == _lastMatrix;
        bool steady = _drawnBefore && SameSize(_lastMatrix, matrix);
        // Standing but drawn again frame after frame (something beside it moves): an image made here is a copy.
        bool redrawn = _drawnBefore && frame == _frame + 1;
        _lastMatrix = matrix;
        _frame = frame;
        _drawnBefore = true;
        DrewImage = false;
        if (!matrix.IsInvertible || matrix.Persp0 != 0f || matrix.Persp1 != 0f || matrix.Persp2 != 1f) return false;
        if (_image is not null && !Fits(matrix)) DropImage();
        // Stopped off the pixel grid and still drawn frame after frame: made again where it stands.
        if (_image is not null && standing && redrawn && !OnPixelGrid(Residual(matrix))) DropImage();
        if (_image is null && steady && (!standing || redrawn)) Make(picture, matrix);
        // A standing picture is drawn from its image only where the image lies on the pixel grid: then it is exact.
        DrewImage = _image is not null && (!standing || OnPixelGrid(Residual(matrix)));
        return DrewImage;
    }

    private void DrawImage(SKCanvas canvas, SKMatrix matrix, SKPaint? paint)
    {
        var residual = Residual(matrix);
        canvas.SetMatrix(residual);
        var sampling = OnPixelGrid(residual) ? new SKSamplingOptions(SKFilterMode.Nearest) : new SKSamplingOptions(SKFilterMode.Linear);
        // The image's edge is a clear pixel: its outline needs no smoothing, which costs a third more a pixel.
        bool smoothed = paint?.IsAntialias ?? false;
        if (smoothed) paint!.IsAntialias = false;
        canvas.DrawImage(_image, 0, 0, sampling, paint);
        if (smoothed) paint!.IsAntialias = true;
        canvas.SetMatrix(matrix);
    }

    private void Forget(SKPicture picture)
    {
        DropImage();
        _picture = picture;
        _pictureId = picture.UniqueId;
        _drawnBefore = false;
    }

    private static (float X, float Y) ScaleOf(SKMatrix m) =>
        (MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY), MathF.Sqrt(m.SkewX * m.SkewX + m.ScaleY * m.ScaleY));

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= SizeTolerance * MathF.Max(a, b);

    private static bool SameSize(SKMatrix a, SKMatrix b)
    {
        var (ax, ay) = ScaleOf(a);
        var (bx, by) = ScaleOf(b);
        return Near(ax, bx) && Near(ay, by);
    }

    // What is left to draw the image with is near a turn or a mirror: no axis stretched or squeezed past the
    // tolerance, and the axes still near square to each other.
    private bool Fits(SKMatrix m)
    {
        var rest = Residual(m);
        var (x, y) = ScaleOf(rest);
        return Near(x, 1f) && Near(y, 1f) && MathF.Abs(rest.ScaleX * rest.SkewX + rest.SkewY * rest.ScaleY) <= SizeTolerance * x * y;
    }

    private SKMatrix Residual(SKMatrix matrix) => matrix.PreConcat(_toImage);

    private static bool OnPixelGrid(SKMatrix m) =>
        MathF.Abs(m.ScaleX - 1f) < 1e-4f && MathF.Abs(m.ScaleY - 1f) < 1e-4f && MathF.Abs(m.SkewX) < 1e-4f && MathF.Abs(m.SkewY) < 1e-4f
        && MathF.Abs(m.TransX - MathF.Round(m.TransX)) < 1e-3f && MathF.Abs(m.TransY - MathF.Round(m.TransY)) < 1e-3f;

    private void Make(SKPicture picture, SKMatrix matrix)
    {
        var box = picture.CullRect;
        if (box.Width <= 0f || box.Height <= 0f) return;
        // Drawn as the matrix draws it now, turn and mirror included, on the frame's pixel grid: the same fraction
        // of a pixel in x and y. Drawn at the same place again, the image is a copy of the pixels.
        var turn = matrix;
        turn.TransX = turn.TransY = 0f;
        float fracX = matrix.TransX - MathF.Floor(matrix.TransX), fracY = matrix.TransY - MathF.Floor(matrix.TransY);
        var bounds = turn.MapRect(box);
        float shiftX = Margin - MathF.Floor(bounds.Left + fracX), shiftY = Margin - MathF.Floor(bounds.Top + fracY);
        double width = Math.Ceiling(bounds.Right + fracX + shiftX) + Margin, height = Math.Ceiling(bounds.Bottom + fracY + shiftY) + Margin;
        if (width * height > MaxPixels) return;
        using var surface = SKSurface.Create(new SKImageInfo((int)width, (int)height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (surface is null) return;
        var imageMatrix = turn.PostConcat(SKMatrix.CreateTranslation(fracX + shiftX, fracY + shiftY));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.SetMatrix(imageMatrix);
        surface.Canvas.DrawPicture(picture);
        using var pixels = surface.PeekPixels();
        // Only the covered pixels are kept, with a clear pixel around them: every pixel of the image is sampled
        // in every frame it is drawn, and a character's part covers a fraction of its box.
        if (CoveredBox(pixels) is not { } covered) return;
        using var kept = pixels.ExtractSubset(covered);
        _image = SKImage.FromPixelCopy(kept);
        _toImage = imageMatrix.PostConcat(SKMatrix.CreateTranslation(-covered.Left, -covered.Top)).Invert();
    }

    private static SKRectI? CoveredBox(SKPixmap pixmap)
    {
        var pixels = pixmap.GetPixelSpan<uint>();
        int width = pixmap.Width, height = pixmap.Height;
        int top = -1, bottom = -1, left = width, right = -1;
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            int first = row.IndexOfAnyExcept(0u);
            if (first < 0) continue;
            if (top < 0) top = y;
            bottom = y;
            left = Math.Min(left, first);
            right = Math.Max(right, row.LastIndexOfAnyExcept(0u));
        }
        if (top < 0) return null;
        return new SKRectI(Math.Max(left - 1, 0), Math.Max(top - 1, 0), Math.Min(right + 2, width), Math.Min(bottom + 2, height));
    }

    private void DropImage()
    {
        _image?.Dispose();
        _image = null;
    }

    public void Dispose()
    {
        DropImage();
        _picture = null;
        _drawnBefore = false;
    }
}
