/*
 * Keeps a prop's drag state and options and does the physics work at the start and end of a drag;
 * it does not move the object during the drag. On release it clears the state, calls
 * OnDragEndedAction, and then, as the flags ask, makes the collider solid, lets the body fall and
 * throws it at the release velocity. The body is cached on first use and looked up afresh before
 * the fall or throw.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Runtime;
using Vexo.Interfaces;

/// <summary>A prop the child can drag; the touch manager moves it, by its transform or its 2D body.</summary>
public sealed class DraggableObject : Behaviour, ITouchDraggable
{
    public bool isDragging;
    public bool allowDrag = true;
    public bool allowLongTouchToPass = true;
    public bool useRigidbody2D;
    public bool fallOnFinishedTouch;

    /// <summary>Told the object and the screen velocities at release.</summary>
    public Action<SceneObject, float, float>? OnDragEndedAction;

    public bool addForceOnTouchEnd;
    public bool desactivateConstraintsWhenTouched;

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
            // The flag is separate because null is a valid result; testing the field alone would
            // repeat the search on an object without a body.
            if (!m_bodyLookedUp)
            {
                m_rb2D = Owner.GetComponent<Rigidbody2D>();
                m_bodyLookedUp = true;
            }
            return m_rb2D;
        }
    }

    public void OnDragBegan()
    {
        isDragging = true;
        // This lifts frozen rotation as well as frozen position, and the constraints stay lifted
        // after release.
        if (desactivateConstraintsWhenTouched && Rigidbody2D is { } body) body.Constraints = BodyConstraints2D.None;
    }

    public void OnDragUpdated() { }

    public void OnDragEnded(float velocityXScreen, float velocityYScreen)
    {
        isDragging = false;
        // The callback runs before the flags below are read, so it can still change them for this
        // release.
        OnDragEndedAction?.Invoke(Owner, velocityXScreen, velocityYScreen);
        if (setToIsCollisionWhenEndTouch && Owner.GetComponent<Collider2D>() is { } collider) collider.IsTrigger = false;
        if (!fallOnFinishedTouch && !addForceOnTouchEnd) return;
        // The cached value may be an old null, or out of date if a body was added or removed
        // since, for instance by the callback.
        m_rb2D = Owner.GetComponent<Rigidbody2D>();
        m_bodyLookedUp = true;
        // Falling alone needs an existing body; only a throw adds one.
        if (fallOnFinishedTouch && m_rb2D is not null) m_rb2D.BodyType = BodyType2D.Dynamic;
        if (addForceOnTouchEnd) Throw(velocityXScreen, velocityYScreen);
    }

    private void Throw(float velocityXScreen, float velocityYScreen)
    {
        var velocity = WorldVelocity(velocityXScreen, velocityYScreen);
        m_rb2D ??= Owner.AddComponent<Rigidbody2D>();
        m_rb2D.BodyType = BodyType2D.Dynamic;
        m_rb2D.GravityScale = 2.5f;
        m_rb2D.Velocity = velocity;
        // The range is wholly positive, so throws differ in spin speed but not in direction.
        m_rb2D.AngularVelocity = GameEngine.Current.Random.Range(400f, 1000f);
    }

    /// <summary>The release velocity in world units: the camera's world offset between the screen points (vx, vy) and the origin.</summary>
    private static Vector2 WorldVelocity(float vx, float vy)
    {
        var camera = Camera.Main;
        if (camera is null) return new Vector2(vx, vy);
        // Subtracting the origin's world point removes the camera's position and leaves the scale.
        // If 100 pixels span one world unit, (300, -200) becomes (3, -2).
        var delta = camera.ScreenToWorldPoint(new Vector3(vx, vy, 0f)) - camera.ScreenToWorldPoint(Vector3.Zero);
        return new Vector2(delta.X, delta.Y);
    }
}
