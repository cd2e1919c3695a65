namespace Localization;

/// <summary>Something that shows texts of the selected language and redraws them when it changes.</summary>
public interface ILanguageListener
{
    /// <summary>Called once when the listener registers and after every language selection.</summary>
    void OnLocalize();
}
