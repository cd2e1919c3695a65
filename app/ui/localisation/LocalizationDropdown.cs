using Engine.Core;
using Engine.Runtime;
using Engine.UI;
using Localization;

/// <summary>A dropdown of the supported languages: choosing one selects it and stores it as the user's language.</summary>
public sealed class LocalizationDropdown : Behaviour, ILanguageListener
{
    public const string kCustomLanguage = "custom_language";

    public List<Language> languageList = new();

    private Dropdown? m_dropdown;

    protected override void OnStart()
    {
        m_dropdown = Owner.GetComponent<Dropdown>();
        if (m_dropdown is null) return;
        m_dropdown.ClearOptions();
        languageList = Localizer.SupportedLanguages.ToList();
        m_dropdown.AddOptions(languageList.Select(l => l.ToString().Replace('_', ' ')));
        SetDropdownValue();
        m_dropdown.OnValueChanged.AddListener(OnValueChanged);
        Localizer.AddListener(this);
    }

    protected override void OnDestroyed() => Localizer.RemoveListener(this);

    public void SetDropdownValue() => m_dropdown?.SetValueWithoutNotify(Localizer.SelectedLanguageIndex);

    /// <summary>The user's choice: selects the language at <paramref name="index"/> and stores its value, not the index.</summary>
    public void OnValueChanged(int index)
    {
        if (index < 0 || index >= languageList.Count) return;
        Localizer.SelectLanguageAt(index);
        GameEngine.Current.Settings.SetInt(kCustomLanguage, (int)languageList[index]);
    }

    /// <summary>Follows a change made elsewhere without selecting the language a second time.</summary>
    public void OnLocalize()
    {
        if (m_dropdown is null) return;
        m_dropdown.OnValueChanged.RemoveListener(OnValueChanged);
        SetDropdownValue();
        m_dropdown.OnValueChanged.AddListener(OnValueChanged);
    }
}
