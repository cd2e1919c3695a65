using SkiaSharp;

namespace Engine.UI;

/// <summary>The typeface UI text is drawn with, shipped inside the engine so that every machine draws the same text.</summary>
internal static class UiFont
{
    private const string ResourceName = "Engine.UI.Fonts.DejaVuSans.ttf";

    private static readonly Lazy<SKTypeface> s_typeface = new(Load);

    public static SKTypeface Typeface => s_typeface.Value;

    /// <summary>A font of the typeface at <paramref name="size"/>; bold is drawn emboldened.</summary>
    public static SKFont Create(float size, bool bold) => new(Typeface, size) { Embolden = bold, Subpixel = true, Edging = SKFontEdging.Antialias };

    private static SKTypeface Load()
    {
        using var stream = typeof(UiFont).Assembly.GetManifestResourceStream(ResourceName);
        return stream is null ? SKTypeface.Default : SKTypeface.FromStream(stream) ?? SKTypeface.Default;
    }
}
