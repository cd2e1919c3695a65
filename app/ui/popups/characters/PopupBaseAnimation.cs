using Engine.Core;

/// <summary>Base of the popups' tap-reactive characters: a reset to the start pose and a play of the idle or entry animation.</summary>
public class PopupBaseAnimation : Behaviour
{
    /// <summary>Puts every piece back to its start pose and kills its tweens.</summary>
    public virtual void ResetAnimation() { }

    /// <summary>Starts the idle or entry animation.</summary>
    public virtual void Play() { }

    /// <summary>The designer's test toggle: when it is set, the animation plays once and the toggle clears.</summary>
    protected void PlayWhenToggled(ref bool toggle)
    {
        if (!toggle) return;
        toggle = false;
        Play();
    }

    /// <summary>Plays after <paramref name="time"/> seconds of game time.</summary>
    public void PlayAfterTime(float time) => Invoke(nameof(Play), time);
}
