namespace Engine.Input;

/// <summary>
/// The queued events of one finger, one key or the back key, kept in due order, then queueing order, as they
/// are added: a channel changes at most once per frame, so a backlog waits here without being looked at again.
/// </summary>
internal sealed class InputChannel
{
    private readonly List<InputEvent> _events = new();
    private int _head;

    public long Key { get; set; }

    public int Count => _events.Count - _head;

    public InputEvent Head => _events[_head];

    /// <summary>Adds an event in its place; one due no earlier than the last is appended.</summary>
    public void Add(InputEvent e)
    {
        int at = _events.Count;
        while (at > _head && _events[at - 1].DueFrame > e.DueFrame) at--;
        _events.Insert(at, e);
    }

    public void TakeHead()
    {
        _head++;
        if (_head == _events.Count)
        {
            _events.Clear();
            _head = 0;
        }
        else if (_head >= 1024 && _head * 2 >= _events.Count)
        {
            _events.RemoveRange(0, _head);
            _head = 0;
        }
    }
}
