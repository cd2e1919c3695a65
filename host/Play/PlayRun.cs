using System.Globalization;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;

namespace Host.Play;

/// <summary>
/// Steps the app on the fixed clock as fast as the machine allows, feeding each script line to the input queue
/// on its frame, and writes a PNG of the screen every so many frames when asked.
/// </summary>
internal sealed class PlayRun
{
    private const int FramesPerSecond = 60;

    private readonly GameEngine _engine;
    private readonly PlayScript _script;
    private readonly PlayOptions _options;

    public PlayRun(GameEngine engine, PlayScript script, PlayOptions options)
    {
        _engine = engine;
        _script = script;
        _options = options;
    }

    /// <summary>Plays the script to its end; false (with the reason written) when a screen could not be written.</summary>
    public bool Loop(TextWriter errors)
    {
        int endFrame = FrameOf(_script.EndSeconds);
        int next = 0;
        while (!_engine.QuitRequested && _engine.Time.FrameCount < endFrame)
        {
            for (; next < _script.Steps.Count && FrameOf(_script.Steps[next].Seconds) <= _engine.Time.FrameCount; next++)
                PlayTouches.Queue(InputSystem.Current, _script.Steps[next], FramesPerSecond);
            _engine.Step();
            if (_options.OutFolder is { } folder && _engine.Time.FrameCount % _options.Every == 0 && !WriteScreen(folder, errors)) return false;
        }
        return true;
    }

    private static int FrameOf(double seconds) => (int)Math.Round(seconds * FramesPerSecond);

    private bool WriteScreen(string folder, TextWriter errors)
    {
        string path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"frame_{_engine.Time.FrameCount:D6}.png"));
        try
        {
            File.WriteAllBytes(path, _engine.Rendering.DrawFrame().EncodePng());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"could not write the screen {path}: {e.Message}");
            return false;
        }
    }
}
