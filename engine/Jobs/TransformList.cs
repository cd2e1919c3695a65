using Engine.Core;

namespace Engine.Jobs;

/// <summary>
/// The transforms a job moves. Poses are copied out when a job is scheduled and written back when it
/// completes, so worker threads never touch an engine object.
/// </summary>
public sealed class TransformList
{
    private readonly List<Transform> _transforms = new();
    private TransformPose[] _poses = [];
    private JobRun? _run;
    private int _runCount;
    private int _ticket;
    private bool _running;

    public int Count => _transforms.Count;

    public Transform this[int index] => _transforms[index];

    /// <summary>Completes the running job first, so the list never changes under it.</summary>
    public void Add(Transform transform)
    {
        CompleteRunning();
        _transforms.Add(transform);
    }

    public void RemoveAt(int index)
    {
        CompleteRunning();
        _transforms.RemoveAt(index);
    }

    public void Clear()
    {
        CompleteRunning();
        _transforms.Clear();
    }

    /// <summary>Completes the previous job, then starts this one over a copy of the current poses.</summary>
    internal JobHandle Start<TJob>(TJob job, bool parallel) where TJob : struct, ITransformJob
    {
        CompleteRunning();
        var run = _run as JobRun<TJob> ?? new JobRun<TJob>();
        _run = run;
        _runCount = _transforms.Count;
        run.Start(job, CopyPoses(), _runCount, parallel);
        _running = true;
        return new JobHandle(this, ++_ticket);
    }

    internal bool IsRunning(int ticket) => _running && ticket == _ticket;

    internal void Complete(int ticket)
    {
        if (IsRunning(ticket)) CompleteRunning();
    }

    private void CompleteRunning()
    {
        if (!_running) return;
        _running = false;
        _run!.Finish();
        WriteBack(_poses, _runCount);
    }

    private TransformPose[] CopyPoses()
    {
        if (_poses.Length < _transforms.Count) _poses = new TransformPose[_transforms.Count];
        for (int i = 0; i < _transforms.Count; i++)
            _poses[i] = new TransformPose { Position = _transforms[i].Position, LocalScale = _transforms[i].LocalScale };
        return _poses;
    }

    private void WriteBack(TransformPose[] poses, int count)
    {
        for (int i = 0; i < count && i < _transforms.Count; i++)
        {
            var t = _transforms[i];
            if (!t.IsAlive()) continue;
            t.LocalScale = poses[i].LocalScale;
            t.Position = poses[i].Position;
        }
    }
}
