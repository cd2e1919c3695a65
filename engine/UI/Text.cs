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
        set => _content = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    [field: Serialized] public int FontSize { get; set; } = 14;

    [field: Serialized] public Alignment Alignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Whether markup tags in the content style it instead of showing.</summary>
    [field: Serialized] public bool RichText { get; set; } = true;

    /// <summary>Whether lines break where they would pass the rectangle's width.</summary>
    [field: Serialized] public bool Wrap { get; set; } = true;

    /// <summary>Whether the size is the largest between the best-fit bounds at which the text fits its rectangle.</summary>
    [field: Serialized] public bool BestFit { get; set; }

    [field: Serialized] public int BestFitMinSize { get; set; } = 10;

    [field: Serialized] public int BestFitMaxSize { get; set; } = 40;

    protected internal override void Draw(DrawContext context)
    {
        if (_content.Length == 0) return;
        var rect = RectTransform!.Rect;
        var key = TextLayout.KeyOf(this, rect);
        if (_layout is null || !_layout.Key.Equals(key))
        {
            _layout?.Dispose();
            _layout = TextLayout.Build(this, rect, key);
        }
        var colour = DrawColor(context) * DrawLook(context).MaterialColor;
        context.UsePlaneOf(Transform);
        // Glyphs are drawn y down: flip the rectangle's y-up space.
        context.Canvas.Concat(SKMatrix.CreateScale(1f, -1f));
        var paint = context.FreshPaint();
        foreach (var piece in _layout.Pieces)
        {
            var c = piece.Color is { } own ? own.WithAlpha(own.A * colour.A) : colour;
            if (c.A <= 0f || piece.Glyphs is null) continue;
            paint.Color = DrawContext.ToSk(c);
            context.Canvas.DrawText(piece.Glyphs, piece.X, -piece.Baseline, paint);
        }
    }
}
