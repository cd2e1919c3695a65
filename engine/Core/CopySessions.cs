namespace Engine.Core;

/// <summary>
/// The engine's spare copy sessions: an instantiate borrows one and gives it back cleared, so warm
/// copies reuse its maps. An instantiate started from a wake inside another borrows a second one.
/// </summary>
internal sealed class CopySessions
{
    private readonly Stack<CopySession> _spare = new();

    public CopySession Rent() => _spare.Count > 0 ? _spare.Pop() : new CopySession();

    public void Return(CopySession session)
    {
        session.Clear();
        _spare.Push(session);
    }
}
