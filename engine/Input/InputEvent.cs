using Engine.Maths;

namespace Engine.Input;

/// <summary>A queued finger or back-key event, due from a frame on, in the order it was queued.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, int FingerId, Vector2 Position, int DueFrame, long Sequence)
{
    public bool IsLifecycleChange => Kind is InputEventKind.Down or InputEventKind.Up or InputEventKind.Cancel;
}
