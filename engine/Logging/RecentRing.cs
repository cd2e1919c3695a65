using System.Collections;

namespace Engine.Logging;

/// <summary>
/// The most recent records, oldest first, up to a fixed capacity: a new one past it drops the oldest, so a record
/// kept for the whole of a long run cannot grow the memory without bound.
/// </summary>
internal sealed class RecentRing<T> : IReadOnlyList<T>
{
    private readonly T[] _items;
    private int _start;

    public RecentRing(int capacity) => _items = new T[Math.Max(1, capacity)];

    public int Capacity => _items.Length;

    public int Count { get; private set; }

    /// <summary>Records added since the ring was made, those dropped and cleared included: a reader's place in the sequence.</summary>
    public long Added { get; private set; }

    public T this[int index] =>
        (uint)index < (uint)Count ? _items[(_start + index) % _items.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(T item)
    {
        Added++;
        if (Count < _items.Length)
        {
            _items[(_start + Count++) % _items.Length] = item;
            return;
        }
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _start = 0;
        Count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
