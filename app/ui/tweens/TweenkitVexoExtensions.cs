/*
 * Extension methods that build tweens and hand them back, so the caller can add an ease, a
 * callback or a kill. Jumps, appearing and disappearing are sequences on a transform, a body or
 * sprites; the rest tween one value through a getter and a setter. Those for variable assets share
 * Write. Several tweens name the object they change as their target, and TwJumpSequence relies on
 * this to refuse a busy transform.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Runtime;
using Tweening;
using VectorGraphics;
using Vexo.Modular;
using Vectors = Vexo.Constants.Vectors;
using Colors = Vexo.Constants.Colors;

/// <summary>The studio's ready-made tweens: click punches, squash-and-stretch jumps, appear and disappear, and tweens of variable assets.</summary>
public static class TweenkitVexoExtensions
{
    /// <summary>
    /// Squash and stretch factors for TwJumpSequence, in playing order: low and wide, tall and
    /// narrow, then both again more weakly. They multiply the object's own scale, and z stays at 1.
    /// </summary>
    private sealed class State
    {
        public Vector3 s1 = new(1.14f, 0.7f, 1f);
        public Vector3 s2 = new(0.8f, 1.23f, 1f);
        public Vector3 s3 = new(1.2f, 0.8f, 1f);
        public Vector3 s4 = new(0.9f, 1.1f, 1f);
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>
    /// The factors are read while a sequence is being built, so a new value affects later jumps and
    /// not running ones.
    /// </summary>
    public static Vector3 s1 { get => s_state.Value.s1; set => s_state.Value.s1 = value; }
    public static Vector3 s2 { get => s_state.Value.s2; set => s_state.Value.s2 = value; }
    public static Vector3 s3 { get => s_state.Value.s3; set => s_state.Value.s3 = value; }
    public static Vector3 s4 { get => s_state.Value.s4; set => s_state.Value.s4 = value; }

    /// <summary>
    /// Naming the transform as target lets TwJumpSequence see the punch and wait its turn.
    /// </summary>
    public static TweenHandle TwClickedPunch(this Transform transform, float time) =>
        transform.PunchScale(Vectors.One * 0.5f, time, 3, 0f).SetTarget(transform);

    /// <summary>Turns a dynamic body around with a hop; nothing (with a warning) while it is not dynamic.</summary>
    public static Sequence? TwJumpFlipX(this Rigidbody2D rb2D, int targetFlipSign, float jumpForce, float duration)
    {
        // The body is kinematic during a flip, so this also turns away a second call until the
        // first flip has ended.
        if (rb2D.BodyType != BodyType2D.Dynamic)
        {
            Log.Warning("Cannot initiate flip while physics are paused");
            return null;
        }
        // A kinematic body still moves by its velocity, which would pull against the jump tween.
        rb2D.Velocity = Vector2.Zero;
        rb2D.BodyType = BodyType2D.Kinematic;
        var t = rb2D.Transform;
        // With sign 1 and duration 1, x scale goes to -1.3 by 0.3, to 1.3 by 0.6, and from 0.45
        // settles to 1 by 0.75. Y dips towards 0.8 and returns from 0.1 on, over a fixed 0.2
        // seconds. The jump ends where it began. The closing callback makes the body dynamic
        // again, so the sequence has to play to its end for that.
        return Tweens.Sequence()
            .Insert(0f, t.Jump(t.Position, jumpForce, 1, duration).SetEase(Ease.Linear))
            .Join(t.ScaleX(-targetFlipSign * 1.3f, 0.3f * duration).SetEase(Ease.InSine))
            .Join(t.ScaleY(0.8f, 0.3f * duration).SetEase(Ease.InSine))
            .Insert(0.1f * duration, t.ScaleY(1f, 0.2f).SetEase(Ease.InOutSine))
            .Insert(0.3f * duration, t.ScaleX(targetFlipSign * 1.3f, 0.3f * duration).SetEase(Ease.InOutSine))
            .Insert(0.45f * duration, t.ScaleX(targetFlipSign, 0.3f * duration).SetEase(Ease.OutSine))
            .AppendCallback(() => rb2D.BodyType = BodyType2D.Dynamic);
    }

    /// <summary>The squash-and-stretch jump, 4.05 units long; nothing while the transform is tweening.</summary>
    public static Sequence? TwJumpSequence(this Transform transform, float animationUnit, float jumpForce, bool doOnlyScale)
    {
        // Taken in the middle of a tween, the scale read below would be a squashed one, and the
        // object would end with it.
        if (Tweens.IsTweening(transform)) return null;
        var b = transform.LocalScale;
        float u = animationUnit;
        // The steps are multiples of the object's own scale, so a mirrored object stays mirrored:
        // (-2, 2, 1) first goes to (-2.28, 1.4, 1). The last step returns to the starting scale.
        var sequence = Tweens.Sequence()
            .Append(transform.Scale(Vector3.Scale(b, s1), 0.75f * u).SetEase(Ease.InSine))
            .Append(transform.Scale(Vector3.Scale(b, s2), 1.0f * u).SetEase(Ease.InOutSine))
            .Append(transform.Scale(Vector3.Scale(b, s3), 1.1f * u).SetEase(Ease.InSine))
            .Append(transform.Scale(Vector3.Scale(b, s4), 0.7f * u).SetEase(Ease.InOutSine))
            .Append(transform.Scale(b, 0.5f * u).SetEase(Ease.OutSine));
        // The hop runs from 0.7 to 2.7 units, so it leaves just before the first squash ends at
        // 0.75 and lands during the third step.
        if (!doOnlyScale) sequence.Insert(0.7f * u, transform.Jump(transform.Position, jumpForce, 1, 2f * u).SetEase(Ease.InOutSine));
        return sequence.SetTarget(transform);
    }

    public static Sequence TwMakeObjectAppear(this Transform transform, Vector3 targetScale, SpriteRenderer? spriteRend, float duration, SpriteRenderer?[]? secondarySpriteRends)
    {
        // Set to zero before the object is activated, so that it does not show at its old size.
        transform.LocalScale = Vector3.Zero;
        transform.Owner.SetActive(true);
        // Jump, turn and growth share one start and one duration.
        var sequence = Tweens.Sequence()
            .Append(transform.Jump(transform.Position, 2f, 1, duration).SetEase(Ease.InOutSine))
            .Join(transform.LocalRotate(Vectors.Euler360, duration, RotateMode.LocalAxisAdd))
            .Join(transform.Scale(targetScale, duration).SetEase(Ease.OutBack));
        // Both the main sprite and the list may be null; then just the transform is animated.
        foreach (var sprite in new[] { spriteRend }.Concat(secondarySpriteRends ?? Array.Empty<SpriteRenderer?>()))
        {
            if (sprite is null) continue;
            sprite.Owner.SetActive(true);
            // Reaches its colour in the first 0.3 of the duration, while the object is still
            // growing.
            sequence.Join(sprite.Color(Colors.White, 0.3f * duration).SetEase(Ease.InOutSine));
        }
        return sequence;
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static Sequence TwMakeObjectDisappear(this Transform transform, SpriteRenderer? spriteRend, float duration, SpriteRenderer?[]? secondarySpriteRends)
    {
        // Changes colours only: the object stays active and keeps its scale. Without sprites the
        // sequence is empty.
        var sequence = Tweens.Sequence();
        bool first = true;
        foreach (var sprite in new[] { spriteRend }.Concat(secondarySpriteRends ?? Array.Empty<SpriteRenderer?>()))
        {
            if (sprite is null) continue;
            var fade = sprite.Color(Colors.Invisible, duration).SetEase(Ease.InOutSine);
            // The first fade is appended and the others joined to it, so they all run together.
            if (first) sequence.Append(fade);
            else sequence.Join(fade);
            first = false;
        }
        return sequence;
    }

    /// <summary>The alpha of the picture's tint to <paramref name="targetAlpha"/>; the caller sets the ease and the completion.</summary>
    public static TweenHandle TwFade(this VectorPictureRenderer svgRend, float targetAlpha, float duration) =>
        Tweens.ToAlpha(() => svgRend.Color, c => svgRend.Color = c, targetAlpha, duration).SetTarget(svgRend);

    /// <summary>
    /// Reads and writes the renderer's own colour, with the renderer as target so the tween can be
    /// found by it.
    /// </summary>
    public static TweenHandle TwColor(this VectorPictureRenderer svgRend, Color targetColor, float duration) =>
        Tweens.To(() => svgRend.Color, c => svgRend.Color = c, targetColor, duration).SetTarget(svgRend);

    public static TweenHandle TwColorModifier(this VectorColorModifier cm, Color target, float tweenTime) =>
        Tweens.To(() => cm.Color, c => cm.Color = c, target, tweenTime).SetTarget(cm);

    /// <summary>
    /// Starts from the runtime value; with applyToInitialValue the initial value follows it through
    /// the whole tween.
    /// </summary>
    public static TweenHandle TwFloat(this FloatVariable floatVar, float target, float duration, bool applyToInitialValue) =>
        Tweens.To(() => floatVar.RuntimeValue, v => Write(floatVar, v, applyToInitialValue), target, duration).SetTarget(floatVar);

    public static TweenHandle TwColor(this ColorVariable colVar, Color targetColor, float duration, bool applyToInitialValue) =>
        Tweens.To(() => colVar.RuntimeValue, v => Write(colVar, v, applyToInitialValue), targetColor, duration).SetTarget(colVar);

    /// <summary>
    /// The target takes red, green and blue from the runtime value at the moment of the call, so a
    /// colour change made later is drawn back to them.
    /// </summary>
    public static TweenHandle TwFade(this ColorVariable colVar, float targetAlpha, float duration, bool applyToInitialValue) =>
        colVar.TwColor(colVar.RuntimeValue.WithAlpha(targetAlpha), duration, applyToInitialValue);

    public static TweenHandle TwVector(this Vector2Variable vectorVariable, Vector2 target, float duration, bool applyToInitialValue) =>
        Tweens.To(() => vectorVariable.RuntimeValue, v => Write(vectorVariable, v, applyToInitialValue), target, duration).SetTarget(vectorVariable);

    public static TweenHandle TwVector(this Vector3Variable vectorVariable, Vector3 target, float duration, bool applyToInitialValue) =>
        Tweens.To(() => vectorVariable.RuntimeValue, v => Write(vectorVariable, v, applyToInitialValue), target, duration).SetTarget(vectorVariable);

    public static TweenHandle TwVector(this Vector4Variable vectorVariable, Vector4 target, float duration, bool applyToInitialValue) =>
        Tweens.To(() => vectorVariable.RuntimeValue, v => Write(vectorVariable, v, applyToInitialValue), target, duration).SetTarget(vectorVariable);

    /// <summary>
    /// Called by the variable tweens at each update. Without the flag the initial value is left
    /// alone and just the runtime value moves.
    /// </summary>
    private static void Write<T>(ModularObject<T> variable, T value, bool applyToInitialValue)
    {
        if (applyToInitialValue) variable.InitialValue = value;
        variable.RuntimeValue = value;
    }
}
