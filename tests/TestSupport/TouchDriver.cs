using Engine.Input;
using Engine.Maths;
using Engine.Runtime;

namespace TestSupport;

/// <summary>
/// Drives the touch screen, the back key and the keyboard of a test engine through the same input queue the host feeds.
/// Positions are screen pixels from the bottom-left corner. Events reach the app in the next frames the
/// test steps: a tap needs two frames (down, then up), a drag over n frames needs n + 2.
/// </summary>
public sealed class TouchDriver
{
    private readonly GameEngine _engine;

    public TouchDriver(GameEngine engine) => _engine = engine;

    /// <summary>The input system the driver feeds (that of its engine, which must be the current one).</summary>
    public InputSystem Input
    {
        get
        {
            if (!ReferenceEquals(GameEngine.CurrentOrNull, _engine))
                throw new InvalidOperationException("The touch driver's engine is no longer the current engine");
            return InputSystem.Current;
        }
    }

    public void Down(int finger, float x, float y) => Input.FingerDown(finger, new Vector2(x, y));

    public void Move(int finger, float x, float y) => Input.FingerMove(finger, new Vector2(x, y));

    /// <summary>Lifts the finger where it last was.</summary>
    public void Up(int finger) => Input.FingerUp(finger);

    /// <summary>The finger goes down at (x, y) next frame and lifts there the frame after.</summary>
    public void Tap(float x, float y, int finger = 0)
    {
        Input.FingerDown(finger, new Vector2(x, y));
        Input.FingerUp(finger);
    }

    /// <summary>
    /// Down at <paramref name="from"/> next frame, then one move per frame along the straight line, reaching
    /// <paramref name="to"/> after <paramref name="frames"/> moves, then up there on the following frame.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int finger = 0)
    {
        frames = Math.Max(1, frames);
        Input.FingerDown(finger, from);
        for (int i = 1; i <= frames; i++)
            Input.FingerMove(finger, Vector2.LerpUnclamped(from, to, (float)i / frames), afterFrames: i);
        Input.FingerUp(finger, afterFrames: frames + 1);
    }

    public void PressBack() => Input.PressBack();

    public void KeyDown(Key key) => Input.KeyDown(key);

    public void KeyUp(Key key) => Input.KeyUp(key);

    /// <summary>The key goes down next frame and up the frame after.</summary>
    public void PressKey(Key key)
    {
        Input.KeyDown(key);
        Input.KeyUp(key);
    }
}
