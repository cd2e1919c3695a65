using Engine.Core;
using Engine.Physics2D;
using Vexo.Interfaces;

/// <summary>A prop the child can drag; the touch manager moves it, by its transform or its 2D body.</summary>
public sealed class DraggableObject : Behaviour, ITouchDraggable
{
    public bool isDragging;
    public bool allowDrag = true;
    public bool allowLongTouchToPass = true;
    public bool useRigidbody2D;

    /// <summary>Told the object and the screen velocities at release.</summary>
    public Action<SceneObject, float, float>? OnDragEndedAction;

    public bool setToIsCollisionWhenEndTouch;
    private Rigidbody2D? m_rb2D;
    private bool m_bodyLookedUp;

    public bool MoveDrag { get; set; } = true;

    public bool AllowDrag { get => allowDrag; set => allowDrag = value; }

    public bool AllowLongTouchToPass { get => allowLongTouchToPass; set => allowLongTouchToPass = value; }

    public DragType DraggingType => useRigidbody2D ? DragType.rigidbody2D : DragType.transform;

    Transform ITouchDraggable.Transform => Transform;

    /// <summary>The 2D body of this object, looked up once.</summary>
    public Rigidbody2D? Rigidbody2D
    {
        get
        {
            if (!m_bodyLookedUp)
            {
                m_rb2D = Owner.GetComponent<Rigidbody2D>();
                m_bodyLookedUp = true;
            }
            return m_rb2D;
        }
    }

    public void OnDragBegan() => isDragging = true;

    public void OnDragUpdated() { }

    public void OnDragEnded(float velocityXScreen, float velocityYScreen)
    {
        isDragging = false;
        OnDragEndedAction?.Invoke(Owner, velocityXScreen, velocityYScreen);
        if (setToIsCollisionWhenEndTouch && Owner.GetComponent<Collider2D>() is { } collider) collider.IsTrigger = false;
    }
}
