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

    /// <summary>Changes the screen's size at run time and tells <see cref="ScreenChanged"/> when it differs.</summary>
    public void SetScreen(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight) return;
        (ScreenWidth, ScreenHeight) = (width, height);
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

    /// <summary>The system language's English name ("English", "French", ...).</summary>
    public string SystemLanguage { get; set; } = "English";

    /// <summary>Language, region and currency of the user's locale.</summary>
    public DeviceLocale Locale { get; } = new();

    public bool IsDevelopmentBuild { get; set; }
    public bool IsEditor { get; set; }

    /// <summary>The screen-sleep setting last asked for by the app (recorded; the host does not dim).</summary>
    public int SleepTimeout { get; set; } = 30;

    /// <summary>Whether the network looks reachable (a hint, not a check).</summary>
    public bool IsNetworkReachable { get; set; } = true;
}
