namespace Host.Serve;

/// <summary>
/// One input message from the page. <see cref="X"/> and <see cref="Y"/> are fractions of the shown frame,
/// 0..1 from its top-left corner, as a browser measures; the engine side turns them into screen pixels.
/// </summary>
internal readonly record struct PageInput(PageInputKind Kind, long PointerId, float X, float Y)
{
    public static PageInput Back() => new(PageInputKind.Back, 0, 0f, 0f);
}
