/*
 * Invokes the wired event for a tap and returns allowLongTouchPass as the answer; allowTouch is
 * not checked here, only exposed through AllowTouch for the caller.
 */
using Engine.Core;
using Engine.Events;
using Engine.Maths;
using Vexo.Interfaces;

/// <summary>A tap on the object fires a scene-wired event.</summary>
public sealed class LaunchEventOnTapped : Behaviour, ITouchTapOnObject
{
    public bool allowTouch = true;
    public bool allowLongTouchPass = true;
    public WiredEvent? Event = new();

    public bool AllowTouch { get => allowTouch; set => allowTouch = value; }

    public bool OnTapOnObject(Vector3 worldPosition)
    {
        Event?.Invoke();
        return allowLongTouchPass;
    }
}
