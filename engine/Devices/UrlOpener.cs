namespace Engine.Devices;

/// <summary>Opens outside links (store pages, web pages, e-mail). The engine records what it was asked to open.</summary>
public sealed class UrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>Performs the opening for real; null only records (tests, headless runs).</summary>
    public Action<string>? Opener { get; set; }

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url)
    {
        _opened.Add(url);
        Opener?.Invoke(url);
    }
}
