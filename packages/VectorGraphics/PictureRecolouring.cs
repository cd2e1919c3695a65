using Engine.Maths;
using ShimSkiaSharp;

namespace VectorGraphics;

/// <summary>
/// Recolours the drawing commands of a fresh picture copy, in place: by a substitution table (fills only) or by a
/// tint (every paint, gradients and text included). Channels are 8-bit, as the picture stores them.
/// </summary>
internal static class PictureRecolouring
{
    /// <summary>
    /// For each table entry in order, every fill whose red, green and blue equal its original takes its
    /// replacement's, keeping its own alpha; a fill recoloured by an entry can be matched again by a later one.
    /// </summary>
    public static void Substitute(SKPicture picture, IReadOnlyList<ColorPair> table) =>
        EachPaint(picture, paint =>
        {
            if (paint.Style != SKPaintStyle.Fill) return;
            if (paint.Color is { } colour) paint.Color = Substitute(colour, table);
            if (paint.Shader is ColorShader shader) paint.Shader = shader with { Color = Substitute(shader.Color, table) };
        });

    /// <summary>Every channel of every paint becomes channel × tint channel / 255, rounded down.</summary>
    public static void Tint(SKPicture picture, Color tint)
    {
        var bytes = tint.ToBytes();
        EachPaint(picture, paint =>
        {
            if (paint.Color is { } colour) paint.Color = Tint(colour, bytes);
            paint.Shader = paint.Shader switch
            {
                ColorShader s => s with { Color = Tint(s.Color, bytes) },
                LinearGradientShader s => s with { Colors = Tint(s.Colors, bytes) },
                RadialGradientShader s => s with { Colors = Tint(s.Colors, bytes) },
                TwoPointConicalGradientShader s => s with { Colors = Tint(s.Colors, bytes) },
                var other => other,
            };
        });
    }

    private static void EachPaint(SKPicture picture, Action<SKPaint> recolour)
    {
        foreach (var command in picture.Commands ?? [])
        {
            if (command is DrawPictureCanvasCommand { Picture: { } nested }) EachPaint(nested, recolour);
            else if (PaintOf(command) is { } paint) recolour(paint);
        }
    }

    // Text is painted too: a picture fading out must take its words with it.
    private static SKPaint? PaintOf(CanvasCommand command) => command switch
    {
        DrawPathCanvasCommand c => c.Paint,
        DrawTextCanvasCommand c => c.Paint,
        DrawPositionedTextRunCanvasCommand c => c.Paint,
        DrawTextBlobCanvasCommand c => c.Paint,
        DrawTextOnPathCanvasCommand c => c.Paint,
        _ => null,
    };

    private static SKColor Substitute(SKColor colour, IReadOnlyList<ColorPair> table)
    {
        foreach (var pair in table)
        {
            var (r, g, b, _) = pair.Original.ToBytes();
            if (colour.Red != r || colour.Green != g || colour.Blue != b) continue;
            var (nr, ng, nb, _) = pair.Replacement.ToBytes();
            colour = new SKColor(nr, ng, nb, colour.Alpha);
        }
        return colour;
    }

    private static SKColor Tint(SKColor c, (byte R, byte G, byte B, byte A) t) =>
        new(ColorBytes.Tint(c.Red, t.R), ColorBytes.Tint(c.Green, t.G), ColorBytes.Tint(c.Blue, t.B), ColorBytes.Tint(c.Alpha, t.A));

    private static SKColorF[]? Tint(SKColorF[]? colours, (byte R, byte G, byte B, byte A) t) =>
        colours?.Select(c => new SKColorF(c.Red * t.R / 255f, c.Green * t.G / 255f, c.Blue * t.B / 255f, c.Alpha * t.A / 255f)).ToArray();
}
