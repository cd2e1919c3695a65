/*
 * Checks the gradient controllers, which write colours and an alpha into a SpriteRenderer's
 * property block or, in UI mode, into an Image's material. Colours come either from ColorVariable
 * assets that several controllers can share or from plain fields. Most tests build their object
 * with On, step some frames and read the overrides back with Block. Where a test must tell a new
 * write from an old one, it clears the renderer's block between two steps.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.behaviours.materials;

public class GradientControllersTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Sets only InitialValue; tests that recolour later assign RuntimeValue, which is the value
    /// the controllers follow from frame to frame.
    /// </summary>
    private static ColorVariable Var(Color initial) => DataAsset.Create<ColorVariable>(v => v.InitialValue = initial);

    /// <summary>
    /// Keeps the object inactive while setup fills the fields, so the controller is first enabled
    /// with its final values. The sprite is added before the controller, so it is already there
    /// when the controller looks for a renderer.
    /// </summary>
    private static T On<T>(out SpriteRenderer sprite, Action<T>? setup = null) where T : Behaviour, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        sprite = o.AddComponent<SpriteRenderer>();
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>
    /// Fills a new block from the renderer, so the result is a snapshot: call it again after each
    /// step instead of keeping the returned block.
    /// </summary>
    private static MaterialPropertyBlock Block(Renderer r)
    {
        var b = new MaterialPropertyBlock();
        r.GetPropertyBlock(b);
        return b;
    }

    /// <summary>
    /// A block holds colours as Vector4, so X, Y, Z and W are read back as R, G, B and A and
    /// compared with Color's own == operator.
    /// </summary>
    private static void AssertColor(Color expected, Vector4 actual) => Assert.True(expected == new Color(actual.X, actual.Y, actual.Z, actual.W), $"{expected} vs {actual}");

    [Fact]
    public void A_shared_variable_recolours_every_modular_gradient_in_the_next_frame()
    {
        var start = Var(Color.Red);
        var end = Var(Color.Blue);
        var a = On<SpriteGradientModular>(out var ra, c => { c.colorStart = start; c.colorEnd = end; });
        var b = On<SpriteGradientModular>(out var rb, c => { c.colorStart = start; c.colorEnd = end; });
        _t.StepFrames(1);
        AssertColor(Color.Red, Block(ra).GetVector("_Color"));

        // One assignment has to reach both renderers, since both controllers hold the same start
        // variable. The end variable is untouched and must still read blue.
        start.RuntimeValue = Color.Green;
        _t.StepFrames(1);
        foreach (var r in new[] { ra, rb })
        {
            AssertColor(Color.Green, Block(r).GetVector("_Color"));
            AssertColor(Color.Blue, Block(r).GetVector("_EndColor"));
            Assert.Equal(1f, Block(r).GetFloat("_Alpha"));
        }
    }

    [Fact]
    public void Variables_chosen_with_one_missing_write_no_colours_and_never_the_constants()
    {
        // The end variable stays unset while both constants are green, so a fallback to the
        // constants would show up as a green override. Alpha does not depend on the variables and
        // is still written as 1.
        On<SpritesGradientShaderController>(out var r, c => { c.startColorVariable = Var(Color.Red); c.startColor = Color.Green; c.endColor = Color.Green; });
        _t.StepFrames(3);

        Assert.False(Block(r).HasVector("_Color"));
        Assert.False(Block(r).HasVector("_EndColor"));
        Assert.Equal(1f, Block(r).GetFloat("_Alpha"));
    }

    [Fact]
    public void Constant_colours_write_when_they_change()
    {
        // Variable mode is on unless switched off, so without this flag the plain colour fields
        // would be ignored.
        var c = On<SpritesGradientShaderController>(out var r, c => { c.useModularVariables = false; c.startColor = Color.Red; });
        _t.StepFrames(1);
        AssertColor(Color.Red, Block(r).GetVector("_Color"));

        // Both values change between the same two frames, and a single step has to deliver them
        // both.
        c.endColor = Color.Yellow;
        c.alpha = 0.5f;
        _t.StepFrames(1);
        AssertColor(Color.Yellow, Block(r).GetVector("_EndColor"));
        Assert.Equal(0.5f, Block(r).GetFloat("_Alpha"));
    }

    [Fact]
    public void A_middle_change_rewrites_all_three_on_the_modular_triple_but_only_the_centre_on_the_other()
    {
        var top = Var(Color.Red);
        var middle = Var(Color.Green);
        var bottom = Var(Color.Blue);
        On<TripleSpriteGradientModularShaderController>(out var all, c => { c.colorTop = top; c.colorMiddle = middle; c.colorBottom = bottom; });
        On<SpritesGradientTripleShaderController>(out var one, c => { c.topColor = top; c.middleColor = middle; c.bottomColor = bottom; });
        _t.StepFrames(1);
        // With the first frame's overrides gone, whatever the blocks hold after the middle change
        // must come from the second write.
        all.SetPropertyBlock(null);
        one.SetPropertyBlock(null);

        middle.RuntimeValue = Color.Yellow;
        _t.StepFrames(1);

        // Top and bottom did not change, so their return after the clearing shows that this
        // controller writes all three colours whenever one of them differs.
        Assert.True(Block(all).HasVector("_TopColor") && Block(all).HasVector("_BottomColor"));
        AssertColor(Color.Yellow, Block(all).GetVector("_CenterColor"));
        // The per-position writer's own block still holds what it wrote before, so all three come back with it.
        AssertColor(Color.Yellow, Block(one).GetVector("_CenterColor"));
        AssertColor(Color.Red, Block(one).GetVector("_TopColor"));
    }

    [Fact]
    public void An_unset_variable_on_the_modular_triple_logs_every_frame_and_writes_nothing()
    {
        // Middle and bottom stay unset, which is enough to stop the whole write, including the top
        // colour that is set.
        var c = On<TripleSpriteGradientModularShaderController>(out var r, c => { c.colorTop = Var(Color.Red); });
        _t.StepFrames(1);
        r.SetPropertyBlock(null);
        // A changed alpha gives the controller something to write, yet the block must stay absent
        // while a variable is missing.
        c.alpha = 0.2f;
        _t.StepFrames(2);

        // One entry per frame: one from the step before the clearing and two from the steps after
        // it.
        Assert.Equal(3, _t.ErrorTexts.Count(e => e == "MODULES ARE NULL"));
        Assert.False(r.HasPropertyBlock);
    }

    [Fact]
    public void Tweening_the_bottom_variable_moves_the_bottom_property_frame_by_frame()
    {
        var bottom = Var(Color.Blue);
        // Only the bottom variable is set. Unlike the modular triple, this controller handles each
        // position separately, so the missing top and middle do not hold the bottom back.
        var c = On<SpritesGradientTripleShaderController>(out var r, c => { c.bottomColor = bottom; });
        _t.StepFrames(1);

        Assert.NotNull(c.TweenColor(Color.Red, SpritesGradientTripleShaderController.ColorPosition.Bottom, 1f));
        _t.StepSeconds(0.5f);
        // Half-way from blue to red, the red part (X) is rising and the blue part (Z) falling, so
        // both lie strictly between 0 and 1. The wide range leaves the easing curve open.
        var mid = Block(r).GetVector("_BottomColor");
        Assert.InRange(mid.X, 0.05f, 0.95f);
        Assert.InRange(mid.Z, 0.05f, 0.95f);

        // Brings the total to 1.1 s, a little past the 1 s tween, so that frame rounding cannot
        // leave it just short of red.
        _t.StepSeconds(0.6f);
        AssertColor(Color.Red, Block(r).GetVector("_BottomColor"));
    }

    [Fact]
    public void Tweening_an_unset_variable_returns_nothing()
    {
        var c = On<SpritesGradientTripleShaderController>(out _);
        _t.StepFrames(1);

        // The tween acts on the variable, so with none set for that position there is nothing to
        // animate and the caller gets null; callers that chain on the result must allow for that.
        Assert.Null(c.TweenColor(Color.Red, SpritesGradientTripleShaderController.ColorPosition.Bottom, 1f));
    }

    [Fact]
    public void A_second_alpha_tween_replaces_the_first_on_the_plain_gradient_but_runs_beside_it_on_the_others()
    {
        var plain = On<SpriteGradient>(out var rp);
        var watching = On<SpritesGradientShaderController>(out var rw);
        _t.StepFrames(1);

        // Alpha starts a 1 s fall, and at 0.5 s a 0.1 s rise to 1 is requested. At 1.1 s both
        // durations are over, so the final value tells which tween wrote last: the rise ends at
        // 0.6 s, while a surviving fall goes on writing until 1 s.
        plain.TweenAlpha(0f, 1f);
        watching.TweenAlpha(0f, 1f);
        _t.StepSeconds(0.5f);
        plain.TweenAlpha(1f, 0.1f);
        watching.TweenAlpha(1f, 0.1f);
        _t.StepSeconds(0.6f);

        // Replaced: the fall stopped and the quick rise holds. Side by side: the fall went on to 0.
        Assert.Equal(1f, Block(rp).GetFloat("_Alpha"));
        Assert.Equal(0f, Block(rw).GetFloat("_Alpha"));
    }

    [Fact]
    public void The_plain_gradient_replaces_other_overrides_at_its_first_write()
    {
        var o = new SceneObject("s");
        var r = o.AddComponent<SpriteRenderer>();
        var other = new MaterialPropertyBlock();
        other.SetFloat("_Other", 1f);
        // The unrelated override is in place before the controller exists. Its absence after one
        // frame shows that the controller sets a block of its own and does not merge with the one
        // it finds.
        r.SetPropertyBlock(other);
        o.AddComponent<SpriteGradient>();
        _t.StepFrames(1);

        Assert.False(Block(r).HasFloat("_Other"));
        AssertColor(Color.White, Block(r).GetVector("_EndColor"));
    }

    [Fact]
    public void Ui_mode_writes_into_the_image_material_and_leaves_the_shared_default_alone()
    {
        var own = UiObject.Create("own");
        var material = new Material("gradient");
        own.AddComponent<Image>().Material = material;
        // The flag is set after the component is added but before the first frame, which is early
        // enough for the values to go to the material.
        own.AddComponent<SpriteGradient>().isUIImage = true;
        // This image gets no material of its own, so Material gives the default one. The missing
        // _EndColor there shows that the controller did not write into it.
        var plain = UiObject.Create("plain");
        var image = plain.AddComponent<Image>();
        var g = plain.AddComponent<SpriteGradient>();
        g.isUIImage = true;
        g.startColor = Color.Red;
        _t.StepFrames(1);

        AssertColor(Color.White, material.GetColor("_EndColor"));
        Assert.Equal(1f, material.GetFloat("_Alpha"));
        Assert.False(image.Material.HasProperty("_EndColor"));
        Assert.True(image.Material.Color == DefaultMaterials.Ui.Color);
    }

    [Fact]
    public void Colour_writes_without_a_renderer_log_could_not_set_colors()
    {
        // No renderer sits on this object, so the colour write has no target and ends in a logged
        // error, not an exception.
        var c = new SceneObject("bare").AddComponent<SpritesGradientShaderController>();
        _t.StepFrames(1);
        c.SetColors(Color.Red, Color.Blue);
        c.SetAlpha(0.5f);

        Assert.Contains("Could not set colors", _t.ErrorTexts);
    }
}
