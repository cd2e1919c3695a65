namespace Engine.Runtime;

/// <summary>
/// A value that a type keeps for the running engine rather than for the process: each engine starts from
/// the initial value, and engines running side by side (on other threads or flows) do not see each other's.
/// It is what a static field of an app class holds.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly Func<T> _initial;

    public EngineLocal(Func<T> initial)
    {
        _initial = initial;
        Slot = EngineLocals.NextSlot();
    }

    public EngineLocal(T initial) : this(() => initial) { }

    internal int Slot { get; }

    /// <summary>The running engine's value.</summary>
    public T Value
    {
        get => Cell(GameEngine.Current).Value;
        set => Cell(GameEngine.Current).Value = value;
    }

    internal EngineLocals.Cell<T> Cell(GameEngine engine) => engine.Locals.CellOf(this, _initial);
}
