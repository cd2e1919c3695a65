using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;
using SkiaSharp;

namespace Engine.UI;

/// <summary>A UI text: its content and how it is set (size, alignment, wrapping, best fit, rich-text tags).</summary>
/// <remarks>Drawn with the engine's own font; rich text knows bold and colour tags.</remarks>
public sealed class Text : Graphic
{
    [Serialized] private string _content = "";
    private TextLayout? _layout;

    /// <summary>The text shown; null is kept as empty.</summary>
    public string Content
    {
        get => _content;
        set => Set(ref _content, value ?? "");
    }

    protected override bool ReportsChanges => true;

    private protected override void AddDrawnState(ref HashCode hash) => hash.Add(TextLayout.KeyOf(this, RectTransform!.Rect));

    /// <summary>The rectangle and the glyphs' own box: a line too long for an unwrapped rectangle is drawn past it.</summary>
    internal override Rect DrawnLocalRect
    {
        get
        {
            var rect = RectTransform!.Rect;
            if (_content.Length == 0) return rect;
            var layout = LayoutFor(rect);
            float xMin = rect.XMin, yMin = rect.YMin, xMax = rect.XMax, yMax = rect.YMax;
            foreach (var piece in layout.Pieces)
            {
                if (piece.Glyphs is null) continue;
                var b = piece.Glyphs.Bounds;
                // Glyph space is y down from the baseline: flip back into the rectangle's y-up space.
                xMin = MathF.Min(xMin, piece.X + b.Left);
                xMax = MathF.Max(xMax, piece.X + b.Right);
                yMin = MathF.Min(yMin, piece.Baseline - b.Bottom);
                yMax = MathF.Max(yMax, piece.Baseline - b.Top);
            }
            return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        }
    }

    private TextLayout LayoutFor(Rect rect)
    {
        var key = TextLayout.KeyOf(this, rect);
        if (_layout is null || !_layout.Key.Equals(key))
        {
            _layout?.Dispose();
            _layout = TextLayout.Build(this, rect, key);
        }
        return _layout;
    }

    /// <summary>Font size in canvas units.</summary>
    [field: Serialized] public int FontSize { get; set => Set(ref field, value); } = 14;

    [field: Serialized] public Alignment Alignment { get; set => Set(ref field, value); } = Alignment.UpperLeft;

    /// <summary>Whether markup tags in the content style it instead of showing.</summary>
    [field: Serialized] public bool RichText { get; set => Set(ref field, value); } = true;

    /// <summary>Whether lines break where they would pass the rectangle's width.</summary>
    [field: Serialized] public bool Wrap { get; set => Set(ref field, value); } = true;

    /// <summary>Whether the size is the largest between the best-fit bounds at which the text fits its rectangle.</summary>
    [field: Serialized] public bool BestFit { get; set => Set(ref field, value); }

    [field: Serialized] public int BestFitMinSize { get; set => Set(ref field, value); } = 10;

    [field: Serialized] public int BestFitMaxSize { get; set => Set(ref field, value); } = 40;

    protected internal override void Draw(DrawContext context)
    {
        if (_content.Length == 0) return;
        var layout = LayoutFor(RectTransform!.Rect);
        var colour = DrawColor(context) * DrawLook(context).MaterialColor;
        context.UsePlaneOf(Transform);
        // Glyphs are drawn y down: flip the rectangle's y-up space.
        context.Canvas.Concat(SKMatrix.CreateScale(1f, -1f));
        var paint = context.FreshPaint();
        foreach (var piece in layout.Pieces)
        {
            var c = piece.Color is { } own ? own.WithAlpha(own.A * colour.A) : colour;
            if (c.A <= 0f || piece.Glyphs is null) continue;
            paint.Color = DrawContext.ToSk(c);
            context.Canvas.DrawText(piece.Glyphs, piece.X, -piece.Baseline, paint);
        }
    }
}
