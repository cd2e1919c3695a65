using Engine.Core;

/// <summary>The top-bar canvas, carried on its object template; loaded and placed by <see cref="TopCanvasLoader"/>.</summary>
public sealed class TopCanvasController : Behaviour
{
}
