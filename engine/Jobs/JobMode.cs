namespace Engine.Jobs;

/// <summary>How scheduled jobs run: on the worker threads, or on the main thread when completed (tests).</summary>
public enum JobMode
{
    Parallel = 0,
    Sequential = 1,
}
