using Engine.Core;
using Engine.Logging;
using Engine.Runtime;

namespace Localization;

/// <summary>
/// The app's texts: one key-to-text table per language, the languages the app offers, the selected one,
/// and the listeners told of every selection.
/// </summary>
/// <remarks>Before the app declares its languages only English is offered, and it is selected.</remarks>
public static class Localizer
{
    private sealed class State
    {
        public readonly List<Language> Supported = new() { Language.English };
        public readonly Dictionary<Language, Dictionary<string, string>> Tables = new();
        public readonly List<ILanguageListener> Listeners = new();
        public Language Selected = Language.English;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static List<Language> Supported => s_state.Value.Supported;
    private static Dictionary<Language, Dictionary<string, string>> Tables => s_state.Value.Tables;
    private static List<ILanguageListener> Listeners => s_state.Value.Listeners;

    private static Language Selected
    {
        get => s_state.Value.Selected;
        set => s_state.Value.Selected = value;
    }

    /// <summary>The languages offered, in the order the app declared them.</summary>
    public static IReadOnlyList<Language> SupportedLanguages => Supported;

    public static Language SelectedLanguage => Selected;

    /// <summary>The selected language's place in <see cref="SupportedLanguages"/>.</summary>
    public static int SelectedLanguageIndex => Supported.IndexOf(Selected);

    public static bool IsSupported(Language language) => Supported.Contains(language);

    /// <summary>Declares the languages offered (duplicates dropped); an empty list is refused.</summary>
    /// <remarks>When the selected language is no longer offered the first one is selected.</remarks>
    public static void SetSupportedLanguages(IEnumerable<Language> languages)
    {
        // By hand rather than by Distinct: its set over the enum was compiled at every start.
        var distinct = new List<Language>();
        foreach (var language in languages)
            if (!distinct.Contains(language)) distinct.Add(language);
        if (distinct.Count == 0)
        {
            Log.Error("The list of supported languages cannot be empty");
            return;
        }
        Supported.Clear();
        Supported.AddRange(distinct);
        if (!Supported.Contains(Selected)) SelectLanguage(Supported[0]);
    }

    /// <summary>Selects an offered language and tells every listener; answers false, changing nothing, for another.</summary>
    public static bool SelectLanguage(Language language)
    {
        if (!Supported.Contains(language))
        {
            Log.Warning($"Language {language} is not supported");
            return false;
        }
        Selected = language;
        NotifyListeners();
        return true;
    }

    /// <summary>Selects the language at <paramref name="index"/> of <see cref="SupportedLanguages"/>.</summary>
    public static bool SelectLanguageAt(int index)
    {
        if (index < 0 || index >= Supported.Count)
        {
            Log.Warning($"No supported language at index {index}");
            return false;
        }
        return SelectLanguage(Supported[index]);
    }

    /// <summary>Registers a listener (once) and localises it at once.</summary>
    public static void AddListener(ILanguageListener listener)
    {
        if (!Listeners.Contains(listener)) Listeners.Add(listener);
        listener.OnLocalize();
    }

    public static void RemoveListener(ILanguageListener listener) => Listeners.Remove(listener);

    /// <summary>Adds texts to a language's table; a key already present takes the new text.</summary>
    public static void AddTexts(Language language, IEnumerable<KeyValuePair<string, string>> texts)
    {
        if (!Tables.TryGetValue(language, out var table))
        {
            table = new Dictionary<string, string>(StringComparer.Ordinal);
            Tables[language] = table;
        }
        foreach (var (key, text) in texts) table[key] = text;
    }

    /// <summary>The text of <paramref name="key"/> in the selected language.</summary>
    public static string GetText(string key) => GetText(key, Selected);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>; a missing key answers the key itself.</summary>
    public static string GetText(string key, Language language) =>
        TryGetText(key, language, out var text) ? text : key;

    public static bool TryGetText(string key, Language language, out string text)
    {
        text = "";
        return Tables.TryGetValue(language, out var table) && table.TryGetValue(key, out text!);
    }

    /// <summary>
    /// The language of a device language name ("French", "Simplified Chinese", "ChineseSimplified"…),
    /// compared on letters only and ignoring case; English when none matches.
    /// </summary>
    public static Language FromSystemLanguage(string? systemLanguage)
    {
        string wanted = LettersOnly(systemLanguage ?? "");
        foreach (var language in Enum.GetValues<Language>())
            if (LettersOnly(language.ToString()) == wanted) return language;
        return wanted switch
        {
            "chinesesimplified" => Language.Simplified_Chinese,
            "chinesetraditional" => Language.Traditional_Chinese,
            _ => Language.English,
        };
    }

    private static string LettersOnly(string text) =>
        new string(text.Where(char.IsLetter).ToArray()).ToLowerInvariant();

    private static void NotifyListeners()
    {
        // A listener may register or leave while being told; destroyed components leave for good.
        foreach (var listener in Listeners.ToArray())
        {
            if (listener is EngineObject owner && !owner.IsAlive())
            {
                Listeners.Remove(listener);
                continue;
            }
            listener.OnLocalize();
        }
    }
}
