/*
 * Runs the life of one pooled bubble through two timers and a link to the roller. Cleaning starts
 * through SetCleaning or AutoClean; OnStep then counts a short wait, hands the bubble to the
 * roller's movement job and, when its random time is up, calls Vanish. Vanish takes it off the
 * roller's lists and deactivates the object, and OnDisabled resets it for the next use. The round
 * controller ends the shower once the roller's visibleBubbles is empty, so a bubble must leave
 * that list exactly when it is done.
 */
using Engine.Core;
using Engine.Jobs;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Runtime;
using Vexo;

/// <summary>
/// A soap bubble of the roller's set: hidden until the roller passes it, then hit by rain (or asked to go),
/// and after a short wait it shrinks and sinks in the roller's movement job until it is gone.
/// </summary>
public sealed class BubbloraBubbleSpawnedV2 : Behaviour
{
    /// <summary>The movement job's settings: each transform shrinks in x and y and sinks, by the frame's step.</summary>
    public struct BubbleMovementJob : ITransformJob
    {
        public float reduceBubbleSpeed;
        public float goDownDeltaVel;
        public float deltaTime;

        public void Execute(int index, ref TransformPose pose)
        {
            // With speed 0.5 and a step of 0.02 s, x and y lose 0.01 each, so a scale of 1 reaches
            // the 0.001 floor after about two seconds. The floor keeps the scale from reaching
            // zero or turning negative.
            float shrink = reduceBubbleSpeed * deltaTime;
            pose.LocalScale = new Vector3(System.Math.Max(0.001f, pose.LocalScale.X - shrink), System.Math.Max(0.001f, pose.LocalScale.Y - shrink), pose.LocalScale.Z);
            pose.Position = pose.Position with { Y = pose.Position.Y - goDownDeltaVel * deltaTime };
        }
    }

    public static readonly Vector3 HiddenPosition = new(-1000f, 0f, 0f);

    public SpriteRenderer? m_spriteRend;
    public Vector2 randomMinMaxTimeToClean = new(1f, 3f);
    public float reduceBubbleSpeed = 0.5f;
    public float goDownDeltaVel = 1f;
    public float m_distanceToCheckCollision = 0.25f;
    public float m_timeToDisappear = 0.2f;
    public LayerMask rainLayers = 0;

    [NonSerialized] internal BubbloraRollcleanerV2? roller;
    [NonSerialized] internal float m_maxTime;
    [NonSerialized] internal float m_timer;
    [NonSerialized] internal float m_waitTimer;
    [NonSerialized] internal bool m_cleaning;
    [NonSerialized] internal bool m_autoClean;
    /// <summary>
    /// Place in the roller's movement job; negative while the bubble is not in it.
    /// </summary>
    [NonSerialized] internal int m_animationIndex = -1;
    private Vector3 m_startScale = Vector3.One;
    private bool m_woken;

    public bool Cleaning => m_cleaning;

    /// <summary>Any value written asks the bubble to go by itself.</summary>
    public bool AutoClean { set => m_autoClean = true; }

    public bool IsShown => m_spriteRend.IsAlive() && m_spriteRend.Enabled;

    protected override void OnWake()
    {
        m_spriteRend ??= GetComponent<SpriteRenderer>();
        // Must be read before ResetBubble, which writes it back; later the job will have shrunk
        // the live scale.
        m_startScale = Transform.LocalScale;
        m_woken = true;
        ResetBubble();
    }

    protected override void OnDisabled()
    {
        // Before OnWake the start scale is not known yet, and a reset would force the scale to
        // one.
        if (m_woken) ResetBubble();
    }

    public void ResetBubble()
    {
        SetShown(false);
        // A new duration is drawn at each reset, so bubbles hit together do not all vanish
        // together.
        m_maxTime = DataManager.GetRandomRange(randomMinMaxTimeToClean.X, randomMinMaxTimeToClean.Y);
        m_autoClean = false;
        m_cleaning = false;
        m_timer = 0f;
        m_waitTimer = 0f;
        Transform.Position = HiddenPosition;
        Transform.LocalScale = m_startScale;
    }

    public void SetShown(bool shown)
    {
        if (m_spriteRend.IsAlive()) m_spriteRend.Enabled = shown;
    }

    /// <summary>
    /// Both timers restart, so calling this again with true on a bubble already cleaning begins its
    /// wait anew.
    /// </summary>
    public void SetCleaning(bool cleaning)
    {
        m_cleaning = cleaning;
        m_timer = 0f;
        m_waitTimer = 0f;
    }

    public bool CheckRainCollisionByDistance(IReadOnlyList<Transform>? drops)
    {
        if (drops is null) return false;
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        // By index: a foreach over the list would allocate its enumerator on every test.
        for (int i = 0; i < drops.Count; i++)
        {
            var drop = drops[i];
            if (!drop.IsAlive() || !drop.Owner.ActiveInHierarchy) continue;
            // Only x and y count, and the edge is a hit: with the default 0.25, a drop 0.1 across
            // and 0.2 up is about 0.22 away and hits.
            if (Vector2.Distance(at, new Vector2(drop.Position.X, drop.Position.Y)) <= m_distanceToCheckCollision) return true;
        }
        return false;
    }

    public bool OverlapBubbleWithRain() =>
        Physics2DQueries.CircleCast(new Vector2(Transform.Position.X, Transform.Position.Y), m_distanceToCheckCollision, rainLayers).Count > 0;

    protected override void OnStep()
    {
        float dt = GameEngine.Current.Time.DeltaTime;
        if (!m_cleaning)
        {
            if (!m_autoClean) return;
            m_autoClean = false;
            m_cleaning = true;
        }
        // m_timer starts only once m_waitTimer has passed m_timeToDisappear. With the defaults and
        // a drawn time of 2, the bubble waits 0.2 s, moves for 2 s and vanishes on a following
        // step.
        if (m_timer < m_maxTime)
        {
            m_waitTimer += dt;
            if (m_waitTimer <= m_timeToDisappear) return;
            m_timer += dt;
            // Joins the job once: the stored index is one less than the roller's answer, and a
            // negative one is tried again next frame. Without a roller the timer still runs out.
            if (m_animationIndex < 0 && roller.IsAlive()) m_animationIndex = roller.AddBubbleToAnimate(m_animationIndex, this) - 1;
            return;
        }
        Vanish();
    }

    private void Vanish()
    {
        if (roller.IsAlive() && roller.visibleBubbles.Contains(this))
        {
            SetShown(false);
            // The job entry goes first, while the index is still known.
            if (m_animationIndex >= 0) roller.RemoveAnimatedBubble(m_animationIndex);
            m_animationIndex = -1;
            roller.RemoveVisibleBubble(this);
        }
        m_timer = 0f;
        m_waitTimer = 0f;
        Owner.SetActive(false);
    }
}
