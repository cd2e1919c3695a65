namespace Engine.Core;

/// <summary>
/// Items that a system walks once a frame, as they stood when the walk began: what the walk calls may add or remove
/// items. The copy a walk reads is taken again only after the list changed, so a frame that changes nothing copies
/// nothing.
/// </summary>
public sealed class WalkedList<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly List<T> _walk = new();
    private int _takenAt = -1;

    /// <summary>The items now, in the order they were added.</summary>
    public IReadOnlyList<T> Items => _items;

    /// <summary>Moved on by every add and remove: what is kept from the items (an order) is made again when it moved.</summary>
    public int Changes { get; private set; }

    /// <summary>Whether the list changed since the last walk began: an item of that walk may have left it.</summary>
    public bool ChangedSinceWalk => _takenAt != Changes;

    public bool Contains(T item) => _items.Contains(item);

    /// <summary>Adds the item unless it is in the list already.</summary>
    public bool Add(T item)
    {
        if (_items.Contains(item)) return false;
        _items.Add(item);
        Changes++;
        return true;
    }

    public bool Remove(T item)
    {
        if (!_items.Remove(item)) return false;
        Changes++;
        return true;
    }

    /// <summary>Begins a walk: the items as they stand now, unchanged by adds and removes until the next walk.</summary>
    public IReadOnlyList<T> Walk()
    {
        if (ChangedSinceWalk)
        {
            _walk.Clear();
            _walk.AddRange(_items);
            _takenAt = Changes;
        }
        return _walk;
    }
}
