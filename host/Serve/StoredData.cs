using Engine.Logging;
using Engine.Runtime;

namespace Host.Serve;

/// <summary>
/// What the sessions of a <c>serve</c> could not store (their settings, their finished pictures), heard from each
/// session's engine as it is shut down, for the line the program ends with: what was stored, and what was not and why.
/// </summary>
internal sealed class StoredData
{
    private readonly object _gate = new();
    private readonly List<string> _settingsNotStored = new();
    private readonly List<string> _picturesNotSaved = new();
    private int _sessions;

    /// <summary>Follows an engine's pictures from its boot; <see cref="ShutDown"/> reads its settings once it is shut down.</summary>
    public void Follow(GameEngine engine)
    {
        lock (_gate) _sessions++;
        engine.Rendering.CaptureFailed += path =>
        {
            lock (_gate) _picturesNotSaved.Add(Path.GetFileName(path));
        };
    }

    /// <summary>The engine is shut down: whether its settings are stored.</summary>
    public void ShutDown(GameEngine engine)
    {
        if (engine.Settings.NotStored is { } why) lock (_gate) _settingsNotStored.Add(why);
    }

    /// <summary>The engine's shutdown failed: what it would have stored is not known to be.</summary>
    public void ShutdownFailed(Exception e)
    {
        lock (_gate) _settingsNotStored.Add("may not be stored: the app's shutdown failed (" + e.Message + ")");
    }

    /// <summary>The program's last line. Reasons name paths the app chose, so they are escaped as log lines are.</summary>
    public string StopLine()
    {
        lock (_gate)
        {
            // Without a session nothing was stored, nor had to be: a folder that could not be written is no exception.
            if (_sessions == 0) return "Stopping: no session ran, so there was nothing to store.";
            if (_settingsNotStored.Count == 0 && _picturesNotSaved.Count == 0) return "Stopping: the session is shut down and its data stored.";
            string settings = _settingsNotStored.Count == 0 ? "its settings stored"
                : "its settings " + string.Join("; ", _settingsNotStored.Distinct(StringComparer.Ordinal).Select(w => w.TrimEnd('.')));
            var pictures = _picturesNotSaved.Distinct(StringComparer.Ordinal).ToList();
            string unsaved = pictures.Count == 0 ? ""
                : $"; {(pictures.Count == 1 ? "the picture" : "the pictures")} {string.Join(", ", pictures)} not saved (the logged error says why)";
            return LogText.Escape($"Stopping: the session is shut down, {settings}{unsaved}.");
        }
    }
}
