namespace Engine.Runtime;

/// <summary>One engine's values of every <see cref="EngineLocal{T}"/>, by slot; a cell is made on first use.</summary>
public sealed class EngineLocals
{
    private static int s_slots;
    private object?[] _cells = new object?[64];

    internal static int NextSlot() => Interlocked.Increment(ref s_slots) - 1;

    internal Cell<T> CellOf<T>(EngineLocal<T> local, Func<T> initial)
    {
        int slot = local.Slot;
        if (slot >= _cells.Length) Array.Resize(ref _cells, Math.Max(slot + 1, _cells.Length * 2));
        if (_cells[slot] is Cell<T> cell) return cell;
        cell = new Cell<T> { Value = initial() };
        _cells[slot] = cell;
        return cell;
    }

    internal sealed class Cell<T>
    {
        public T Value = default!;
    }
}
