using System.Globalization;
using Content;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Vexo;

namespace Host.Play;

/// <summary>
/// Steps the app on the fixed clock as fast as the machine allows, feeding each script line to the input queue
/// on its frame, and writes a PNG of the screen every so many frames when asked.
/// </summary>
internal sealed class PlayRun
{
    private const int FramesPerSecond = 60;

    /// <summary>How long start-up and a scene change may take before the run gives up on reaching the scene asked for.</summary>
    private const int SceneWaitFrames = 60 * FramesPerSecond;

    private readonly GameEngine _engine;
    private readonly PlayScript _script;
    private readonly PlayOptions _options;

    public PlayRun(GameEngine engine, PlayScript script, PlayOptions options)
    {
        _engine = engine;
        _script = script;
        _options = options;
    }

    /// <summary>
    /// Plays the script to its end, after opening the scene asked for; false (with the reason written) when a screen
    /// could not be written or the scene was not reached.
    /// </summary>
    /// <param name="stop">Ends the script early (Ctrl+C), as its end would.</param>
    public bool Loop(TextWriter errors, CancellationToken stop)
    {
        if (_options.Scene is { } scene && !OpenScene(scene, errors)) return false;
        int start = _engine.Time.FrameCount;
        int endFrame = start + FrameOf(_script.EndSeconds);
        int next = 0;
        var touches = new PlayTouches(FramesPerSecond);
        while (!_engine.QuitRequested && _engine.Time.FrameCount < endFrame && !stop.IsCancellationRequested)
        {
            touches.Advance(_engine.Input);
            for (; next < _script.Steps.Count && start + FrameOf(_script.Steps[next].Seconds) <= _engine.Time.FrameCount; next++)
                touches.Start(_engine.Input, _script.Steps[next]);
            if (!Step(errors)) return false;
        }
        return true;
    }

    private bool OpenScene(string scene, TextWriter errors)
    {
        bool? menu = StepUntil(() => IsIdleIn(Addresses.MainMenuScene), errors);
        if (menu != true) return Unreached(menu, scene, errors);
        ScenesManager.FadeAndLoadSceneAddressable(scene);
        bool? shown = StepUntil(() => IsIdleIn(scene), errors);
        return shown == true || Unreached(shown, scene, errors);
    }

    private bool IsIdleIn(string scene) =>
        _engine.Scenes.ActiveScene?.Name == scene && ScenesManager.Instance is { } manager && manager.LoadSceneIsAllowed();

    /// <summary>Steps until <paramref name="reached"/> holds: true then, false when the app quit or time ran out first, null when a screen failed.</summary>
    private bool? StepUntil(Func<bool> reached, TextWriter errors)
    {
        for (int frames = 0; !reached(); frames++)
        {
            if (_engine.QuitRequested || frames >= SceneWaitFrames) return false;
            if (!Step(errors)) return null;
        }
        return true;
    }

    /// <summary>Says the scene was not reached, unless a failed screen (already written) stopped the run.</summary>
    private static bool Unreached(bool? outcome, string scene, TextWriter errors)
    {
        if (outcome == false) errors.WriteLine($"the scene {scene} was not reached");
        return false;
    }

    private bool Step(TextWriter errors)
    {
        _engine.Step();
        return _options.OutFolder is not { } folder || _engine.Time.FrameCount % _options.Every != 0 || WriteScreen(folder, errors);
    }

    private static int FrameOf(double seconds) => (int)Math.Round(seconds * FramesPerSecond);

    private bool WriteScreen(string folder, TextWriter errors)
    {
        string path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"frame_{_engine.Time.FrameCount:D6}.png"));
        try
        {
            Snapshot.WriteFrame(_engine.Rendering, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"could not write the screen {path}: {e.Message}");
            return false;
        }
    }
}
