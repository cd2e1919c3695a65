using Engine.Maths;

namespace Engine.Input;

/// <summary>
/// One finger in one frame. <see cref="Position"/> is in screen pixels from the bottom-left corner;
/// <see cref="DeltaPosition"/> is how far it moved since the previous frame (zero when it began).
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
