/*
 * Connects each link's joint to its parent's body when it starts. Only the last link registers for
 * touches. Its touch callbacks merely record a target and a moving flag, which the fixed step
 * reads to move the body.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics3D;
using Vexo;
using Vexo.Interfaces;

/// <summary>
/// One link of a hanging rope: a 3D body joined to its parent's body. The last link follows the finger,
/// a little each physics step.
/// </summary>
public class RopeCharacterJoint : Behaviour, ITouchLong
{
    /// <summary>
    /// Must keep its value from start to destruction, as registering and unregistering both depend
    /// on it.
    /// </summary>
    public bool isLast;
    public Rigidbody3D? rb;
    public float step = 0.1f;
    public Vector3 targetPos;
    private bool m_isMoving;

    public bool AllowTouch { get; set; } = true;

    public Component ListenerComponent => this;

    protected override void OnStart()
    {
        if (isLast) TouchManager.AddTouchListener(this);
        rb = Owner.GetComponent<Rigidbody3D>();
        var joint = Owner.GetComponent<CharacterJoint3D>();
        var parentBody = Transform.Parent?.Owner.GetComponent<Rigidbody3D>();
        if (joint is null || !joint.Connect(parentBody)) Log.Error("could not assign the rope for gameobject: " + Owner.Name);
    }

    public void OnTouchBegan(Vector3 worldPosition) => m_isMoving = true;

    public void OnTouchUpdated(Vector3 worldPosition) =>
        targetPos = new Vector3(worldPosition.X, worldPosition.Y, Transform.Position.Z);

    public void OnTouchEnded(Vector3 worldPosition, float velocityXScreen, float velocityYScreen) => m_isMoving = false;

    protected override void OnFixedStep()
    {
        if (!isLast || !m_isMoving || !rb.IsAlive()) return;
        // Covers at most step units a physics step without overshooting: with step 0.1 and a
        // target 0.25 away, the moves are 0.1, 0.1 and 0.05.
        rb.MovePosition(Vector3.MoveTowards(rb.Position, targetPos, step));
    }

    protected override void OnDestroyed()
    {
        if (isLast) TouchManager.RemoveTouchListener(this);
    }
}
