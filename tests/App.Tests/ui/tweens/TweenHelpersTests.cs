/*
 * Checks the tween helpers by starting an animation, stepping simulated time and comparing values
 * on the way and at the end. Tests that sample halfway either ask for linear easing or use a value
 * known for that moment. Several also check what happens around a tween: whether a second start is
 * refused, what state is restored, and which tweens a stop leaves running. The objects under test
 * are built in code, and the engine created for each test advances all of them together.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using TestSupport;
using Tweening;
using VectorGraphics;
using Vexo;
using Vexo.Modular;

namespace App.Tests.ui.tweens;

public class TweenHelpersTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static Transform Object(string name, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.LocalScale = scale;
        return o.Transform;
    }

    /// <summary>
    /// Compares by distance with a margin of 0.02, because values sampled in the middle of a tween
    /// depend on where the frame steps fall.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"{actual} is not {expected}");

    /// <summary>
    /// At 0.75 s X is 1.14 times and Y 0.7 times its own start, with Z unchanged. The second row
    /// has unequal axes: Y goes from 2 to 1.4, whereas a squash worked out from X would give 0.7.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 2.28f, 1.4f, 2f)]
    [InlineData(1f, 2f, 1f, 1.14f, 1.4f, 1f)]
    public void The_jump_sequence_squashes_each_axis_from_its_own_scale_and_comes_back(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = Object("jumper", new Vector3(x, y, z));
        Assert.NotNull(t.TwJumpSequence(1f, 1f, false));
        _t.StepSeconds(0.75f);
        Near(new Vector3(ex, ey, ez), t.LocalScale);
        // While the first sequence runs, a second start is refused with null. Once the object is
        // back at its scale and position, a new one is accepted.
        Assert.Null(t.TwJumpSequence(1f, 1f, false));
        _t.StepSeconds(3.4f);
        Near(new Vector3(x, y, z), t.LocalScale);
        Near(Vector3.Zero, t.Position);
        Assert.NotNull(t.TwJumpSequence(1f, 1f, true));
    }

    [Fact]
    public void Appear_activates_at_once_and_disappear_fades_every_sprite()
    {
        var t = Object("thing", Vector3.One);
        var sprite = t.Owner.AddComponent<SpriteRenderer>();
        // Starts both transparent and inactive, so the test can see that the object is activated
        // and that its alpha is raised.
        sprite.Color = new Color(1f, 1f, 1f, 0f);
        t.Owner.SetActive(false);
        t.TwMakeObjectAppear(new Vector3(2f, 2f, 2f), sprite, 0f, null);
        // Activation happens inside the call. With a duration of 0, scale and alpha have arrived
        // by the check at 0.1 s.
        Assert.True(t.Owner.ActiveSelf);
        _t.StepSeconds(0.1f);
        Near(new Vector3(2f, 2f, 2f), t.LocalScale);
        Assert.Equal(1f, sprite.Color.A, 3);

        var other = Object("other", Vector3.One).Owner.AddComponent<SpriteRenderer>();
        // The list of further sprites may hold null entries, which are skipped while the others
        // fade together with the main sprite.
        t.TwMakeObjectDisappear(sprite, 0.5f, new[] { other, null });
        _t.StepSeconds(0.6f);
        Assert.Equal(0f, sprite.Color.A, 3);
        Assert.Equal(0f, other.Color.A, 3);
    }

    [Fact]
    public void A_flip_needs_a_dynamic_body_and_leaves_it_dynamic_and_turned()
    {
        var body = Object("car", Vector3.One).Owner.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType2D.Kinematic;
        // Any body that isn't dynamic is refused: the call returns null and leaves a log line.
        Assert.Null(body.TwJumpFlipX(-1, 1f, 1f));
        Assert.Contains("Cannot initiate flip while physics are paused", _t.Log.Lines.Select(l => l.Text));

        body.BodyType = BodyType2D.Dynamic;
        body.Velocity = new Vector2(3f, 0f);
        Assert.NotNull(body.TwJumpFlipX(-1, 1f, 1f));
        // During the flip the body is kinematic and its velocity cleared, so physics does not move
        // it against the tween. It becomes dynamic again when the flip ends, after one second.
        Assert.Equal(BodyType2D.Kinematic, body.BodyType);
        Assert.Equal(Vector2.Zero, body.Velocity);
        _t.StepSeconds(1.1f);
        Assert.Equal(BodyType2D.Dynamic, body.BodyType);
        Near(new Vector3(-1f, 1f, 1f), body.Transform.LocalScale);
    }

    [Fact]
    public void Scale_down_puts_its_objects_back_and_never_stops_the_tweens_of_others()
    {
        // Three different starting scales show that each object returns to its own scale and not
        // to a shared one.
        var objects = new[] { Object("a", Vector3.One), Object("b", new Vector3(2f, 2f, 2f)), Object("c", new Vector3(3f, 1f, 1f)) };
        var bystander = Object("bystander", Vector3.One);
        var utility = new SceneObject("utility").AddComponent<TweenScaleUtility>();
        // The empty slot checks that a null entry doesn't stop the objects after it from being
        // handled.
        utility.objects = new[] { objects[0].Owner, null, objects[1].Owner, objects[2].Owner };
        utility.targetScale = new Vector3(5f, 5f, 5f);
        utility.animationDuration = 1f;
        utility.ScaleToZero();
        utility.ScaleUp();
        var other = bystander.Scale(4f, 1f);
        _t.StepSeconds(0.5f);
        // Called halfway through the one-second animation. The original scales are back at once,
        // with no frame stepped before the checks.
        utility.ScaleDown();

        Near(Vector3.One, objects[0].LocalScale);
        Near(new Vector3(2f, 2f, 2f), objects[1].LocalScale);
        Near(new Vector3(3f, 1f, 1f), objects[2].LocalScale);
        Assert.True(other.IsPlaying);
        _t.StepSeconds(0.6f);
        Near(new Vector3(4f, 4f, 4f), bystander.LocalScale);
        // More than a second after the start the object still has its own scale, so no leftover
        // tween is writing to it, while the bystander's tween has run to its end.
        Near(Vector3.One, objects[0].LocalScale);
    }

    [Fact]
    public void The_sprite_tweener_disables_a_faded_out_sprite_and_enables_it_to_fade_in()
    {
        var tweener = new SceneObject("s").AddComponent<SpriteTweener>();
        var sprite = tweener.Owner.AddComponent<SpriteRenderer>();
        tweener.TweenAlpha(0f);
        _t.StepSeconds(0.6f);
        Assert.False(sprite.Enabled);
        tweener.TweenAlpha(1f);
        // The sprite is enabled as soon as the fade-in starts; if it stayed disabled until the
        // end, the fade would not be seen.
        Assert.True(sprite.Enabled);
        _t.StepSeconds(0.6f);
        Assert.Equal(1f, sprite.Color.A, 3);

        tweener.TweenScaleAndComeback(2f);
        // Called twice without a frame in between. The scale must still come back to the original
        // 1 and not to a value left by the other call.
        tweener.TweenScaleAndComeback(3f);
        _t.StepSeconds(0.6f);
        Assert.True(tweener.Transform.LocalScale.X > 1.5f);
        _t.StepSeconds(0.5f);
        Near(Vector3.One, tweener.Transform.LocalScale);
    }

    [Fact]
    public void Variable_tweens_write_the_runtime_value_and_the_initial_one_when_asked()
    {
        var number = DataAsset.Create<FloatVariable>(v => v.InitialValue = 1f);
        // Only the runtime value moves to 3 here; the initial value keeps its 1. The colour below
        // asks for both, and only its alpha changes.
        number.TwFloat(3f, 1f, applyToInitialValue: false);
        var colour = DataAsset.Create<ColorVariable>(v => v.InitialValue = new Color(1f, 0f, 0f, 1f));
        colour.TwFade(0f, 1f, applyToInitialValue: true);
        _t.StepSeconds(1.1f);
        Assert.Equal(3f, number.RuntimeValue, 3);
        Assert.Equal(1f, number.InitialValue);
        Assert.True(colour.RuntimeValue == new Color(1f, 0f, 0f, 0f));
        Assert.True(colour.InitialValue == new Color(1f, 0f, 0f, 0f));
    }

    [Fact]
    public void Vector_picture_tweens_fade_or_recolour_the_tint_and_answer_to_their_renderer_or_modifier()
    {
        var faded = new SceneObject("faded").AddComponent<VectorPictureRenderer>();
        faded.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // With linear easing, half the time means half the change: alpha goes from 1 to 0.5 while
        // red, green and blue stay as set.
        faded.TwFade(0f, 1f).SetEase(Ease.Linear);
        var recoloured = new SceneObject("recoloured").AddComponent<VectorPictureRenderer>();
        // The renderer starts out opaque white, so halfway red and green are 0.5, blue stays 1 and
        // alpha is (1 + 0.5) / 2 = 0.75.
        recoloured.TwColor(new Color(0f, 0f, 1f, 0.5f), 1f).SetEase(Ease.Linear);
        var modified = new SceneObject("modified");
        var tinted = modified.AddComponent<VectorPictureRenderer>();
        var modifier = modified.AddComponent<VectorColorModifier>();
        // The tween runs on the modifier, but its colour arrives in the tint of the renderer on
        // the same object, which is what the test reads.
        modifier.TwColorModifier(new Color(1f, 0f, 0f, 1f), 1f).SetEase(Ease.Linear);

        _t.StepSeconds(0.5f);
        Assert.True(faded.Color.IsNear(new Color(0.2f, 0.4f, 0.6f, 0.5f)), $"half faded: {faded.Color}");
        Assert.True(recoloured.Color.IsNear(new Color(0.5f, 0.5f, 1f, 0.75f)), $"half recoloured: {recoloured.Color}");
        Assert.True(tinted.Color.IsNear(new Color(1f, 0.5f, 0.5f, 1f)), $"modifier half way: {tinted.Color}");

        // Tweens are stopped through the object they were started on, the renderer or the
        // modifier. Both colours must then stay frozen, while the fade that was not stopped goes
        // on to 0.
        Tweens.Kill(recoloured);
        Tweens.Kill(modifier);
        var stopped = (recoloured.Color, tinted.Color);
        _t.StepSeconds(1f);
        Assert.True(faded.Color == new Color(0.2f, 0.4f, 0.6f, 0f));
        Assert.True(recoloured.Color == stopped.Item1 && tinted.Color == stopped.Item2);
    }

    [Fact]
    public void Breathing_children_start_and_the_component_removes_itself_even_without_children()
    {
        var parent = new SceneObject("parent");
        var child = Object("child", Vector3.One);
        child.SetParent(parent.Transform, keepWorldPose: false);
        var breathe = parent.AddComponent<TweenChildrenScale>();
        // Equal minimum and maximum leave no room for variation, so the amount is exactly 0.2 and
        // each half of the breath takes 1 s.
        breathe.minMaxScale = new Vector2(0.2f, 0.2f);
        breathe.minMaxTweenTime = new Vector2(1f, 1f);
        var lonely = new SceneObject("lonely").AddComponent<TweenChildrenScale>();
        _t.StepFrames(2);
        // The component is gone after two frames, but the child's tween lives on: 0.8 after one
        // second and back to 1 after two.
        Assert.False(breathe.IsAlive());
        Assert.False(lonely.IsAlive());
        _t.StepSeconds(1f);
        Assert.Equal(0.8f, child.LocalScale.X, 2);
        _t.StepSeconds(1f);
        Assert.Equal(1f, child.LocalScale.X, 2);
    }

    [Fact]
    public void Shake_data_answers_the_strength_in_use_and_logs_a_question_for_the_other()
    {
        var shake = DataAsset.Create<TweenShakeData>(_ => { });
        // The plain number is the strength in use by default, so reading it logs nothing.
        Assert.Equal(1f, shake.StrengthValue);
        Assert.Empty(_t.ErrorTexts);
        // The value is discarded because only the effect of reading it matters: asking for the
        // strength not in use logs an error.
        _ = shake.StrengthVector;
        Assert.Contains("Not permitted : Use Vector Strength is set to False", _t.ErrorTexts);
    }
}
