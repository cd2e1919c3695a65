using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.Runtime;
using Localization;

namespace Vexo;

/// <summary>
/// The toolkit's data singleton: the shared seeded random generator, the stored user profile, the device
/// locale, the online flag of the connectivity probe, and the host of the web utility's routines.
/// </summary>
public sealed class DataManager : Singleton<DataManager>, ILanguageListener
{
    /// <summary>Language answered before the device locale has been read.</summary>
    public const string DefaultLanguage = "ENG";

    private sealed class State
    {
        public string? m_language;
        public string? m_twoCharLanguage;
        public string? m_threeCharLanguage;
        public bool isOnline;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static string? m_language { get => s_state.Value.m_language; set => s_state.Value.m_language = value; }
    private static string? m_twoCharLanguage { get => s_state.Value.m_twoCharLanguage; set => s_state.Value.m_twoCharLanguage = value; }

    // Kept beside the other cached names as the toolkit has it; every read of ThreeCharLanguage computes it afresh.
#pragma warning disable CS0414
    [SuppressMessage("Style", "IDE0052:Remove unread private members", Justification = "The system's state; not read in this app")]
    private static string? m_threeCharLanguage { get => s_state.Value.m_threeCharLanguage; set => s_state.Value.m_threeCharLanguage = value; }
#pragma warning restore CS0414
    private static bool isOnline { get => s_state.Value.isOnline; set => s_state.Value.isOnline = value; }

    public DeviceSystemInfo systemInfo = new();
    public bool EditorOfflineMode;

    /// <summary>A date text; nothing reads or writes it.</summary>
    public string? CurrentDate;
    public UserData userInfo = new();
    public string welcomeSurveyResourcesPath = "Prefabs/Menus/StartQuestionsCanvas";

    /// <summary>Seeds the generator with <see cref="customSeed"/>, so that a run's draws can be replayed.</summary>
    public bool useCustomSeed;
    public int customSeed;

    /// <summary>Run each time the device locale has been read.</summary>
    public Action? OnSystemInfoLoadedCallback;

    /// <summary>The connectivity probe answers online without asking the network.</summary>
    public bool OfflineMode;

    private readonly List<Routine> m_currentCoroutines = new();
    private bool localInfoInit;
    private SeededRandom globalRandom = new(0);

    /// <summary>The stored user profile; none without a data manager, and setting it then does nothing.</summary>
    public static UserData? UserInfo
    {
        get => Instance.IsAlive() ? Instance.userInfo : null;
        set
        {
            if (Instance.IsAlive() && value is not null) Instance.userInfo = value;
        }
    }

    /// <summary>The connectivity probe's last answer.</summary>
    public static bool IsOnline
    {
        get => isOnline;
        set => isOnline = value;
    }

    public bool IsSystemInfoInitalized => localInfoInit;

    /// <summary>The device language once the locale has been read, else <see cref="DefaultLanguage"/>.</summary>
    public static string Language =>
        Instance.IsAlive() && Instance.localInfoInit ? Instance.systemInfo.localLanguage : DefaultLanguage;

    /// <summary>The recorded device language whenever a data manager exists, else <see cref="DefaultLanguage"/>.</summary>
    public static string SystemLanguage => Instance.IsAlive() ? Instance.systemInfo.localLanguage : DefaultLanguage;

    /// <summary>The selected language's name upper-cased, cached at the first read.</summary>
    /// <remarks>Setting it takes only the selected language's exact name; anything else changes nothing.</remarks>
    public static string CompleteLanguage
    {
        get => m_language ??= SelectedLanguageName.ToUpperInvariant();
        set
        {
            if (!string.Equals(value, SelectedLanguageName, StringComparison.Ordinal)) return;
            m_language = value.ToUpperInvariant();
            m_twoCharLanguage = m_language[..2];
        }
    }

    public static string TwoCharLanguage => m_twoCharLanguage ??= CompleteLanguage[..2];

    public static string ThreeCharLanguage
    {
        get
        {
            string complete = CompleteLanguage;
            string code = complete switch
            {
                "FRENCH" => "FRA",
                "SPANISH" => "ESP",
                "SIMPLIFIED_CHINESE" or "TRADITIONAL_CHINESE" => "CHI",
                "ROMANIAN" => "ROU",
                _ => complete[..3],
            };
            return m_threeCharLanguage = code.ToUpperInvariant();
        }
    }

    private static string SelectedLanguageName => Localizer.SelectedLanguage.ToString();

    protected override void OnAwake()
    {
        if (!GameEngine.Current.Device.IsEditor) EditorOfflineMode = false;
        RestartRandomSeed(useCustomSeed, customSeed);
        userInfo.AssignFromPlayerPrefs();
    }

    /// <summary>Follows a language change: the cached names take the newly selected language.</summary>
    public void OnLocalize() => CompleteLanguage = SelectedLanguageName;

