namespace Engine.Core;

/// <summary>
/// The components that get one kind of per-frame call, in the order they were enabled.
/// </summary>
/// <remarks>
/// Removal only invalidates an entry (its token no longer matches); entries are compacted after a walk.
/// A walk runs only the entries present when it began, so components enabled during it wait a frame.
/// </remarks>
internal sealed class StepList
{
    private readonly List<(Behaviour behaviour, int token)> _entries = new();
    private readonly Dictionary<Behaviour, int> _tokens = new(ReferenceEqualityComparer.Instance);
    private int _nextToken;
    private bool _needsCompaction;

    public void Add(Behaviour b)
    {
        int token = ++_nextToken;
        _tokens[b] = token;
        _entries.Add((b, token));
    }

    public void Remove(Behaviour b)
    {
        if (_tokens.Remove(b)) _needsCompaction = true;
    }

    public void Walk(Action<Behaviour> call)
    {
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var (b, token) = _entries[i];
            if (!IsCurrent(b, token)) continue;
            if (b.IsDestroyed || !b.IsEnableCalled || !b.HasStarted) continue;
            call(b);
        }
        if (_needsCompaction) Compact();
    }

    private bool IsCurrent(Behaviour b, int token) => _tokens.TryGetValue(b, out int current) && current == token;

    private void Compact()
    {
        _entries.RemoveAll(e => !IsCurrent(e.behaviour, e.token));
        _needsCompaction = false;
    }
}
