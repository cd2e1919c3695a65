using System.Text.RegularExpressions;
using Engine.Core;
using Engine.UI;
using Localization;

/// <summary>A rich-text label whose bracketed keys are replaced by their texts; its first text is kept as the template for every language.</summary>
public sealed class LocalizedRichTextKvo : Behaviour, ILanguageListener
{
    private Text? m_label;
    private string? m_template;

    protected override void OnStart() => Localizer.AddListener(this);

    protected override void OnDestroyed() => Localizer.RemoveListener(this);

    public void OnLocalize()
    {
        m_label ??= Owner.GetComponent<Text>();
        if (m_label is null) return;
        m_template ??= m_label.Content;
        m_label.Content = process(m_template);
    }

    /// <summary>Each bracketed key becomes its text in the selected language; "[NEWLINE]" becomes a line break, swallowing one blank after it.</summary>
    public static string process(string text)
    {
        foreach (Match match in s_bracketedKey.Matches(text))
        {
            string key = match.Value.Replace("[", "").Replace("]", "");
            if (key == "NEWLINE") continue;
            text = text.Replace(match.Value, Localizer.GetText(key));
        }
        return text.Replace("[NEWLINE] ", "\n").Replace("[NEWLINE]", "\n");
    }

    // One key per pair of brackets, so two keys on a line are two keys.
    private static readonly Regex s_bracketedKey = new(@"\[[^\[\]\r\n]*\]", RegexOptions.CultureInvariant);
}
