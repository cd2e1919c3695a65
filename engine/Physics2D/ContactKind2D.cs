namespace Engine.Physics2D;

/// <summary>The three moments of a touching pair, in the order a step's callbacks go out.</summary>
internal enum ContactKind2D
{
    Enter,
    Stay,
    Exit,
}
