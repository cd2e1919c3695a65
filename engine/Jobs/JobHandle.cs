namespace Engine.Jobs;

/// <summary>
/// A scheduled job. <see cref="Complete"/> waits for it (or runs it, in sequential mode) and writes the
/// poses back to the transforms on the calling thread; calling it again, or on the handle of a job the list has
/// completed since, does nothing. A value: scheduling a job every frame allocates nothing.
/// </summary>
public readonly struct JobHandle
{
    private readonly TransformList? _list;
    private readonly int _ticket;

    internal JobHandle(TransformList list, int ticket)
    {
        _list = list;
        _ticket = ticket;
    }

    public bool IsCompleted => _list is null || !_list.IsRunning(_ticket);

    public void Complete() => _list?.Complete(_ticket);
}
