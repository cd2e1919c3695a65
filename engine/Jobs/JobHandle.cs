namespace Engine.Jobs;

/// <summary>
/// A scheduled job. <see cref="Complete"/> waits for it (or runs it, in sequential mode) and writes the
/// poses back to the transforms on the calling thread; calling it again does nothing.
/// </summary>
public sealed class JobHandle
{
    private readonly TransformList _list;
    private readonly TransformPose[] _poses;
    private readonly int _count;
    private readonly Action<TransformPose[], int> _run;
    private readonly Task? _task;

    internal JobHandle(TransformList list, TransformPose[] poses, int count, Action<TransformPose[], int> run, bool parallel)
    {
        _list = list;
        _poses = poses;
        _count = count;
        _run = run;
        if (parallel) _task = Task.Run(() => _run(_poses, _count));
    }

    public bool IsCompleted { get; private set; }

    public void Complete()
    {
        if (IsCompleted) return;
        IsCompleted = true;
        if (_task is null) _run(_poses, _count);
        else _task.Wait();
        if (ReferenceEquals(_list.Running, this)) _list.Running = null;
        _list.WriteBack(_poses, _count);
    }
}
