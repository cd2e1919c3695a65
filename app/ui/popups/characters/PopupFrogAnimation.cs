/*
 * Keeps the frog moving from OnStart on: the arm swings in an endless loop, while OnStep counts
 * two separate timers for mouth and eyes. Each timer that passes its target starts a short
 * there-and-back squash and draws its next target from its own range.
 */
using Engine.Core;
using Engine.Maths;
using Tweening;
using Vexo;

/// <summary>A frog a scene may hold: it waves its arm, and blinks and moves its mouth each on its own random timer.</summary>
public sealed class PopupFrogAnimation : PopupBaseAnimation
{
    public Transform[] eyesPivot = Array.Empty<Transform>();
    public Transform? mouth;
    public Transform? arm;
    public Vector2 m_mouthRandomTime = new(2f, 6f);
    public Vector2 m_eyesRandomTime = new(4f, 8f);

    private float m_mouthTimer;
    private float m_eyesTimer;
    private float m_mouthTargetTime;
    private float m_eyesTargetTime;

    protected override void OnStart()
    {
        // Drawn before the first step; with targets of zero, mouth and eyes would both move at
        // once.
        m_mouthTargetTime = RandomIn(m_mouthRandomTime);
        m_eyesTargetTime = RandomIn(m_eyesRandomTime);
        Play();
    }

    private static float RandomIn(Vector2 range) => DataManager.GetRandomRange(range.X, range.Y);

    public override void Play()
    {
        if (arm is not null) Pieces.TurnTo(arm, -22f, 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnStep()
    {
        float dt = Engine.Runtime.GameEngine.Current.Time.DeltaTime;
        m_mouthTimer += dt;
        if (m_mouthTimer > m_mouthTargetTime)
        {
            m_mouthTargetTime = RandomIn(m_mouthRandomTime);
            m_mouthTimer = 0f;
            // Both halves take at most 1 s together, less than the shortest default wait of 2 s,
            // so mouth moves don't overlap.
            mouth?.ScaleY(0f, DataManager.GetRandomRange(0.2f, 0.5f)).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        m_eyesTimer += dt;
        // Leaves the step early, so anything that must run each step belongs above this line.
        if (m_eyesTimer <= m_eyesTargetTime) return;
        for (int i = 0; i < 2 && i < eyesPivot.Length; i++)
            eyesPivot[i].ScaleY(0f, 0.1f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InCirc);
        m_eyesTargetTime = RandomIn(m_eyesRandomTime);
        m_eyesTimer = 0f;
    }
}
