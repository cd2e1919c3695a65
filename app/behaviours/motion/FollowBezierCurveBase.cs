using Bezier;
using Engine.Core;
using Engine.Events;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Vexo;

/// <summary>
/// Carries its object along a bezier path: by itself in a loop, back and forth or once on request, or to
/// wherever other components write <see cref="position"/>; turns along the path and flips its picture backwards.
/// </summary>
public abstract class FollowBezierCurveBase : Behaviour
{
    public enum BezierPathType
    {
        Once = 0,
        ClampLoop = 1,
        PingPongLoop = 2,
        OneSideToTheOther = 3,
    }

    public BezierCurve? bezier;
    public float position = 0.001f;
    public bool rotateAlongCurve = true;
    public bool useYAxisToInvert = true;
    public bool invertAxis;
    public bool alwaysForward;
    public int invertedValue = 1;
    [Serialized] protected float m_currentDelay;
    public float lastFPos;
    public bool useFastAnimation;
    public BezierPathType bezierPathType = BezierPathType.ClampLoop;
    public float bezierFollowTime = 0.1f;
    public float delay = -1f;
    [Serialized] protected bool m_useSmoothAnimation;
    public bool useAnimationCurve;
    public AnimationCurve animationCurve = new();
    public SpriteRenderer? spriteRend;
    public TrailRenderer? trail;
    public int bezierDirection = 1;
    [Serialized] protected bool m_setToPosition = true;
    [Serialized] protected float m_speedRef;
    public Color spriteColor = Color.White;
    [Serialized] protected float m_evaluatedPosition;
    [Serialized] protected bool m_playingOnceAnimation;
    public WiredEvent onEndedUpdating = new();
    public WiredEvent onOnceAnimationFinished = new();

    public virtual void OnStartUpdating()
    {
        FindCurveWhenMissing();
        m_setToPosition = true;
    }

    public virtual void OnEndedUpdating()
    {
        if (useFastAnimation && bezierPathType == BezierPathType.Once)
        {
            m_currentDelay = 0f;
            position = 0f;
            m_setToPosition = true;
            Transform.Rotation = Constants.Quaternions.Identity;
            if (bezier.IsAlive()) Transform.Position = bezier!.GetPointAt(0f);
            onEndedUpdating.Invoke();
        }
        m_playingOnceAnimation = false;
    }

    public virtual void OnUpdate()
    {
        if (!bezier.IsAlive() || !m_setToPosition) return;
        if (useFastAnimation) StepByItself(GameEngine.Current.Time.DeltaTime);
        Place();
    }

    public void PlayOnceAnimation(bool play) => m_playingOnceAnimation = play;

    /// <summary>Back to the start, hidden, and ready to run at once: the delay counter already reads 10 s.</summary>
    public void ResetFastAnimation()
    {
        spriteColor.A = 0f;
        if (spriteRend.IsAlive()) spriteRend!.Color = spriteColor;
        position = 0f;
        m_currentDelay = 10f;
        lastFPos = -0.1f;
    }

