/*
 * Handles the shower's turn between two resets. TweenToStartPosition lowers it, and its arrival
 * sets canUseTool; touches then record the finger's position and switch the rain, while the fixed
 * step moves the head and tests the drops against the roller's visibleBubbles. Bubbles that are
 * hit are set to cleaning, and the shower keeps no list of its own. EndTool locks the tool, lifts
 * it and resets it at the top for the next turn.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Runtime;
using Qorm;
using Tweening;
using Vexo;
using Vexo.Interfaces;

/// <summary>
/// The car wash's shower: it comes down once the roller is done, its head follows the finger within its reach
/// and rains, and every bubble a drop comes near starts to disappear.
/// </summary>
public sealed class BubbloraShowerControllerV2 : Behaviour, ITouchLong
{
    private const float kTouchZ = -0.2f;

    public Transform? startPoint;
    public Transform? showerMover;
    public Transform? minXBasePos;
    public Transform? maxXBasePos;
    public SpriteRenderer? headSprite;
    public RainMaker? rainMaker;
    public float outsideYPosition = 11f;
    /// <summary>
    /// When true, the value set in maxDistance is replaced in OnWake by the distance between the
    /// start point and the head.
    /// </summary>
    public bool autoMaxDistance = true;
    public float showerMoveSpeed = 1f;
    public float maxDistance;
    public int autoCleanMaxParticles = 5;
    public float tweenMultiply = 1.1f;
    public float tweenTime = 1f;

    public bool canUseTool;
    [NonSerialized] public BubbloraMinigameControllerV2? controller;
    [NonSerialized] private Rigidbody2D? m_rb2D;
    private bool m_isFirstTouch = true;
    [NonSerialized] private SMLoopSound? m_showerClip;
    private Vector3 m_headStartScale = Vector3.One;
    private Vector3 m_startPos;
    private Vector3 m_touchPos;
    private bool m_movingTool;
    private int tick;
    [NonSerialized] private ToolTouchRegistration? m_touchRegistration;
    private float m_timerAnimation;

    public Component ListenerComponent => this;

    private ToolTouchRegistration Registration => m_touchRegistration ??= new ToolTouchRegistration(this);

    public bool AllowTouch { get; set; } = true;

    public bool IsRaining => m_movingTool;

    protected override void OnWake()
    {
        m_rb2D = showerMover?.Owner.GetComponent<Rigidbody2D>();
        if (autoMaxDistance && startPoint.IsAlive() && showerMover.IsAlive())
            maxDistance = Vector3.Distance(startPoint.Position, showerMover.Position);
        // The resting position and the head's scale are read before the reset, which lifts the
        // shower to outsideYPosition and centres the head.
        m_startPos = Transform.Position;
        if (showerMover.IsAlive()) m_headStartScale = showerMover.LocalScale;
        ResetToInitialState();
    }

    protected override void OnStart()
    {
        controller = Transform.Root.Owner.GetComponent<BubbloraMinigameControllerV2>();
        if (controller is null || string.IsNullOrEmpty(controller.showerSound)) return;
        m_showerClip = SoundManager.PlayLoopSound(controller.showerSound, 0f, 1f, 0.5f, true, true);
        m_showerClip?.SetTargetValues(0f, 1f, 0.5f);
    }

    public void AddTouchListener() => Registration.Add();

    public void RemoveTouchListener() => Registration.Remove();

    public bool AllowInteraction(Vector3 worldPosition) => BubbloraRollcleanerV2.AllowInteraction(worldPosition);

    public void ResetToInitialState()
    {
        Transform.Position = Transform.Position with { Y = outsideYPosition };
        canUseTool = false;
        m_isFirstTouch = true;
        if (showerMover.IsAlive())
        {
            showerMover.Rotation = Quaternion.Identity;
            showerMover.LocalPosition = showerMover.LocalPosition with { X = 0f };
        }
        m_showerClip?.SetTargetValues(0f, 1f, 0.5f);
    }

    public void TweenToStartPosition()
    {
        Transform.Move(m_startPos, 0.75f).SetEase(Ease.InOutSine).OnComplete(() => canUseTool = true);
        if (showerMover.IsAlive())
            showerMover.Scale(showerMover.LocalScale * tweenMultiply, tweenTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void EndTool()
    {
        RemoveTouchListener();
        canUseTool = false;
        // The rain needs no call here: with canUseTool false, the next fixed step turns it off.
        Transform.MoveY(outsideYPosition, 1.5f).SetEase(Ease.InSine).OnComplete(ResetToInitialState);
    }

    public void OnTouchBegan(Vector3 p)
    {
        if (ToolTouchRegistration.SceneIsBusy()) return;
        // A random head start varies the first reaction: from 0.6 it may come at the first update,
        // from 0 only after half a second.
        m_timerAnimation = DataManager.GetRandomRange(0f, 0.7f);
        if (m_isFirstTouch && showerMover.IsAlive())
        {
            // Killing the endless pulse leaves the head at some size between 1 and, by default,
            // 1.1 times its scale, so the stored scale is put back.
            Tweens.Kill(showerMover);
            showerMover.LocalScale = m_headStartScale;
            m_isFirstTouch = false;
        }
        SetRain(true);
        m_showerClip?.SetTargetValues(1f, 1.1f, 0.5f);
    }

    public void OnTouchUpdated(Vector3 p)
    {
        if (ToolTouchRegistration.SceneIsBusy()) return;
        if (!canUseTool)
        {
            SetRain(false);
            TouchManager.Instance?.ForceEndLongTouch();
            return;
        }
        m_timerAnimation += GameEngine.Current.Time.DeltaTime;
        if (m_timerAnimation > 0.5f && controller?.currentCleaningObject is { } vehicle && vehicle.IsAlive())
        {
            vehicle.PlayGoodFeedbackSound(20, DataManager.GetRandomRange(0f, 0.1f));
            vehicle.PlayHappyAnimation(40, 0f);
            m_timerAnimation = 0f;
        }
        m_touchPos = p;
    }

    public void OnTouchEnded(Vector3 p, float velocityXScreen, float velocityYScreen)
    {
        if (ToolTouchRegistration.SceneIsBusy()) return;
        SetRain(false);
        m_showerClip?.SetTargetValues(0f, 1f, 0.5f);
        var roller = controller?.rollCleanerController;
        // By default five visible bubbles or fewer are enough, six are too many. The mark then
        // goes to the whole pool, not just the visible ones.
        if (roller is null || roller.visibleBubbles.Count > autoCleanMaxParticles) return;
        foreach (var bubble in roller.allBubbles) bubble.AutoClean = true;
    }

    private void SetRain(bool on)
    {
        m_movingTool = on;
        if (rainMaker.IsAlive()) rainMaker.animate = on;
    }

    protected override void OnFixedStep()
    {
        if (!canUseTool)
        {
            SetRain(false);
            return;
        }
        // The walk over the bubbles runs on every third fixed step, which cuts its cost, while the
        // head still moves on each.
        if (++tick >= 3)
        {
            tick = 0;
            PopBubblesUnderRain();
        }
        if (m_movingTool) FollowTouch(GameEngine.Current.Time.FixedDeltaTime);
    }

    private void PopBubblesUnderRain()
    {
        var roller = controller?.rollCleanerController;
        if (roller is null || !rainMaker.IsAlive()) return;
        // Goes backwards, because a bubble leaving the list during the loop then shifts only
        // entries already tested.
        for (int i = roller.visibleBubbles.Count - 1; i >= 0; i--)
        {
            var bubble = roller.visibleBubbles[i];
            if (!bubble.Cleaning && bubble.CheckRainCollisionByDistance(rainMaker.DropTransforms)) bubble.SetCleaning(true);
        }
    }

    private void FollowTouch(float step)
    {
        if (!startPoint.IsAlive() || !showerMover.IsAlive()) return;
        var anchor = startPoint.Position;
        var touch = new Vector3(m_touchPos.X, m_touchPos.Y, kTouchZ);
        var target = touch;
        if (Vector3.Distance(touch, anchor) > maxDistance)
        {
            // Beyond its reach the head is sent to the circle around the start point: with that
            // point at (0, 5), a reach of 3 and a touch at (4, 2), the direction is (0.8, -0.6)
            // and the target (2.4, 3.2).
            var direction = new Vector2(touch.X - anchor.X, touch.Y - anchor.Y);
            direction = direction.Normalized;
            target = new Vector3(anchor.X + direction.X * maxDistance, anchor.Y + direction.Y * maxDistance, kTouchZ);
        }
        var head = showerMover.Position;
        // Normalizing makes the step independent of how far away the finger is. Speed 1 and a step
        // of 0.02 give at most 0.02 units in x and y, since a difference in depth takes its share
        // of the length.
        var toward = new Vector3(target.X - head.X, target.Y - head.Y, kTouchZ - head.Z).Normalized * (showerMoveSpeed * step);
        var next = new Vector2(head.X + toward.X, head.Y + toward.Y);
        // A body is moved through the physics; without one the transform is set directly and keeps
        // its depth.
        if (m_rb2D.IsAlive()) m_rb2D.MovePosition(next);
        else showerMover.Position = new Vector3(next.X, next.Y, head.Z);
        // Turns the head by the finger itself, not by the limited target. The added 90 makes
        // straight below the start point zero, as -90 + 90 = 0, while a finger level with it on
        // the right gives 90.
        float angle = MathF.Atan2(m_touchPos.Y - anchor.Y, m_touchPos.X - anchor.X) * 180f / MathF.PI + 90f;
        showerMover.Rotation = Quaternion.AngleAxis(angle, Constants.Vectors.Forward);
    }
}
