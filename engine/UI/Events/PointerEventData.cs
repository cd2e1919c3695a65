using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI.Events;

/// <summary>
/// What the event system knows about one pointer (finger) during its press, passed to every handler.
/// Positions are screen pixels from the bottom-left.
/// </summary>
/// <remarks>The event system fills it; code that calls handlers itself may make and fill one.</remarks>
public sealed class PointerEventData
{
    private readonly EventSystem _system;

    public PointerEventData(EventSystem system, int pointerId)
    {
        _system = system;
        PointerId = pointerId;
    }

    public int PointerId { get; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The topmost hit under the pointer this frame; null when it is over no UI.</summary>
    public RaycastResult? PointerCurrentRaycast { get; set; }

    /// <summary>The topmost hit when the finger went down.</summary>
    public RaycastResult? PointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the hit itself, not its handler).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that handled the down (or would take the click); null once a drag of another object took over.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit when the finger went down, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object a drag of this pointer moves, if any.</summary>
    public SceneObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Whether lifting on the pressed object still counts as a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag waits for the event system's threshold; a handler may clear it on the down or the drag start-up.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The objects the pointer is over: the hit and its parents, nearest first.</summary>
    public IReadOnlyList<SceneObject> Hovered => HoveredList;

    public Camera? PressEventCamera => PointerPressRaycast?.EventCamera;

    public Camera? EnterEventCamera => PointerCurrentRaycast?.EventCamera;

    /// <summary>The event system's selected object.</summary>
    public SceneObject? SelectedObject => _system.SelectedObject;

    internal List<SceneObject> HoveredList { get; } = new();
}
