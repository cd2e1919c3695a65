using Engine.Maths;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Draws many small squares of one texture in one call: each centred on a world point, as wide as its size in
/// world units, turned by its angle (degrees, counter-clockwise about z) and multiplied by its colour.
/// Without a texture each is a plain square of its colour.
/// </summary>
/// <remarks>
/// The drawing call takes whole arrays, so they are kept from frame to frame and only grow; the unused tail
/// holds squares of size zero, which draw nothing.
/// </remarks>
internal sealed class ParticleQuads
{
    private static readonly SKImage White = SKImage.FromPixelCopy(new SKImageInfo(1, 1), new byte[] { 255, 255, 255, 255 }) ?? throw new InvalidOperationException("could not make the white pixel");

    private SKRect[] _sprites = [];
    private SKRotationScaleMatrix[] _transforms = [];
    private SKColor[] _colors = [];
    private int _count;
    private int _filled;
    private SKImage _image = White;
    private float _scale;

    /// <summary>Starts a frame's squares of <paramref name="image"/> (a plain square when null).</summary>
    public void Begin(SKImage? image)
    {
        _image = image ?? White;
        // A texture's larger side spans the size; the other keeps its aspect.
        _scale = 1f / Math.Max(_image.Width, _image.Height);
        _count = 0;
    }

    public void Add(Vector2 centre, float size, float degrees, Color colour)
    {
        if (_count == _transforms.Length) Grow();
        _sprites[_count] = new SKRect(0f, 0f, _image.Width, _image.Height);
        // Drawn with y flipped so the image stands upright: the turn and the height change sign.
        _transforms[_count] = SKRotationScaleMatrix.CreateDegrees(size * _scale, -degrees, centre.X, -centre.Y, _image.Width * 0.5f, _image.Height * 0.5f);
        _colors[_count] = DrawContext.ToSk(colour);
        _count++;
    }

    /// <summary>Draws the squares added since <see cref="Begin"/> on the world plane.</summary>
    public void Draw(DrawContext context, SKSamplingOptions sampling)
    {
        if (_count == 0) return;
        ClearTail();
        context.UseWorldPlane();
        var canvas = context.Canvas;
        int saved = canvas.Save();
        canvas.Concat(SKMatrix.CreateScale(1f, -1f));
        var paint = context.FreshPaint();
        paint.Color = SKColors.White;
        canvas.DrawAtlas(_image, _sprites, _transforms, _colors, SKBlendMode.Modulate, _image == White ? new SKSamplingOptions(SKFilterMode.Nearest) : sampling, paint);
        canvas.RestoreToCount(saved);
    }

    private void ClearTail()
    {
        if (_filled > _count)
        {
            Array.Clear(_transforms, _count, _filled - _count);
            Array.Clear(_colors, _count, _filled - _count);
        }
        _filled = _count;
    }

    private void Grow()
    {
        int size = Math.Max(16, _transforms.Length * 2);
        Array.Resize(ref _sprites, size);
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _colors, size);
    }
}
