namespace Gestures;

/// <summary>
/// A touch as a recognizer tracks it: screen pixels from the bottom-left corner, and how far it moved
/// since the previous frame (pixels).
/// </summary>
public readonly record struct GestureTouch(int Id, float X, float Y, float DeltaX, float DeltaY);
