/*
 * Keeps lines in a fixed circular array: Count grows until it is full, then Add overwrites the
 * oldest line and advances _start.
 */
using System.Collections;

namespace Engine.Logging;

/// <summary>The most recent lines, oldest first, up to a fixed capacity: a new line past it drops the oldest.</summary>
internal sealed class LogRing : IReadOnlyList<LogLine>
{
    private readonly LogLine[] _items;
    private int _start;

    /// <summary>
    /// At least one slot, so the modulo never divides by zero.
    /// </summary>
    public LogRing(int capacity) => _items = new LogLine[Math.Max(1, capacity)];

    public int Capacity => _items.Length;

    public int Count { get; private set; }

    /// <summary>
    /// A negative index casts to a huge uint, so one comparison rejects both ends.
    /// </summary>
    public LogLine this[int index] =>
        (uint)index < (uint)Count ? _items[(_start + index) % _items.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(LogLine line)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count++) % _items.Length] = line;
            return;
        }
        _items[_start] = line;
        // With capacity 3 and _start 2, the oldest is now at (2 + 1) % 3 = 0.
        _start = (_start + 1) % _items.Length;
    }

    public void Clear()
    {
        // Releases the references, so dropped lines can be collected.
        Array.Clear(_items);
        _start = 0;
        Count = 0;
    }

    public IEnumerator<LogLine> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
