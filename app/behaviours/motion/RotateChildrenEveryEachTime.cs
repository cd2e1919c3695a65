/*
 * Waits a random time, tilts a randomly chosen child, then draws the next wait and child together.
 * OnStart falls back to the direct children when no list was given and makes the first draw, which
 * OnStep relies on. Turning animate off holds the timer, so the wait carries on from there later.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;
using Tweening;

/// <summary>Every few seconds tilts one random child about z and back.</summary>
public sealed class RotateChildrenEveryEachTime : Behaviour
{
    public bool animate = true;
    public Transform[] children = [];
    public Vector2 randomTimerMoveRange = new(2f, 5f);
    public float targetRotation = 15f;
    public float rotationTime = 0.2f;
    public int loops = 2;
    public Ease ease = Ease.InOutCirc;
    [Serialized] private float m_timer;
    [Serialized] private float m_timeToTween;
    [Serialized] private int m_index;

    protected override void OnStart()
    {
        if (children.Length == 0)
        {
            children = new Transform[Transform.ChildCount];
            for (int i = 0; i < children.Length; i++) children[i] = Transform.GetChild(i);
        }
        DrawNext();
    }

    protected override void OnStep()
    {
        if (!animate || children.Length == 0) return;
        m_timer += GameEngine.Current.Time.DeltaTime;
        if (m_timer <= m_timeToTween) return;
        var child = children[m_index];
        // A destroyed child is passed over, but the timer still restarts and another child is
        // drawn.
        if (child.IsAlive())
        {
            // Yoyo counts each way as one loop, so 2 loops of 0.2 seconds take 0.4 seconds and end
            // where they began; an odd count ends tilted.
            child.Rotate(new Vector3(0f, 0f, targetRotation), rotationTime, RotateMode.WorldAxisAdd)
                .SetEase(ease)
                .SetLoops(loops, LoopType.Yoyo);
        }
        m_timer = 0f;
        DrawNext();
    }

    private void DrawNext()
    {
        var random = GameEngine.Current.Random;
        m_timeToTween = random.Range(randomTimerMoveRange.X, randomTimerMoveRange.Y);
        // With no children there is no range to draw from, and OnStep returns before using the
        // index.
        m_index = children.Length == 0 ? 0 : random.Range(0, children.Length);
    }
}
