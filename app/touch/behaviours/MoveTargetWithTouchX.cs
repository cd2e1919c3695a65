/*
 * Collects swipe and button input in moveVelocity, which MoveTransform applies to the target on
 * each step and then dampens, so the target glides on after release. OnStart registers the object
 * with TouchManager and OnDestroyed removes it. With useBounds on, ClampBounds renews the limit
 * flags after the move, and the input methods read those flags to refuse a push further into a
 * limit. The limit events fire when a flag differs from its last reported value.
 */
using Engine.Core;
using Engine.Events;
using Engine.Maths;
using Engine.Runtime;
using Gestures;
using Vexo;
using Vexo.Functions;
using Vexo.Interfaces;

/// <summary>
/// A horizontal swipe that scrolls <see cref="target"/> with inertia, optionally held between two limits.
/// The target moves against the finger, as when dragging a scenery strip.
/// </summary>
public class MoveTargetWithTouchX : Behaviour, ITouchLong
{
    public Transform? target;
    public float MaxSpeed = 2f;
    /// <summary>
    /// Applied per step, not per second: at 0.95 a velocity of 1 falls to 0.95 and then 0.9025. It
    /// must stay below 1 for the glide to slow down.
    /// </summary>
    public float Dampening = 0.95f;
    public bool useBounds;
    public OwnBounds bounds = new();
    public WiredEvent? onRightLimitEntered;
    public WiredEvent? onRightLimitExited;
    public WiredEvent? onLeftLimitEntered;
    public WiredEvent? onLeftLimitExited;
    public TutorialControllerBase? moveTutorial;
    public bool isOnRightBound;
    public bool isOnLeftBound;
    public bool onLastIsOnRightBound;
    public bool onLastIsOnLeftBound;
    public bool isMoving;
    public bool isMovingRight;
    public Vector3 moveVelocity;
    public float previousSpeed;
    private Vector3 m_boundsMinPos;
    private Vector3 m_boundsMaxPos;

    public Component ListenerComponent => this;

    public bool AllowTouch { get; set; } = true;

    public bool IsOnRightBound => isOnRightBound;

    public bool IsOnLeftBound => isOnLeftBound;

    private static float DeltaTime => GameEngine.Current.Time.DeltaTime;

    protected override void OnStart()
    {
        isOnRightBound = isOnLeftBound = false;
        onLastIsOnRightBound = onLastIsOnLeftBound = false;
        AllowTouch = true;
        TouchManager.AddTouchListener(this);
        // ResetMaxSpeed returns to this starting value, however many times ChangeMaxSpeed was
        // called in between.
        previousSpeed = MaxSpeed;
        if (moveTutorial.IsAlive()) moveTutorial.StartTutorial(true, 0f);
    }

    protected override void OnStep() => MoveTransform();

    protected override void OnDestroyed()
    {
        AllowTouch = false;
        TouchManager.RemoveTouchListener(this);
    }

    public void OnTouchBegan(Vector3 worldPosition)
    {
        if (moveTutorial.IsAlive()) moveTutorial.StopTutorial();
    }

    public void OnTouchUpdated(Vector3 worldPosition)
    {
        if (!target.IsAlive() || !TouchManager.Instance.IsAlive() || TouchManager.Instance.LongGesture is not { } gesture) return;
        // Only the target's yaw counts. At yaw 0 the direction is (-1, 0, 0), so a finger moving
        // right pushes the target left.
        var direction = Quaternion.Euler(0f, target.EulerAngles.Y, 0f) * Vector3.Left;
        float movement = GestureUnits.PixelsToUnits(gesture.DeltaX);
        // The velocity is a distance per step. With a DeltaTime of 0.02, a MaxSpeed of 2 and one
        // unit of finger movement, this adds 0.04 along the direction.
        moveVelocity += direction * (movement * DeltaTime * MaxSpeed);
        isMoving = moveVelocity.X != 0f;
        if (!isMoving) return;
        // The sign is that of the accumulated velocity, so a short reverse swipe does not change
        // the side until it outweighs the glide.
        isMovingRight = moveVelocity.X >= 0f;
        // Only the limit ahead blocks the motion; moving away from a limit stays possible.
        if (useBounds && (isMovingRight ? isOnRightBound : isOnLeftBound))
        {
            moveVelocity.X = 0f;
            isMoving = false;
        }
    }

    public void OnTouchEnded(Vector3 worldPosition, float velocityXScreen, float velocityYScreen)
    {
        if (moveTutorial.IsAlive()) moveTutorial.StartTutorial(false, 0f);
        // moveVelocity is left alone, which gives the glide after release.
        isMoving = false;
    }

    public void ChangeMaxSpeed(float speed) => MaxSpeed = speed;

    public void ResetMaxSpeed() => MaxSpeed = previousSpeed;

    public void AddVelocityRight() => AddVelocity(true, 1f);

    public void AddVelocityLeft() => AddVelocity(false, 1f);

    /// <summary>Pushes the target towards the given side, as a hold button does each frame.</summary>
    public void AddVelocity(bool isRight, float speed)
    {
        // A refused push leaves moveVelocity as it was.
        if (useBounds && (isRight ? isOnRightBound : isOnLeftBound))
        {
            isMoving = false;
            return;
        }
        isMoving = true;
        isMovingRight = isRight;
        var push = Vector3.Left * (DeltaTime * MaxSpeed * speed);
        moveVelocity += isRight ? -push : push;
    }

    public virtual void MoveTransform()
    {
        if (!target.IsAlive()) return;
        // The move comes before the bounds check so that the flags describe the new position, and
        // dampening comes last so that this step uses the full velocity.
        target.Translate(moveVelocity, inWorldSpace: true);
        if (useBounds) ClampBounds();
        moveVelocity *= Dampening;
    }

    /// <summary>Stops the motion into a limit; the target is not pushed back inside.</summary>
    /// <returns>Whether the target is at either limit.</returns>
    public virtual bool ClampBounds()
    {
        m_boundsMinPos = bounds.GetMinBoundsPosition();
        m_boundsMaxPos = bounds.GetMaxBoundsPosition();
        float x = target!.Position.X;
        // The approximate test catches a position that rounding leaves just short of the limit.
        // With a maximum of 10, a target at 10.3 sets the flag and stays at 10.3.
        isOnRightBound = x >= m_boundsMaxPos.X || MathUtil.Approximately(x, m_boundsMaxPos.X);
        if (isOnRightBound && isMovingRight) moveVelocity.X = 0f;
        isOnLeftBound = x <= m_boundsMinPos.X || MathUtil.Approximately(x, m_boundsMinPos.X);
        if (isOnLeftBound && !isMovingRight) moveVelocity.X = 0f;
        CheckOnBoundsStateChanged();
        return isOnRightBound || isOnLeftBound;
    }

    // One side per frame, left first.
    private void CheckOnBoundsStateChanged()
    {
        // If both sides change in one step, as in a jump from the left limit to the right, the
        // left exit is reported now and the right entry on the next step, because its last value
        // is still unequal.
        if (isOnLeftBound != onLastIsOnLeftBound)
        {
            Report(isOnLeftBound, onLeftLimitEntered, onLeftLimitExited);
            onLastIsOnLeftBound = isOnLeftBound;
        }
        else if (isOnRightBound != onLastIsOnRightBound)
        {
            Report(isOnRightBound, onRightLimitEntered, onRightLimitExited);
            onLastIsOnRightBound = isOnRightBound;
        }
    }

    private static void Report(bool atLimit, WiredEvent? entered, WiredEvent? exited)
    {
        if (atLimit && entered is not null) entered.Invoke();
        else exited?.Invoke();
    }
}
