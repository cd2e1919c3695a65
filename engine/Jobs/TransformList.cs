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

    /// <summary>The job scheduled over this list that has not been completed yet, if any.</summary>
    internal JobHandle? Running { get; set; }

    public int Count => _transforms.Count;

    public Transform this[int index] => _transforms[index];

    /// <summary>Completes the running job first, so the list never changes under it.</summary>
    public void Add(Transform transform)
    {
        Running?.Complete();
        _transforms.Add(transform);
    }

    public void RemoveAt(int index)
    {
        Running?.Complete();
        _transforms.RemoveAt(index);
    }

    public void Clear()
    {
        Running?.Complete();
        _transforms.Clear();
    }

    internal TransformPose[] CopyPoses()
    {
        if (_poses.Length < _transforms.Count) _poses = new TransformPose[_transforms.Count];
        for (int i = 0; i < _transforms.Count; i++)
            _poses[i] = new TransformPose { Position = _transforms[i].Position, LocalScale = _transforms[i].LocalScale };
        return _poses;
    }

    internal void WriteBack(TransformPose[] poses, int count)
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
