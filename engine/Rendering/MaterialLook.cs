/*
 * Turns a material's shader name and values into one kind of drawing with its numbers, then paints
 * an image or a plain rectangle that way with Skia. Of reads the values up front into read-only
 * fields, so Draw never goes back to the material. Draw multiplies the caller's tint by the stored
 * one and picks a path by kind: the two clipping kinds narrow the canvas and then share DrawTinted
 * with the plain kind, while gradients and colour matrices set up their own paint.
 */
using Engine.Maths;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// What a material's shader does to a textured rectangle, read once per draw from the material's values:
/// a colour multiplied in, a gradient, a colour matrix (hue, grey, added colour) or a clip (fills, masks).
/// </summary>
public readonly struct MaterialLook
{
    private enum Kind { Tint, Gradient, ColorMatrix, ClipBelow, LoadingMask }

    private readonly Kind _kind;
    private readonly Color _tint;
    private readonly Color _bottom, _middle, _top;
    private readonly bool _threeColours;
    /// <summary>
    /// The meaning depends on the kind: the opacity of a gradient, the part left visible by
    /// ClipBelow, or the part covered by LoadingMask. Tint and ColorMatrix ignore it.
    /// </summary>
    private readonly float _amount;
    /// <summary>
    /// Of fills this for ColorMatrix alone, the one kind that reaches DrawFiltered, which therefore
    /// uses it without a null check.
    /// </summary>
    private readonly float[]? _matrix;

    private MaterialLook(Kind kind, Color tint, Color bottom = default, Color middle = default, Color top = default,
        bool threeColours = false, float amount = 0f, float[]? matrix = null)
    {
        _kind = kind;
        _tint = tint;
        _bottom = bottom;
        _middle = middle;
        _top = top;
        _threeColours = threeColours;
        _amount = amount;
        _matrix = matrix;
    }

    /// <summary>Whether the look only multiplies by a colour (a plain material, or a tinting one).</summary>
    internal bool OnlyTints => _kind == Kind.Tint;

    /// <summary>The colour every look multiplies in: the material's "_Color".</summary>
    public Color MaterialColor => _tint;

    public static MaterialLook Of(MaterialView m)
    {
        var color = m.GetColor(Material.ColorProperty, Color.White);
        // Gradients keep a white tint: the two-colour one already uses "_Color" as its bottom
        // colour, and Draw would multiply it in a second time. Unwritten amounts differ too:
        // gradients fall back to 1 and show at full opacity, fills and masks to 0 and draw
        // nothing. A shader name without a case here is only tinted.
        return m.ShaderName switch
        {
            ShaderNames.Gradient => new MaterialLook(Kind.Gradient, Color.White, m.GetColor("_Color", Color.White), top: m.GetColor("_EndColor", Color.White), amount: m.GetFloat("_Alpha", 1f)),
            ShaderNames.GradientTriple => new MaterialLook(Kind.Gradient, Color.White, m.GetColor("_BottomColor", Color.White),
                m.GetColor("_CenterColor", Color.White), m.GetColor("_TopColor", Color.White), threeColours: true, amount: m.GetFloat("_Alpha", 1f)),
            ShaderNames.Hue => new MaterialLook(Kind.ColorMatrix, color, matrix: ColorMatrices.Hsv(m.GetFloat("_Hue"), m.GetFloat("_Saturation", 1f), m.GetFloat("_Value"), m.GetFloat("_Alpha", 1f))),
            ShaderNames.Grayscale => new MaterialLook(Kind.ColorMatrix, color, matrix: ColorMatrices.Grey(m.GetFloat("_EffectAmount"))),
            ShaderNames.SumColor => new MaterialLook(Kind.ColorMatrix, color, matrix: ColorMatrices.Add(m.GetColor("_SumColor", Color.Clear))),
            ShaderNames.VectorTint => new MaterialLook(Kind.Tint, color * m.GetColor("_Tint", Color.White)),
            ShaderNames.FillVertical => new MaterialLook(Kind.ClipBelow, color, amount: m.GetFloat("_CutoffY")),
            ShaderNames.SandCastle => new MaterialLook(Kind.ClipBelow, color, amount: m.GetFloat("_YClip")),
            ShaderNames.LoadingMask => new MaterialLook(Kind.LoadingMask, color, amount: m.GetFloat("_MaskValue")),
            _ => new MaterialLook(Kind.Tint, color),
        };
    }

    /// <summary>Draws <paramref name="source"/> of the image (or a plain rectangle) over <paramref name="dst"/> in the canvas's current space.</summary>
    internal void Draw(DrawContext context, SKImage? image, SKRect source, SKRect dst, Color tint, SKSamplingOptions sampling)
    {
        var canvas = context.Canvas;
        var colour = tint * _tint;
        switch (_kind)
        {
            case Kind.Gradient:
                DrawGradient(context, image, source, dst, colour, sampling);
                return;
            case Kind.ColorMatrix:
                DrawFiltered(context, image, source, dst, colour, sampling);
                return;
            case Kind.ClipBelow:
                if (_amount <= 0f) return;
                canvas.Save();
                // Here y grows downwards, so the kept part is measured up from dst.Bottom: with
                // Top 0, Bottom 200 and an amount of 0.25 the clip starts at 150 and the lowest
                // quarter shows. The picture is still laid over the full dst, so it is cut and not
                // squeezed.
                canvas.ClipRect(new SKRect(dst.Left, dst.Bottom - dst.Height * MathUtil.Clamp01(_amount), dst.Right, dst.Bottom));
                DrawTinted(context, image, source, dst, colour, sampling);
                canvas.Restore();
                return;
            case Kind.LoadingMask:
                DrawLoadingMask(context, image, source, dst, colour, sampling);
                return;
            default:
                DrawTinted(context, image, source, dst, colour, sampling);
                return;
        }
    }

    private static void DrawTinted(DrawContext context, SKImage? image, SKRect source, SKRect dst, Color colour, SKSamplingOptions sampling)
    {
        if (colour.A <= 0f) return;
        var paint = context.FreshPaint();
        if (image is null)
        {
            paint.Color = DrawContext.ToSk(colour);
            context.Canvas.DrawRect(dst, paint);
            return;
        }
        paint.ColorFilter = context.TintOf(colour);
        context.Canvas.DrawImage(image, source, dst, sampling, paint);
    }

    private void DrawFiltered(DrawContext context, SKImage? image, SKRect source, SKRect dst, Color colour, SKSamplingOptions sampling)
    {
        using var matrix = SKColorFilter.CreateColorMatrix(_matrix!);
        // A composed filter runs its second argument first, so the tint is applied before the
        // matrix. When there is no tint filter the matrix only fills the argument, and the plain
        // matrix is used below instead.
        using var combined = SKColorFilter.CreateCompose(matrix, context.TintOf(colour) ?? matrix);
        var paint = context.FreshPaint();
        paint.ColorFilter = context.TintOf(colour) is null ? matrix : combined;
        if (image is null)
        {
            // White passes through the filter, so a plain rectangle shows the tint as changed by
            // the matrix.
            paint.Color = SKColors.White;
            context.Canvas.DrawRect(dst, paint);
        }
        else context.Canvas.DrawImage(image, source, dst, sampling, paint);
    }

    private void DrawGradient(DrawContext context, SKImage? image, SKRect source, SKRect dst, Color colour, SKSamplingOptions sampling)
    {
        // The gradient runs from the rectangle's visual bottom (larger y here) to its top.
        var from = new SKPoint(dst.MidX, dst.Bottom);
        var to = new SKPoint(dst.MidX, dst.Top);
        var colours = _threeColours
            ? new[] { Sk(_bottom * colour), Sk(_middle * colour), Sk(_top * colour) }
            : new[] { Sk(_bottom * colour), Sk(_top * colour) };
        // No stops are given, so the colours are spread evenly: with three, the middle one sits at
        // half height.
        using var gradient = SKShader.CreateLinearGradient(from, to, colours, SKShaderTileMode.Clamp);
        var paint = context.FreshPaint();
        // The matrix lays source exactly over dst: with source x from 10 to 30 and dst x from 100
        // to 200 the scale is 5 and the shift 100 - 10 * 5 = 50, so 10 lands on 100 and 30 on 200.
        using var texture = image is null ? null : image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, sampling,
            SKMatrix.CreateScaleTranslation(dst.Width / source.Width, dst.Height / source.Height,
                dst.Left - source.Left * dst.Width / source.Width, dst.Top - source.Top * dst.Height / source.Height));
        using var composed = texture is null ? null : SKShader.CreateCompose(texture, gradient, SKBlendMode.Modulate);
        paint.Shader = composed ?? gradient;
        // The paint's alpha scales the whole shader, so the opacity works with or without an
        // image: 0.5 gives 127.5, rounded to 128.
        paint.Color = new SKColor(255, 255, 255, (byte)Math.Round(MathUtil.Clamp01(_amount) * 255f));
        context.Canvas.DrawRect(dst, paint);
    }

    private void DrawLoadingMask(DrawContext context, SKImage? image, SKRect source, SKRect dst, Color colour, SKSamplingOptions sampling)
    {
        float cover = MathUtil.Clamp01(_amount);
        if (cover <= 0f) return;
        float halfDiagonal = MathF.Sqrt(dst.Width * dst.Width + dst.Height * dst.Height) * 0.5f;
        var builder = context.FreshPath();
        // The hole shrinks as the cover grows: a 60 by 80 rectangle has a half diagonal of 50, so
        // a cover of 0.4 leaves a radius of 30 and a cover of 1 leaves no hole.
        builder.AddCircle(dst.MidX, dst.MidY, (1f - cover) * halfDiagonal, SKPathDirection.Clockwise);
        using var hole = builder.Snapshot();
        var canvas = context.Canvas;
        canvas.Save();
        // Difference keeps what lies outside the circle, so the picture is drawn around the hole.
        canvas.ClipPath(hole, SKClipOperation.Difference, antialias: true);
        DrawTinted(context, image, source, dst, colour, sampling);
        canvas.Restore();
    }

    private static SKColor Sk(Color c) => DrawContext.ToSk(c);
}
