using Engine.Logging;

namespace Engine.Core;

/// <summary>
/// The behaviours that get one kind of per-frame call, in the order they were enabled.
/// </summary>
/// <remarks>
/// Each behaviour keeps its own index into the list, so removal clears its slot in constant time; the
/// holes are closed at the end of the frame, whether or not the list was walked. A walk runs only the
/// entries present when it began, so behaviours enabled during it wait a frame. Only enabled, live
/// behaviours are in the list: disable and destroy take them out.
/// </remarks>
internal sealed class StepList
{
    private readonly CallbackOverrides.Kind _kind;
    private readonly string _what;
    private readonly Logger _log;
    private Behaviour?[] _entries = new Behaviour?[16];
    private int _count;
    private int _holes;

    public StepList(CallbackOverrides.Kind kind, string what, Logger log)
    {
        _kind = kind;
        _what = what;
        _log = log;
    }

    /// <summary>Slots held, cleared ones included until the next compaction.</summary>
    public int HeldCount => _count;

    public bool Contains(Behaviour b) => SlotOf(b) >= 0;

    public void Add(Behaviour b)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        SlotOf(b) = _count;
        _entries[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot < 0) return;
        _entries[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Walk()
    {
        int count = _count;
        int i = 0;
        // The protected region is entered once per walk, not once per call; a throw resumes after its entry.
        while (i < count)
        {
            try { WalkFrom(ref i, count); }
            catch (Exception e)
            {
                var b = _entries[i];
                _log.Error($"Exception in {_what} of {b?.GetType().Name} on {b?.Owner?.Name}: {e}");
                i++;
            }
        }
    }

    private void WalkFrom(ref int i, int count)
    {
        for (; i < count; i++)
        {
            // Read through the field: an add during the walk may have grown the array.
            var b = _entries[i];
            if (b is not null && b.HasStarted) Run(b);
        }
    }

    /// <summary>Closes the holes left by removals, keeping the order; never during a walk.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var b = _entries[i];
            if (b is null) continue;
            SlotOf(b) = kept;
            _entries[kept++] = b;
        }
        Array.Clear(_entries, kept, _count - kept);
        _count = kept;
        _holes = 0;
    }

    private void Run(Behaviour b)
    {
        switch (_kind)
        {
            case CallbackOverrides.Kind.Step: b.RunStep(); break;
            case CallbackOverrides.Kind.LateStep: b.RunLateStep(); break;
            default: b.RunFixedStep(); break;
        }
    }

    private ref int SlotOf(Behaviour b)
    {
        switch (_kind)
        {
            case CallbackOverrides.Kind.Step: return ref b.StepSlot;
            case CallbackOverrides.Kind.LateStep: return ref b.LateStepSlot;
            default: return ref b.FixedStepSlot;
        }
    }
}
