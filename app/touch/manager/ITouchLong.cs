using Engine.Core;
using Engine.Maths;

namespace Vexo.Interfaces;

/// <summary>A listener that receives every touch on the screen, as world positions, once registered with the touch manager.</summary>
public interface ITouchLong
{
    /// <summary>The scene component behind the listener; a destroyed one means the listener is gone.</summary>
    Component ListenerComponent { get; }

    bool AllowTouch { get; set; }

    void OnTouchBegan(Vector3 worldPosition);

    void OnTouchUpdated(Vector3 worldPosition);

    /// <summary>Velocities are the gesture's, in screen pixels per second.</summary>
    void OnTouchEnded(Vector3 worldPosition, float velocityXScreen, float velocityYScreen);
}
