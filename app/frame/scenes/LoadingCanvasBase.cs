using Engine.Core;
using Engine.Routines;

namespace Vexo;

/// <summary>The loading canvas that covers the screen during scene changes; the base versions wait one frame and finish.</summary>
public abstract class LoadingCanvasBase : Behaviour
{
    /// <summary>Seconds: the time unit of every fade of the canvas.</summary>
    public float fadeTimeUnit = 0.85f;

    public virtual async Task PlayLoadingCanvas() => await Awaitables.NextFrame();

    public virtual async Task PlayLoadingCanvasWithoutFadeIn() => await Awaitables.NextFrame();

    public virtual async Task StopLoadingCanvasAsync() => await Awaitables.NextFrame();
}
