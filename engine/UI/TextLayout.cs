using Engine.Maths;
using SkiaSharp;

namespace Engine.UI;

/// <summary>
/// Where the pieces of a text go inside its rectangle: spans broken into words, words into lines (at line
/// breaks, and where a line would pass the rectangle's width when wrapping), lines placed by the alignment.
/// With best fit the largest size from the maximum down to the minimum that fits is used. Coordinates are the
/// rectangle's local units, y up; each piece has its baseline position.
/// </summary>
internal sealed class TextLayout : IDisposable
{
    private const float LineHeightFactor = 1.2f;

    /// <summary>A word with its glyphs shaped once, so that drawing it again makes nothing new.</summary>
    public readonly record struct Piece(SKTextBlob? Glyphs, float X, float Baseline, Color? Color);

    /// <summary>Everything a layout depends on; a text is laid out again only when it changes.</summary>
    public readonly record struct LayoutKey(string Content, int FontSize, float Width, float Height, Alignment Alignment,
        bool RichText, bool Wrap, bool BestFit, int MinSize, int MaxSize);

    private TextLayout(List<Piece> pieces, SKFont regular, SKFont bold, LayoutKey key)
    {
        Pieces = pieces;
        _regular = regular;
        _bold = bold;
        Key = key;
    }

    public List<Piece> Pieces { get; }
    private readonly SKFont _regular;
    private readonly SKFont _bold;
    public LayoutKey Key { get; }

    public static LayoutKey KeyOf(Text text, Rect rect) => new(text.Content, text.FontSize, rect.Width, rect.Height, text.Alignment,
        text.RichText, text.Wrap, text.BestFit, text.BestFitMinSize, text.BestFitMaxSize);

    public static TextLayout Build(Text text, Rect rect, LayoutKey key)
    {
        var spans = RichTextParser.Parse(text.Content, text.RichText);
        if (!text.BestFit) return At(text.FontSize, spans, text, rect, key);
        for (int size = Math.Max(text.BestFitMaxSize, 1); size > Math.Max(text.BestFitMinSize, 1); size--)
        {
            var layout = At(size, spans, text, rect, key);
            if (layout.Fits) return layout;
            layout.Dispose();
        }
        return At(Math.Max(text.BestFitMinSize, 1), spans, text, rect, key);
    }

    private bool Fits { get; init; }

    private static TextLayout At(int size, List<RichTextSpan> spans, Text text, Rect rect, LayoutKey key)
    {
        var regular = UiFont.Create(size, bold: false);
        var bold = UiFont.Create(size, bold: true);
        var lines = BreakLines(spans, regular, bold, text.Wrap ? rect.Width : float.PositiveInfinity);
        float lineHeight = size * LineHeightFactor;
        float blockHeight = lines.Count * lineHeight;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row switch { 0 => rect.YMax, 1 => rect.Center.Y + blockHeight * 0.5f, _ => rect.YMin + blockHeight };
        var pieces = new List<Piece>();
        bool fits = blockHeight <= rect.Height + 0.01f;
        for (int l = 0; l < lines.Count; l++)
        {
            var (words, width) = lines[l];
            fits &= width <= rect.Width + 0.01f;
            float x = column switch { 0 => rect.XMin, 1 => rect.Center.X - width * 0.5f, _ => rect.XMax - width };
            float baseline = top - l * lineHeight - size * 0.95f;
            foreach (var (word, offset) in words)
                if (!string.IsNullOrWhiteSpace(word.Text))
                    pieces.Add(new Piece(SKTextBlob.Create(word.Text, word.Bold ? bold : regular), x + offset, baseline, word.Color));
        }
        return new TextLayout(pieces, regular, bold, key) { Fits = fits };
    }

    /// <summary>Lines of (word, x offset) and their widths.</summary>
    private static List<(List<(RichTextSpan Word, float Offset)> Words, float Width)> BreakLines(List<RichTextSpan> spans, SKFont regular, SKFont bold, float maxWidth)
    {
        var lines = new List<(List<(RichTextSpan, float)>, float)>();
        var current = new List<(RichTextSpan, float)>();
        float width = 0f;
        foreach (var span in spans)
        {
            var paragraphs = span.Text.Split('\n');
            for (int p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) NewLine();
                foreach (var word in Words(paragraphs[p]))
                {
                    var font = span.Bold ? bold : regular;
                    float wordWidth = font.MeasureText(word);
                    bool isSpace = string.IsNullOrWhiteSpace(word);
                    if (!isSpace && width > 0f && width + wordWidth > maxWidth) NewLine();
                    if (isSpace && width == 0f && lines.Count > 0) continue;
                    current.Add((span with { Text = word }, width));
                    width += wordWidth;
                }
            }
        }
        NewLine();
        return lines;

        void NewLine()
        {
            lines.Add((current, width));
            current = new List<(RichTextSpan, float)>();
            width = 0f;
        }
    }

    /// <summary>Words and the runs of spaces between them, in order.</summary>
    private static IEnumerable<string> Words(string text)
    {
        int start = 0;
        for (int i = 1; i <= text.Length; i++)
        {
            if (i < text.Length && (text[i] == ' ') == (text[start] == ' ')) continue;
            yield return text[start..i];
            start = i;
        }
    }

    public void Dispose()
    {
        foreach (var piece in Pieces) piece.Glyphs?.Dispose();
        _regular.Dispose();
        _bold.Dispose();
    }
}
