namespace Host.Serve;

/// <summary>What the page reports: a pointer going down, moving, lifting or taken away, the back key, or the window's new size.</summary>
internal enum PageInputKind
{
    Down,
    Move,
    Up,
    Cancel,
    Back,
    Resize,
}
