using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Content.Drawings;

/// <summary>
/// Draws an SVG file into a square texture at the size it is shown at, so that a picture placed as a sprite is
/// never enlarged from a smaller raster. Rows are stored bottom-up, as textures keep them.
/// </summary>
public static class SvgTexture
{
    /// <summary>The SVG at <paramref name="path"/> fitted into <paramref name="size"/> pixels square, centred.</summary>
    /// <param name="silhouette">Whether every pixel turns white and keeps only its coverage, for pictures tinted when placed.</param>
    public static Texture2D Render(string path, int size, bool silhouette = false)
    {
        using var svg = VectorGraphics.PictureFonts.NewReader();
        if (svg.Load(path) is not { } picture) throw new InvalidDataException("Unreadable SVG picture " + path);
        var box = picture.CullRect;
        if (box.Width <= 0f || box.Height <= 0f) throw new InvalidDataException("SVG picture without area " + path);
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float scale = size / MathF.Max(box.Width, box.Height);
            canvas.Translate(size / 2f, size / 2f);
            canvas.Scale(scale);
            canvas.Translate(-box.MidX, -box.MidY);
            canvas.DrawPicture(picture);
        }
        var pixels = ImageCodec.PixelsOf(bitmap);
        if (silhouette)
            for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color(1f, 1f, 1f, pixels[i].A);
        return new Texture2D(size, size, pixels) { Name = Path.GetFileNameWithoutExtension(path) };
    }
}
