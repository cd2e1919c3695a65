using Engine.Maths;

namespace Engine.Input;

/// <summary>A queued finger, back-key or keyboard event (for the last, <see cref="FingerId"/> holds the key), due from a frame on, in the order it was queued.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, int FingerId, Vector2 Position, int DueFrame, long Sequence)
{
    public Key Key => (Key)FingerId;

    public bool IsLifecycleChange => Kind is InputEventKind.Down or InputEventKind.Up or InputEventKind.Cancel;
}
