using Engine.Maths;
using ShimSkiaSharp;

namespace VectorGraphics;

/// <summary>
/// Recolours the fills of a picture's drawing commands by a substitution table: for each fill, the entries in
/// order, each turning a fill whose red, green and blue equal its original into its replacement's, the fill's
/// alpha kept. A fill recoloured by an entry can be matched again by a later one. Strokes are left alone.
/// </summary>
internal static class PictureRecolouring
{
    public static void Apply(SKPicture picture, IReadOnlyList<ColorPair> table)
    {
        foreach (var command in picture.Commands ?? [])
        {
            switch (command)
            {
                case DrawPathCanvasCommand { Paint: { } paint }:
                    Recolour(paint, table);
                    break;
                case DrawPictureCanvasCommand { Picture: { } nested }:
                    Apply(nested, table);
                    break;
            }
        }
    }

    private static void Recolour(SKPaint paint, IReadOnlyList<ColorPair> table)
    {
        if (paint.Style != SKPaintStyle.Fill) return;
        if (paint.Color is { } colour) paint.Color = Substitute(colour, table);
        if (paint.Shader is ColorShader shader) paint.Shader = shader with { Color = Substitute(shader.Color, table) };
    }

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
}
