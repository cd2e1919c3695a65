using SkiaSharp;
using Svg.Skia;
using Svg.Skia.TypefaceProviders;

namespace VectorGraphics;

/// <summary>
/// The typefaces SVG text is drawn with, shipped inside this package: the machine's own font manager may know
/// no font at all, and then a picture's text would paint nothing. Every family asked for gets DejaVu Sans, its
/// bold face for a weight of 600 or more.
/// </summary>
public static class PictureFonts
{
    private static readonly Lazy<SKTypeface?> s_regular = new(() => Load("DejaVuSans.ttf"));
    private static readonly Lazy<SKTypeface?> s_bold = new(() => Load("DejaVuSans-Bold.ttf"));
    private static readonly Lazy<SKSvgSettings> s_settings = new(() => new SKSvgSettings { TypefaceProviders = new List<ITypefaceProvider> { new Bundled() } });

    /// <summary>Settings for reading and drawing SVG pictures with the bundled typefaces; shared, never change them.</summary>
    public static SKSvgSettings Settings => s_settings.Value;

    /// <summary>A new SVG reader that lays out and draws text with the bundled typefaces.</summary>
    public static SKSvg NewReader()
    {
        var svg = new SKSvg();
        Settings.CopyTo(svg.Settings);
        return svg;
    }

    /// <summary>The bundled face for a weight; null only when the package lost its font files.</summary>
    public static SKTypeface? Face(SKFontStyleWeight weight) => (int)weight >= 600 ? s_bold.Value : s_regular.Value;

    private static SKTypeface? Load(string file)
    {
        using var stream = typeof(PictureFonts).Assembly.GetManifestResourceStream("VectorGraphics.Fonts." + file);
        if (stream is null)
        {
            Engine.Logging.Log.Error($"The SVG text font {file} is missing from the package");
            return null;
        }
        return SKTypeface.FromStream(stream);
    }

    private sealed class Bundled : ITypefaceProvider
    {
        public SKTypeface? FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle) =>
            Face(fontWeight);
    }
}
