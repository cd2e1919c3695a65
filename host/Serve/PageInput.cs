namespace Host.Serve;

/// <summary>
/// One input message from the page. For pointers, <see cref="X"/> and <see cref="Y"/> are fractions of the shown
/// frame, 0..1 from its top-left corner, as a browser measures; the engine side turns them into screen pixels.
/// For <see cref="PageInputKind.Resize"/> they are the new screen's width and height in pixels and <see cref="Dpi"/>
/// its dots per inch (see <see cref="PageScreen"/>).
/// </summary>
internal readonly record struct PageInput(PageInputKind Kind, long PointerId, float X, float Y, float Dpi = 0f)
{
    public static PageInput Back() => new(PageInputKind.Back, 0, 0f, 0f);

    public static PageInput Resize(ServedScreen screen) => new(PageInputKind.Resize, 0, screen.Width, screen.Height, screen.Dpi);
}
