using Engine.Devices;

namespace Host.Serve;

/// <summary>
/// What a page tells of its device when it opens its session (the query of "/ws"): its window as the screen
/// (<c>w</c>, <c>h</c>, <c>dpr</c> and <c>ppi</c>, as a size message gives them, see <see cref="PageScreen"/>) and the
/// browser's language tag (<c>lang</c>). Either is null when the page gave none that could be read.
/// </summary>
internal sealed record PageDevice(ServedScreen? Screen, string? Language)
{
    public static readonly PageDevice Unknown = new(null, null);

    /// <summary>Reads the values named in the query; <paramref name="query"/> answers null for a missing one.</summary>
    public static PageDevice Read(Func<string, string?> query)
    {
        bool read = PageScreen.TryRead(Number("w"), Number("h"), Number("dpr"), query("ppi") is null ? null : Number("ppi") ?? double.NaN, out var screen);
        return new PageDevice(read ? screen : null, query("lang") is { Length: > 0 } language ? language : null);

        double? Number(string name) => PageScreen.Number(query(name));
    }

    /// <summary>Makes the engine's device this page's; a language the device cannot take is logged and the device keeps its own.</summary>
    public void ApplyTo(DeviceInfo device, Action<string> warn)
    {
        if (Screen is { } screen) (device.ScreenWidth, device.ScreenHeight, device.Dpi) = (screen.Width, screen.Height, screen.Dpi);
        if (Language is { } language && !device.TrySetLanguage(language))
            warn($"The page's language {CommandLine.Shown(language)} names no known language; the app keeps {device.SystemLanguage}");
    }
}
