namespace Engine.Timing;

/// <summary>
/// Time as the frame sees it, in seconds. Every value changes only when a frame begins
/// (<see cref="Advance"/>), never on read; scaled and unscaled values derive from the same advance.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Longest scaled frame time; a stall is clamped to this so the game does not jump.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    private double _time;
    private double _unscaledTime;

    /// <summary>Scaled seconds since start-up, at the beginning of the current frame.</summary>
    public float Time => (float)_time;

    /// <summary>Real seconds since start-up, at the beginning of the current frame.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary><see cref="Time"/> in double precision: sums of many frames stay exact enough to compare.</summary>
    public double TimeAsDouble => _time;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Real seconds since the engine started, at the beginning of the current frame.</summary>
    public float RealtimeSinceStartup => UnscaledTime;

    /// <summary>Scaled seconds since the last scene load finished.</summary>
    public float TimeSinceLevelLoad => (float)(_time - _levelLoadTime);

    private double _levelLoadTime;

    /// <summary>Frames begun so far; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds of one fixed step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time of the fixed step being run (or the last one).</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Multiplier from real to scaled time; negative values are refused and leave it unchanged.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set { if (value >= 0f && !float.IsNaN(value)) _timeScale = value; }
    }

    /// <summary>Frames per second the app asked for; recorded, the loop runs at the clock's pace.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void Advance(double realSeconds)
    {
        FrameCount++;
        float real = (float)Math.Max(0, realSeconds);
        UnscaledDeltaTime = real;
        _unscaledTime += Math.Max(0, realSeconds);
        DeltaTime = Math.Min(real, MaximumDeltaTime) * _timeScale;
        _time += Math.Min(Math.Max(0, realSeconds), MaximumDeltaTime) * _timeScale;
    }

    internal void MarkLevelLoaded() => _levelLoadTime = _time;
}
