using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Tweening;
using VectorGraphics;

/// <summary>
/// The cartoon face of a vehicle built from separate pictures: eyes blink, the mouth chatters and the eyebrows
/// rise on their own random timers; the wheels spin on request; the character faces either way.
/// </summary>
public sealed class CarCharacterAnimation : Behaviour
{
    private const float BlinkScale = 0.05f;
    private const float BlinkHalf = 0.1f;
    private const float EyebrowsHalf = 0.2f;

    // Each part goes there and back; the face keeps no handle, so its tweens are reused and a blink allocates nothing.
    private static readonly TweenParams BlinkLoops = new() { Loops = 2, LoopType = LoopType.Yoyo, Ease = Ease.Linear };
    private static readonly TweenParams SwayLoops = new() { Loops = 2, LoopType = LoopType.Yoyo, Ease = Ease.InOutSine };

    public bool useSVGOld = true;
    public VectorPictureRenderer? bodyRenderer;
    public SpriteRenderer? bodySpriteRend;
    public Transform[] eyes = Array.Empty<Transform>();
    public Transform? mouth;
    public Transform? eyebrows;
    public Transform[] wheels = Array.Empty<Transform>();
    public Vector2 eyesMinMaxTime = new(2f, 4f);
    public Vector2 mouthMinMaxTime = new(0.5f, 2f);
    public Vector2 eyebrowsMinMaxTime = new(2f, 4f);
    public bool inverse;
    public SoundString? eventStartedSound;
    public SoundString? goodFeedbackSound;
    public SoundString? endEventSound;
    public SpriteRenderer[]? m_bodyPartRends;
    public VectorPictureRenderer?[]? m_wheelSVGOldRends;
    public float m_eyesTimer;
    public float m_eyebrowsTimer;
    public float m_mouthTimer;
    public float m_eyesTargetTime = 1f;
    public float m_mouthTargetTime = 1f;
    public float m_eyebrowsTargetTime = 1f;
    public bool m_lastInverted;
    public bool m_assigned;

    private static float R(float min, float max) => GameEngine.Current.Random.Range(min, max);

    private static float R(Vector2 range) => R(range.X, range.Y);

    protected override void OnWake()
    {
        if (!m_assigned) AssignRenderers();
    }

    protected override void OnStart()
    {
        m_eyesTargetTime = R(eyesMinMaxTime);
        m_mouthTargetTime = R(mouthMinMaxTime);
        m_eyebrowsTargetTime = R(eyebrowsMinMaxTime);
        // Every part at once, and the mouth's two again for a new chatter while the last one ends.
        TransformTweens.KeepPlayedScalesReady(eyes.Length + 1 + 2 * 2);
        SetInverted(inverse);
    }

    public void AssignRenderers()
    {
        m_bodyPartRends = Owner.GetComponentsInChildren<SpriteRenderer>().ToArray();
        if (wheels.Length > 0)
            m_wheelSVGOldRends = wheels.Select(w => w.IsAlive() ? w.Owner.GetComponent<VectorPictureRenderer>() : null).ToArray();
        m_assigned = true;
    }

    public void SetInverted(bool inverted)
    {
        var scale = Transform.LocalScale;
        float x = MathF.Abs(scale.X);
        Transform.LocalScale = new Vector3(inverted ? -x : x, scale.Y, 1f);
        inverse = inverted;
        m_lastInverted = inverted;
    }

    protected override void OnStep()
    {
        float dt = GameEngine.Current.Time.DeltaTime;
        if (Due(ref m_eyesTimer, ref m_eyesTargetTime, eyesMinMaxTime, dt)) Blink();
        if (Due(ref m_mouthTimer, ref m_mouthTargetTime, mouthMinMaxTime, dt) && mouth.IsAlive()) Chatter(mouth);
        if (Due(ref m_eyebrowsTimer, ref m_eyebrowsTargetTime, eyebrowsMinMaxTime, dt) && eyebrows.IsAlive())
            eyebrows.PlayScaleY(R(1.25f, 1.5f), EyebrowsHalf, SwayLoops);
        if (inverse != m_lastInverted) SetInverted(inverse);
    }

    /// <summary>Advances a part's timer; when it reaches its target, draws the next target and starts again.</summary>
    private static bool Due(ref float timer, ref float target, Vector2 range, float dt)
    {
        timer += dt;
        if (timer < target) return false;
        target = R(range);
        timer = 0f;
        return true;
    }

    private void Blink()
    {
        foreach (var eye in eyes)
            if (eye.IsAlive()) eye.PlayScaleY(BlinkScale, BlinkHalf, BlinkLoops);
    }

    private static void Chatter(Transform mouth)
    {
        float xEnd = R(0.5f, 1.1f), xTime = R(0.08f, 0.2f), xDelay = R(0.05f, 0.1f);
        mouth.PlayScaleX(xEnd, xTime, SwayLoops, xDelay);
        float yEnd = R(0.1f, 0.5f), yTime = R(0.08f, 0.2f);
        mouth.PlayScaleY(yEnd, yTime, SwayLoops);
    }

    /// <summary>Spins every wheel by -<paramref name="degreesToAdd"/> about its own z; the tweens belong to the character.</summary>
    public void TweenWheels(float timeOrSpeed, float degreesToAdd, Ease ease, float delay, bool setSpeedBased)
    {
        foreach (var wheel in wheels)
        {
            if (!wheel.IsAlive()) continue;
            wheel.LocalRotate(new Vector3(0f, 0f, -degreesToAdd), timeOrSpeed, RotateMode.LocalAxisAdd)
                .SetEase(ease).SetDelay(delay).SetSpeedBased(setSpeedBased).SetTarget(Transform);
        }
    }

    /// <summary>Puts every picture of the character into one order (wheels keep their side of the body) and, when given, one sorting layer.</summary>
    public void SetOrderInLayer(int order, string? sortingLayer)
    {
        Renderer? reference = useSVGOld ? bodyRenderer : bodySpriteRend;
        int referenceOrder = reference.IsAlive() ? reference.SortingOrder : 0;
        foreach (var wheel in WheelRenderers()) wheel.SortingOrder = wheel.SortingOrder < referenceOrder ? order - 1 : order + 1;
        foreach (var part in PartRenderers()) part.SortingOrder = order + 1;
        var body = Body();
        if (body is not null) body.SortingOrder = order;
        if (string.IsNullOrEmpty(sortingLayer)) return;
        if (body is not null) body.SortingLayerName = sortingLayer;
        foreach (var wheel in WheelRenderers()) wheel.SortingLayerName = sortingLayer;
        foreach (var part in PartRenderers()) part.SortingLayerName = sortingLayer;
    }

    private Renderer? Body()
    {
        if (useSVGOld && bodyRenderer.IsAlive()) return bodyRenderer;
        return bodySpriteRend.IsAlive() ? bodySpriteRend : null;
    }

    private IEnumerable<Renderer> WheelRenderers() => (m_wheelSVGOldRends ?? Array.Empty<VectorPictureRenderer?>()).Where(r => r.IsAlive())!;

    private IEnumerable<Renderer> PartRenderers() => (m_bodyPartRends ?? Array.Empty<SpriteRenderer>()).Where(r => r.IsAlive());
}
