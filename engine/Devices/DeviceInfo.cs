namespace Engine.Devices;

/// <summary>Facts about the device the app runs on; the host reads them from the machine, tests set them.</summary>
public sealed class DeviceInfo
{
    /// <summary>Sleep timeout value meaning "never let the screen sleep".</summary>
    public const int NeverSleep = -1;

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>
    /// Raised on the engine thread after <see cref="SetScreen"/> changed the screen's size while the app runs (a
    /// window resized or a device turned); the properties set one by one, as before start-up, raise nothing.
    /// </summary>
    public event Action? ScreenChanged;

    /// <summary>How many handlers listen to <see cref="ScreenChanged"/>.</summary>
    internal int ScreenChangedHandlers => ScreenChanged?.GetInvocationList().Length ?? 0;

    /// <summary>Changes the screen's size at run time and tells <see cref="ScreenChanged"/> when it differs.</summary>
    public void SetScreen(int width, int height) => SetScreen(width, height, Dpi);

    /// <summary>
    /// Changes the screen's size and density at run time (a window moved to another display changes both) and tells
    /// <see cref="ScreenChanged"/> when either differs; whoever listens reads both as they are now.
    /// </summary>
    public void SetScreen(int width, int height, float dpi)
    {
        if (width == ScreenWidth && height == ScreenHeight && dpi.Equals(Dpi)) return;
        (ScreenWidth, ScreenHeight, Dpi) = (width, height, dpi);
        ScreenChanged?.Invoke();
    }

    /// <summary>Dots per inch of the screen; 0 when unknown.</summary>
    public float Dpi { get; set; } = 160f;

    public string Platform { get; set; } = "Android";
    public string AppVersion { get; set; } = "1.0.0";
    public string OperatingSystem { get; set; } = "Android OS 14";
    public string DeviceModel { get; set; } = "Generic Tablet";

    /// <summary>The graphics shader level, as a whole number (50 for a recent device).</summary>
    public int GraphicsShaderLevel { get; set; } = 50;

    /// <summary>The Android hardware type: "Generic", or "ChromeOS" on a Chromebook.</summary>
    public string HardwareType { get; set; } = "Generic";

    /// <summary>Package name of the store that installed the app.</summary>
    public string InstallerName { get; set; } = "com.android.vending";

    /// <summary>The system language's English name ("English", "French", ...; "ChineseSimplified" and "ChineseTraditional" for Chinese).</summary>
    public string SystemLanguage { get; set; } = "English";

    /// <summary>Language, region and currency of the user's locale.</summary>
    public DeviceLocale Locale { get; } = new();

    /// <summary>
    /// Makes the device's language the one of a language tag such as "fr", "en-GB" or "zh-Hant-TW" (as a browser
    /// names it): <see cref="SystemLanguage"/> and the locale's language, and its region and currency when the tag
    /// names a region. False, with nothing changed, for a tag that names no known language.
    /// </summary>
    public bool TrySetLanguage(string tag)
    {
        if (!LanguageTag.TryRead(tag, out var language)) return false;
        SystemLanguage = language.SystemName;
        Locale.Language = language.Code;
        if (language.Region is { } region) (Locale.Region, Locale.CurrencySymbol) = (region.TwoLetterISORegionName, region.CurrencySymbol);
        return true;
    }

    public bool IsDevelopmentBuild { get; set; }
    public bool IsEditor { get; set; }

    /// <summary>The screen-sleep setting last asked for by the app (recorded; the host does not dim).</summary>
    public int SleepTimeout { get; set; } = 30;

    /// <summary>Whether the network looks reachable (a hint, not a check).</summary>
    public bool IsNetworkReachable { get; set; } = true;
}
