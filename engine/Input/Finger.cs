using Engine.Maths;

namespace Engine.Input;

/// <summary>A finger that is down (or was lifted this frame), as the input system tracks it between frames.</summary>
internal sealed class Finger
{
    public Finger(int id, Vector2 position)
    {
        Id = id;
        Position = position;
        PreviousPosition = position;
        Phase = TouchPhase.Began;
    }

    public int Id { get; }
    public Vector2 Position { get; set; }

    /// <summary>Where the finger was at the end of the previous frame.</summary>
    public Vector2 PreviousPosition { get; set; }

    public TouchPhase Phase { get; set; }

    public bool ChangedThisFrame { get; set; }

    public bool IsLifted => Phase is TouchPhase.Ended or TouchPhase.Canceled;

    public Touch ToTouch() =>
        new(Id, Position, Phase == TouchPhase.Began ? Vector2.Zero : Position - PreviousPosition, Phase);
}
