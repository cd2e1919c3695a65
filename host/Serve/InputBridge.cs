using System.Collections.Concurrent;
using Engine.Devices;
using Engine.Input;
using Engine.Maths;

namespace Host.Serve;

/// <summary>
/// Carries the page's input to the engine. Web threads only <see cref="Post"/>; the engine thread calls
/// <see cref="Drain"/> once per frame, before stepping, and only it touches the engine's input queue and screen.
/// A new window size changes the screen (its size and density) in its place in the queue, so the pointers after it
/// map to the new size.
/// </summary>
/// <remarks>
/// Browser pointer ids are large and arbitrary; each pointer that goes down gets the lowest free finger id
/// (0, 1, ...), as a touch screen numbers its fingers, and gives it back when it lifts. Moves and lifts of a
/// pointer that never went down (a hover, a press that began outside the frame) are not fingers and are dropped.
/// </remarks>
internal sealed class InputBridge
{
    public const int MaxFingers = 10;

    private readonly ConcurrentQueue<PageInput> _pending = new();
    private readonly Dictionary<long, int> _fingers = new();

    /// <summary>How many posted inputs the engine has taken so far; a frame drawn after a drain shows them all.</summary>
    public long Taken { get; private set; }

    public void Post(PageInput input) => _pending.Enqueue(input);

    /// <summary>Moves every posted input into <paramref name="input"/>, in pixels of the device's screen (origin bottom-left).</summary>
    public void Drain(InputSystem input, DeviceInfo device)
    {
        while (_pending.TryDequeue(out var e))
        {
            Taken++;
            var position = new Vector2(e.X * device.ScreenWidth, (1f - e.Y) * device.ScreenHeight);
            switch (e.Kind)
            {
                case PageInputKind.Resize:
                    device.SetScreen((int)e.X, (int)e.Y, e.Dpi);
                    break;
                case PageInputKind.Back:
                    input.PressBack();
                    break;
                case PageInputKind.Down:
                    Down(input, e.PointerId, position);
                    break;
                case PageInputKind.Move when _fingers.TryGetValue(e.PointerId, out int finger):
                    input.FingerMove(finger, position);
                    break;
                case PageInputKind.Up when _fingers.Remove(e.PointerId, out int finger):
                    input.FingerUp(finger, position);
                    break;
                case PageInputKind.Cancel when _fingers.Remove(e.PointerId, out int finger):
                    input.FingerCancel(finger);
                    break;
            }
        }
    }

    private void Down(InputSystem input, long pointerId, Vector2 position)
    {
        if (_fingers.TryGetValue(pointerId, out int held))
        {
            input.FingerDown(held, position);
            return;
        }
        int finger = Enumerable.Range(0, MaxFingers).FirstOrDefault(f => !_fingers.ContainsValue(f), -1);
        if (finger < 0) return;
        _fingers[pointerId] = finger;
        input.FingerDown(finger, position);
    }
}