    /// <summary>An int from the shared generator, the lower bound included and the upper excluded, bounds in either order.</summary>
    /// <remarks>Equal bounds answer that value. Without a data manager the engine's generator answers.</remarks>
    public static int GetRandomRange(int minInclusive, int maxExclusive)
    {
        if (minInclusive > maxExclusive) (minInclusive, maxExclusive) = (maxExclusive, minInclusive);
        var random = Instance.IsAlive() ? Instance.globalRandom : GameEngine.Current.Random;
        return random.Range(minInclusive, maxExclusive);
    }

    /// <summary>A float from the shared generator in steps of 0.001, never reaching the upper bound; bounds in either order.</summary>
    /// <remarks>Without a data manager the engine's generator answers, both bounds included.</remarks>
    public static float GetRandomRange(float minInclusive, float maxExclusive)
    {
        if (!Instance.IsAlive()) return GameEngine.Current.Random.Range(minInclusive, maxExclusive);
        return Instance.DrawThousandths(minInclusive, maxExclusive);
    }

    /// <summary>Reseeds the shared generator and the engine's own with the custom seed or one taken from time.</summary>
    public void RestartRandomSeed(bool useCustomSeed = false, int seed = 0)
    {
        int chosen = useCustomSeed ? seed : TimeSeed();
        globalRandom = new SeededRandom(chosen);
        GameEngine.Current.Random.InitState(chosen);
    }

    public void AddActiveCoroutine(Routine routine) => m_currentCoroutines.Add(routine);

    /// <summary>Stops every registered routine; the list keeps its entries.</summary>
    public void StopActiveCoroutines()
    {
        foreach (var routine in m_currentCoroutines) StopRoutine(routine);
    }

    /// <summary>Reads the device locale and today's date, then runs <see cref="OnSystemInfoLoadedCallback"/>.</summary>
    public void ReloadSystemInfo()
    {
        localInfoInit = false;
        var locale = GameEngine.Current.Device.Locale;
        DateTime now = GameEngine.Current.Dates.Now;
        systemInfo.localLanguage = locale.Language;
        systemInfo.localRegion = locale.Region;
        systemInfo.localCurrencySymbol = locale.CurrencySymbol;
        systemInfo.localDateString = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", now.Day, now.Month, now.Year);
        systemInfo.localDateTime = now;
        localInfoInit = true;
        OnSystemInfoLoadedCallback?.Invoke();
    }

    /// <summary>Opens the welcome questions canvas from the built-in resources, drawn above its siblings.</summary>
    public void StartUserSurvey()
    {
        var template = GameEngine.Current.Resources.Load<SceneObject>(welcomeSurveyResourcesPath);
        if (template is null)
        {
            Log.Error("Could not instantiate the welcome questions: no resource at " + welcomeSurveyResourcesPath);
            return;
        }
        var canvas = Instantiate(template);
        canvas.Transform.SetAsLastSibling();
    }

    /// <summary>A one-shot scene-loaded callback: opens the welcome questions and unsubscribes itself.</summary>
    public void StartSurveyAfterSceneLoaded(string sceneName)
    {
        StartUserSurvey();
        ScenesManager.OnSceneLoaded -= StartSurveyAfterSceneLoaded;
    }

    private float DrawThousandths(float minInclusive, float maxExclusive)
    {
        if (!float.IsFinite(minInclusive) || !float.IsFinite(maxExclusive)) return minInclusive;
        if (minInclusive > maxExclusive) (minInclusive, maxExclusive) = (maxExclusive, minInclusive);
        double low = Math.Round(minInclusive * 1000.0, MidpointRounding.ToEven);
        double high = Math.Round(maxExclusive * 1000.0, MidpointRounding.ToEven);
        if (low >= int.MinValue && high <= int.MaxValue)
            return (float)(globalRandom.Range((int)low, (int)high) / 1000.0);
        // Thousandths beyond 32 bits: an even draw over the same span, kept below the upper bound.
        float result = (float)((low + (high - low) * globalRandom.Value) / 1000.0);
        if (result >= maxExclusive && minInclusive < maxExclusive) result = MathF.BitDecrement(maxExclusive);
        return Math.Max(result, minInclusive);
    }

    /// <summary>
    /// The last five digits of the real time since start-up, mixed with today's date and time so that two
    /// launches at the same moment of their start-up do not draw the same sequence.
    /// </summary>
    private static int TimeSeed()
    {
        var time = GameEngine.Current.Time;
        string text = time.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture);
        string tail = text.Length > 5 ? text[^5..] : text;
        int seed = int.TryParse(tail, NumberStyles.Integer, CultureInfo.InvariantCulture, out int digits)
            ? digits
            : (int)(time.UnscaledDeltaTime * 1000f);
        long ticks = GameEngine.Current.Dates.Now.Ticks;
        return seed ^ (int)ticks ^ (int)(ticks >> 32);
    }
}
