namespace Engine.Input;

/// <summary>What a queued input event does.</summary>
internal enum InputEventKind
{
    Down,
    Move,
    Up,
    Cancel,
    Back,
    KeyDown,
    KeyUp,
}
