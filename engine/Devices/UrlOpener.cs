namespace Engine.Devices;

/// <summary>Opens outside links (store pages, web pages, e-mail). The engine records what it was asked to open.</summary>
public sealed class UrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>Performs the opening for real; null only records (tests, headless runs). It may throw when the device cannot open the link.</summary>
    public Action<string>? Opener { get; set; }

    /// <summary>The links opened, in order; a link whose opening failed is not among them.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url) => TryOpen(url, out _);

    /// <summary>Opens the link; answers false with the failure's message when the device could not open it.</summary>
    public bool TryOpen(string url, out string error)
    {
        error = "";
        try
        {
            Opener?.Invoke(url);
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
        _opened.Add(url);
        return true;
    }
}
