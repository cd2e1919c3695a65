using Engine.Core;
using Engine.Routines;

/// <summary>The base of in-scene animations a caller can await.</summary>
public class IngameAnimation : Behaviour
{
    /// <summary>Completes when <see cref="PlayInternalAsync"/> has; its failure comes through the task.</summary>
    public async Task PlayAsync() => await PlayInternalAsync();

    /// <summary>What the animation plays; the base waits one frame.</summary>
    public virtual async Task PlayInternalAsync() => await Awaitables.NextFrame();
}
