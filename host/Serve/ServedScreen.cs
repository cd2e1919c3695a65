namespace Host.Serve;

/// <summary>The engine's screen for a page (see <see cref="PageScreen"/>): its size in pixels and its dots per inch.</summary>
internal readonly record struct ServedScreen(int Width, int Height, float Dpi);
