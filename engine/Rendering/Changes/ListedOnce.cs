using Engine.Core;

namespace Engine.Rendering.Changes;

/// <summary>An item that a <see cref="ListedOnce{T}"/> lists at most once until taken.</summary>
internal interface IListedOnce
{
    bool IsListed { get; set; }
}

/// <summary>
/// Items that changed since they were last taken, each once; past a bound (frames not drawn for a long while) the
/// list stops growing and the taker is told to look at everything instead.
/// </summary>
internal sealed class ListedOnce<T>(int most) where T : class, IListedOnce
{
    private readonly List<T> _items = new();
    private bool _overflowed;

    public int CountWhere(Func<T, bool> test) => _items.Count(test);

    public void Add(T item)
    {
        if (item.IsListed) return;
        if (_items.Count >= most)
        {
            _overflowed = true;
            return;
        }
        item.IsListed = true;
        _items.Add(item);
    }

    /// <summary>Hands the items listed since the last call to <paramref name="into"/>, and forgets them; answers false when there were too many to list.</summary>
    public bool TakeInto(List<T> into)
    {
        foreach (var item in _items)
        {
            item.IsListed = false;
            into.Add(item);
        }
        _items.Clear();
        bool listed = !_overflowed;
        _overflowed = false;
        return listed;
    }

    /// <summary>Forgets the items that <paramref name="gone"/> picks, so that a list not taken for a while holds nothing left behind; the overflow stands.</summary>
    public void ForgetWhere(Func<T, bool> gone)
    {
        _items.RemoveAll(item =>
        {
            if (!gone(item)) return false;
            item.IsListed = false;
            return true;
        });
    }

    public void Clear()
    {
        foreach (var item in _items) item.IsListed = false;
        _items.Clear();
        _overflowed = false;
    }
}
