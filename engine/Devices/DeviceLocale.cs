namespace Engine.Devices;

/// <summary>The device's locale as the user set it; the host reads it from the machine, tests set it.</summary>
public sealed class DeviceLocale
{
    /// <summary>Two-letter language code ("en", "fr", ...).</summary>
    public string Language { get; set; } = "en";

    /// <summary>Two-letter region code ("US", "FR", ...).</summary>
    public string Region { get; set; } = "US";

    public string CurrencySymbol { get; set; } = "$";
}
