using Engine.Maths;

namespace Engine.UI;

/// <summary>A piece of text in one style: a colour of its own (or the text's) and bold or not.</summary>
internal readonly record struct RichTextSpan(string Text, Color? Color, bool Bold);
