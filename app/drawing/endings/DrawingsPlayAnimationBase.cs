using Engine.Core;

/// <summary>Base of the endings the canvas plays when "done" is pressed.</summary>
public abstract class DrawingsPlayAnimationBase : Behaviour
{
    /// <summary>The ending's idle look, before it plays.</summary>
    public virtual void SetToStartState() { }

    public virtual void Play(Action? onFinished) { }
}
