using Engine.Core;

namespace Vexo.Interfaces;

/// <summary>An object that follows the finger from the beginning of a touch on it to the touch's end.</summary>
public interface ITouchDraggable
{
    /// <summary>Whether the object may be picked, and stays dragged.</summary>
    bool AllowDrag { get; set; }

    /// <summary>Whether the touch manager moves the object itself.</summary>
    bool MoveDrag { get; set; }

    /// <summary>Whether the long-touch listeners also receive the touch while this object is dragged.</summary>
    bool AllowLongTouchToPass { get; set; }

    DragType DraggingType { get; }

    Transform Transform { get; }

    void OnDragBegan();

    void OnDragUpdated();

    /// <summary>Velocities are the gesture's, in screen pixels per second.</summary>
    void OnDragEnded(float velocityXScreen, float velocityYScreen);
}
