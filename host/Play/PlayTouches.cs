using Engine.Input;
using Engine.Maths;

namespace Host.Play;

/// <summary>
/// Turns script lines into finger events and back-key presses on the input queue. A drag's moves are made as it
/// plays, one a frame, so a long drag holds one step in memory, not every move up front.
/// </summary>
internal sealed class PlayTouches
{
    private const int Finger = 0;

    private readonly int _framesPerSecond;
    private readonly List<ActiveDrag> _drags = new();

    public PlayTouches(int framesPerSecond) => _framesPerSecond = framesPerSecond;

    /// <summary>Queues what the line does now; a drag puts its finger down and moves it at each later <see cref="Advance"/>.</summary>
    public void Start(InputSystem input, PlayStep step)
    {
        switch (step.Action)
        {
            case PlayAction.Tap:
                input.FingerDown(Finger, step.Points[0]);
                input.FingerUp(Finger);
                break;
            case PlayAction.Drag:
                input.FingerDown(Finger, step.Points[0]);
                _drags.Add(new ActiveDrag(step.Points, Math.Max(1, (int)Math.Round(step.Duration * _framesPerSecond))));
                break;
            case PlayAction.Back:
                input.PressBack();
                break;
        }
    }

    /// <summary>Once a frame, before it is stepped: each drag under way moves its finger one frame further, or lifts it at its end.</summary>
    public void Advance(InputSystem input)
    {
        for (int i = _drags.Count - 1; i >= 0; i--)
        {
            var drag = _drags[i];
            if (drag.Step < drag.Frames) input.FingerMove(Finger, Along(drag.Path, (float)++drag.Step / drag.Frames));
            else
            {
                input.FingerUp(Finger);
                _drags.RemoveAt(i);
            }
        }
    }

    /// <summary>The point a <paramref name="fraction"/> of the way along the path's length.</summary>
    private static Vector2 Along(Vector2[] path, float fraction)
    {
        float total = 0f;
        for (int i = 1; i < path.Length; i++) total += Vector2.Distance(path[i - 1], path[i]);
        float left = fraction * total;
        for (int i = 1; i < path.Length; i++)
        {
            float piece = Vector2.Distance(path[i - 1], path[i]);
            if (left <= piece && piece > 0f) return Vector2.LerpUnclamped(path[i - 1], path[i], left / piece);
            left -= piece;
        }
        return path[^1];
    }

    private sealed class ActiveDrag(Vector2[] path, int frames)
    {
        public Vector2[] Path { get; } = path;
        public int Frames { get; } = frames;
        public int Step { get; set; }
    }
}
