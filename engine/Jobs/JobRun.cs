namespace Engine.Jobs;

/// <summary>The running of one job over a list's copied poses, kept by the list and used again for its next job of the same kind.</summary>
internal abstract class JobRun
{
    /// <summary>Waits for the workers, or runs the job here in sequential mode; a worker's failure is thrown here.</summary>
    public abstract void Finish();
}

/// <summary>
/// In parallel mode the poses are cut into one range a processor, each queued on the thread pool as an item made
/// once; every transform is worked on by its own copy of the job, as the job may keep scratch values.
/// </summary>
internal sealed class JobRun<TJob> : JobRun where TJob : struct, ITransformJob
{
    private TJob _job;
    private TransformPose[] _poses = [];
    private int _count;
    private bool _parallel;
    private Range[] _ranges = [];
    private readonly CountdownEvent _done = new(0);
    private Exception? _failure;

    public void Start(TJob job, TransformPose[] poses, int count, bool parallel)
    {
        _job = job;
        _poses = poses;
        _count = count;
        _failure = null;
        _parallel = parallel && count > 0;
        if (!_parallel) return;
        int pieces = Math.Min(Environment.ProcessorCount, count);
        if (_ranges.Length < pieces)
        {
            int kept = _ranges.Length;
            Array.Resize(ref _ranges, pieces);
            for (int k = kept; k < pieces; k++) _ranges[k] = new Range(this);
        }
        _done.Reset(pieces);
        for (int k = 0; k < pieces; k++)
        {
            _ranges[k].From = (int)((long)count * k / pieces);
            _ranges[k].To = (int)((long)count * (k + 1) / pieces);
            ThreadPool.UnsafeQueueUserWorkItem(_ranges[k], preferLocal: false);
        }
    }

    public override void Finish()
    {
        if (!_parallel)
        {
            for (int i = 0; i < _count; i++) _job.Execute(i, ref _poses[i]);
            return;
        }
        // A blocking wait makes its lock and event the first time it has to sleep, which can be any frame on a
        // loaded machine; spinning (with the yields and sleeps SpinWait adds) allocates nothing.
        var spin = new SpinWait();
        while (!_done.IsSet) spin.SpinOnce();
        if (Interlocked.Exchange(ref _failure, null) is { } failure) throw new AggregateException(failure);
    }

    private void Run(int from, int to)
    {
        try
        {
            for (int i = from; i < to; i++)
            {
                var copy = _job;
                copy.Execute(i, ref _poses[i]);
            }
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref _failure, e, null);
        }
        finally
        {
            _done.Signal();
        }
    }

    private sealed class Range(JobRun<TJob> owner) : IThreadPoolWorkItem
    {
        public int From;
        public int To;

        public void Execute() => owner.Run(From, To);
    }
}
