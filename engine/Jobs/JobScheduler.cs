using Engine.Runtime;

namespace Engine.Jobs;

/// <summary>
/// Runs a transform job over a list: in parallel on the worker threads, or sequentially on the main thread
/// when completed. Both give the same poses, since each transform is worked on alone.
/// </summary>
public static class JobScheduler
{
    private static readonly EngineLocal<JobMode> s_mode = new(JobMode.Parallel);

    /// <summary>How the running engine's jobs run; each engine starts in parallel.</summary>
    public static JobMode Mode { get => s_mode.Value; set => s_mode.Value = value; }

    /// <summary>Completes the list's previous job, then starts this one over a copy of the current poses.</summary>
    public static JobHandle Schedule<TJob>(TJob job, TransformList list) where TJob : struct, ITransformJob =>
        list.Start(job, Mode == JobMode.Parallel);
}
