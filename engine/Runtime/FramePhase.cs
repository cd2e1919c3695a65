namespace Engine.Runtime;

/// <summary>The phases packages and engine areas hook into; the frame runs them in the order of <see cref="GameEngine.Step"/>.</summary>
public enum FramePhase
{
    /// <summary>Inside each fixed step, before the fixed-step callbacks.</summary>
    Physics,
    /// <summary>Inside each fixed step, after the fixed-step callbacks: trigger and collision callbacks.</summary>
    Contacts,
    Input,
    UiEvents,
    Gestures,
    Tweens,
    Render,
    /// <summary>After end-of-frame waits, before the stored-settings save and the freeing of destroyed objects: screen captures.</summary>
    EndOfFrame,
}
