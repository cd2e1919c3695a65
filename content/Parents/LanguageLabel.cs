using Engine.Core;
using Engine.UI;
using Localization;
using Vexo;

namespace Content.Parents;

/// <summary>
/// Shows a language chooser's text, which is a language's name as the chooser lists it ("French"), as that language's
/// own label of the text table ("Français"). Follows every change the chooser makes to the text.
/// </summary>
public sealed class LanguageLabel : Behaviour
{
    private Text? m_text;
    private string? m_shown;

    protected override void OnEnabled() => Relabel();

    protected override void OnLateStep() => Relabel();

    private void Relabel()
    {
        m_text ??= Owner.GetComponent<Text>();
        if (m_text is null || m_text.Content == m_shown) return;
        string key = Constants.Apps.AppBundlesCode + "-" + ParentsTexts.LanguageLabelPrefix + m_text.Content.Replace(' ', '_');
        string label = Localizer.GetText(key);
        if (label != key) m_text.Content = label;
        m_shown = m_text.Content;
    }
}
