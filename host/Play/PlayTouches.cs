using Engine.Input;
using Engine.Maths;

namespace Host.Play;

/// <summary>Turns script lines into finger events and back-key presses on the input queue, one move per frame along a drag.</summary>
internal static class PlayTouches
{
    private const int Finger = 0;

    public static void Queue(InputSystem input, PlayStep step, int framesPerSecond)
    {
        switch (step.Action)
        {
            case PlayAction.Tap:
                input.FingerDown(Finger, step.Points[0]);
                input.FingerUp(Finger);
                break;
            case PlayAction.Drag:
                Drag(input, step.Points, Math.Max(1, (int)Math.Round(step.Duration * framesPerSecond)));
                break;
            case PlayAction.Back:
                input.PressBack();
                break;
        }
    }

    private static void Drag(InputSystem input, Vector2[] path, int frames)
    {
        input.FingerDown(Finger, path[0]);
        for (int i = 1; i <= frames; i++) input.FingerMove(Finger, Along(path, (float)i / frames), afterFrames: i);
        input.FingerUp(Finger, afterFrames: frames + 1);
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
}
