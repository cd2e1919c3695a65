namespace Host.Serve;

/// <summary>What the page reports: a pointer going down, moving, lifting or taken away, or the back key.</summary>
internal enum PageInputKind
{
    Down,
    Move,
    Up,
    Cancel,
    Back,
}