    public void SetToStartPosition()
    {
        invertedValue = 1;
        FindCurveWhenMissing();
        if (!bezier.IsAlive()) return;
        Transform.Position = bezier!.GetPointAt(0f);
        position = 0f;
        if (!rotateAlongCurve) return;
        PointRightAxis(bezier.GetVectorFrom(0.01f, Transform.Position));
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), 1f);
    }

    /// <summary>An editor aid; it does nothing while the app runs.</summary>
    public void MoveFollowerInEditoMode()
    {
    }

    private void FindCurveWhenMissing()
    {
        if (bezier.IsAlive()) return;
        var root = Transform.Parent ?? Transform;
        bezier = root.Owner.GetComponentInChildren<BezierCurve>();
    }

    private void StepByItself(float dt)
    {
        switch (bezierPathType)
        {
            case BezierPathType.ClampLoop: StepClampLoop(dt); break;
            case BezierPathType.PingPongLoop: StepPingPong(dt); break;
            case BezierPathType.Once: StepOnce(dt); break;
        }
    }

    private bool Waiting(float dt)
    {
        if (m_currentDelay >= delay) return false;
        m_currentDelay += dt;
        return true;
    }

    private void StepClampLoop(float dt)
    {
        if (!Waiting(dt))
        {
            // Done at 0.99, not 1: the smoothed run only approaches the end and would never restart.
            if (position < 0.99f) AdvanceClampLoop(dt);
            else RestartClampLoop();
        }
        FadeSprite();
        FadeTrail();
    }

    private void RestartClampLoop()
    {
        m_currentDelay = 0f;
        position = 0f;
        if (!trail.IsAlive()) return;
        trail.Owner.SetActive(false);
        trail.Clear();
    }

    // Near the start the trail forgets the jump back from the end; later it is shown.
    private void ShowTrail()
    {
        if (!trail.IsAlive()) return;
        if (position > 0f && position <= 0.1f) trail.Clear();
        else if (!trail.Owner.ActiveInHierarchy) trail.Owner.SetActive(true);
    }

    // Hidden at both ends of the run, fully shown from 0.2 to 0.8.
    private void FadeTrail()
    {
        if (!trail.IsAlive()) return;
        spriteColor.A = position <= 0.5f ? Normalized(position, 0f, 0.2f) : Normalized(position, 0.95f, 0.8f);
        trail.ColorGradient = ColorGradient.Between(spriteColor, trail.EndColor);
    }

    private void AdvanceClampLoop(float dt)
    {
        ShowTrail();
        if (m_useSmoothAnimation)
        {
            position = MathUtil.SmoothDamp(position, 1f, ref m_speedRef, bezierFollowTime, float.PositiveInfinity, dt);
            return;
        }
        position += dt * bezierFollowTime * bezierDirection;
        if (useAnimationCurve) m_evaluatedPosition = animationCurve.Evaluate(position);
    }

    // Hidden at both ends of the run, fully shown from 0.2 to 0.9.
    private void FadeSprite()
    {
        if (!spriteRend.IsAlive()) return;
        spriteColor.A = position <= 0.5f ? Normalized(position, 0f, 0.2f) : Normalized(position, 0.99f, 0.9f);
        spriteRend!.Color = spriteColor;
    }

    private static float Normalized(float v, float a, float b) => Vexo.Functions.Math.NormalizeRange(v, a, b, clampValues: true);

    private void StepPingPong(float dt)
    {
        if (Waiting(dt)) return;
        position += dt * bezierFollowTime * bezierDirection;
        if (position >= 0.999f)
        {
            bezierDirection = -1;
            m_currentDelay = 0f;
        }
        else if (position <= 0.0001f)
        {
            bezierDirection = 1;
            m_currentDelay = 0f;
        }
        if (useAnimationCurve) m_evaluatedPosition = animationCurve.Evaluate(position);
    }

    private void StepOnce(float dt)
    {
        if (!m_playingOnceAnimation || Waiting(dt)) return;
        // A run played once always goes forward: the direction belongs to the looping runs.
        position += dt * bezierFollowTime;
        GameEngine.Current.Log.Watch(Owner.Name, position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (useAnimationCurve) m_evaluatedPosition = animationCurve.Evaluate(position);
        if (position < 0.99f) return;
        onOnceAnimationFinished.Invoke();
        m_setToPosition = false;
    }

    private void Place()
    {
        invertedValue = invertAxis ? -1 : 1;
        if (MathUtil.Approximately(lastFPos, position)) return;
        lastFPos = MathUtil.Clamp01(lastFPos);
        bool forward = lastFPos < position;
        if (rotateAlongCurve) PointRightAxis(bezier!.GetVectorFrom(position, Transform.Position));
        if (!alwaysForward) FlipForDirection(forward);
        Transform.Position = bezier!.GetPointAt(useAnimationCurve ? m_evaluatedPosition : position);
        lastFPos = position;
    }

    // Only the axis that is not flipped gives the size: the picture is expected to be scaled equally on x and y.
    private void FlipForDirection(bool forward)
    {
        var s = Transform.LocalScale;
        float sign = forward ? 1f : -1f;
        Transform.LocalScale = useYAxisToInvert
            ? new Vector3(s.X, sign * s.X * invertedValue, 1f)
            : new Vector3(sign * s.Y * invertedValue, s.Y, 1f);
    }

    // A turn about z only, so that pointing straight back never tips the picture out of the plane.
    private void PointRightAxis(Vector3 direction)
    {
        if (direction.X * direction.X + direction.Y * direction.Y <= 0f) return;
        Transform.Rotation = Quaternion.Euler(0f, 0f, MathF.Atan2(direction.Y, direction.X) * MathUtil.Rad2Deg);
    }
}
