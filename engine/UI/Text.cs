using Engine.Serialization;

namespace Engine.UI;

/// <summary>A UI text: its content and how it is set (size, alignment, rich-text tags).</summary>
public sealed class Text : Graphic
{
    [Serialized] private string _content = "";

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
}
