/*
 * Checks controllers that write shader values into a renderer's property block, along with
 * ShaderControllerBase used on its own. Some write only when UpdateShader is called, some compare
 * their values each frame and write on a change, and some animate a value with a tween. Tests set
 * a field, then step the engine or call UpdateShader, and read the result with Block. A false
 * HasPropertyBlock is the sign that nothing was written.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;
using Tweening;

namespace App.Tests.behaviours.materials;

public class ShaderControllersTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Puts the sprite on an object of its own; tests then add the controller through Owner, so
    /// that it finds this renderer beside it.
    /// </summary>
    private static SpriteRenderer Sprite(string name) => new SceneObject(name).AddComponent<SpriteRenderer>();

    /// <summary>
    /// Returns a snapshot of the overrides, so it has to be called again after each step or write.
    /// </summary>
    private static MaterialPropertyBlock Block(Renderer r)
    {
        var b = new MaterialPropertyBlock();
        r.GetPropertyBlock(b);
        return b;
    }

    [Fact]
    public void A_write_reaches_main_and_set_secondary_renderers_keeping_their_other_overrides()
    {
        var main = Sprite("main");
        var other = Sprite("other");
        // Both renderers start with the same foreign override. It survives only if a write first
        // reads the existing block and then adds its own value.
        var keep = new MaterialPropertyBlock();
        keep.SetFloat("_Other", 3f);
        main.SetPropertyBlock(keep);
        other.SetPropertyBlock(keep);
        var c = main.Owner.AddComponent<WaveAlphaController>();
        // The empty slot comes first on purpose: it must be skipped without keeping the write from
        // the renderer behind it.
        c.secondaryRenderers = [null, other];
        _t.StepFrames(1);

        c.alpha = 0.3f;
        c.UpdateShader();

        foreach (var r in new Renderer[] { main, other })
        {
            Assert.Equal(0.3f, Block(r).GetFloat("_GlobalAlpha"));
            Assert.Equal(3f, Block(r).GetFloat("_Other"));
        }
    }

    [Fact]
    public void Without_a_renderer_start_logs_info_and_each_write_logs_an_error()
    {
        var c = new SceneObject("bare").AddComponent<SetColorRendererController>();
        var other = Sprite("other");
        // A secondary renderer does not stand in for a missing main one: the write stops with the
        // error, and this sprite stays without a block.
        c.secondaryRenderers = [other];
        _t.StepFrames(1);
        c.UpdateShader();

        Assert.Contains("renderer not found for shader controller: bare", _t.LogTexts);
        Assert.Contains("ERROR! renderer not found for shader controller: bare", _t.ErrorTexts);
        Assert.False(other.HasPropertyBlock);
    }

    [Fact]
    public void Writers_without_a_change_check_write_only_when_asked()
    {
        var r = Sprite("s");
        var c = r.Owner.AddComponent<WaveAlphaController>();
        // Three idle frames leave the default alpha of 0.5 unwritten, so code that changes a field
        // on such a controller must call UpdateShader itself.
        _t.StepFrames(3);
        Assert.False(r.HasPropertyBlock);

        c.UpdateShader();
        Assert.Equal(0.5f, Block(r).GetFloat("_GlobalAlpha"));
    }

    [Fact]
    public void Apply_on_start_writes_colours_as_vectors()
    {
        var r = Sprite("s");
        var c = r.Owner.AddComponent<SpriteCustomSumShaderController>();
        c.color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        // Set after the component is added but before the first frame, so the flag and the colour
        // are both in place when the start code runs.
        c.applyValuesOnStart = true;
        _t.StepFrames(1);

        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), Block(r).GetVector("_SumColor"));
    }

    [Fact]
    public void Grayscale_writes_in_its_first_frame_and_again_only_on_change()
    {
        var r = Sprite("s");
        var c = r.Owner.AddComponent<SpriteGrayscaleShaderController>();
        _t.StepFrames(1);
        Assert.Equal(1f, Block(r).GetFloat("_EffectAmount"));

        // Removes the first write, so a block seen after the two idle frames could only come from
        // a repeated write of the unchanged value.
        r.SetPropertyBlock(null);
        _t.StepFrames(2);
        Assert.False(r.HasPropertyBlock);

        c.effectAmount = 0.25f;
        _t.StepFrames(1);
        Assert.Equal(0.25f, Block(r).GetFloat("_EffectAmount"));
    }

    [Fact]
    public void Wave_deformation_ignores_a_delay_change_until_another_value_changes()
    {
        var r = Sprite("s");
        var c = r.Owner.AddComponent<SpriteWaveDeformationController>();
        // Unlike the grayscale controller, this one writes nothing in its first frames while its
        // values stay as they were.
        _t.StepFrames(2);
        Assert.False(r.HasPropertyBlock);

        // Delay is left out of the change check but belongs to the values written, so the 2 waits
        // here until the Speed change below carries it to the renderer.
        c.Delay = 2f;
        _t.StepFrames(2);
        Assert.False(r.HasPropertyBlock);

        c.Speed = 1.5f;
        _t.StepFrames(1);
        Assert.Equal(1.5f, Block(r).GetFloat("_Speed"));
        Assert.Equal(2f, Block(r).GetFloat("_Delay"));
    }

    [Fact]
    public void Cone_mask_on_the_default_material_fades_the_sprite_colour_instead()
    {
        var r = Sprite("s");
        r.Color = new Color(1f, 0.5f, 0f, 1f);
        var c = r.Owner.AddComponent<SpriteConeMaskController>();
        c.usingDefaultMaterial = true;
        _t.StepFrames(1);

        // In this mode the alpha goes into the sprite's own colour: red, green and blue keep their
        // values, only A becomes 0.25, and no _Alpha override appears.
        c.SetAlpha(0.25f, false);

        Assert.True(r.Color == new Color(1f, 0.5f, 0f, 0.25f));
        Assert.False(Block(r).HasFloat("_Alpha"));
    }

    [Fact]
    public void Cone_mask_second_animation_kills_the_first_and_animates_on_from_the_current_alpha()
    {
        var r = Sprite("s");
        var c = r.Owner.AddComponent<SpriteConeMaskController>();
        _t.StepFrames(1);

        // Each call fades to 0 over 1 s after a 0.5 s delay. The first would start falling at 0.5
        // s; the second, made at 0.2 s, starts at 0.7 s. At 0.65 s alpha is still 1, so the first
        // is dead; at 1.25 s the second is under way, and at 1.75 s it has passed its end at 1.7
        // s.
        c.AnimateAlpha(0f, 1f, 0.5f);
        _t.StepSeconds(0.2f);
        c.AnimateAlpha(0f, 1f, 0.5f);
        _t.StepSeconds(0.45f);
        Assert.Equal(1f, c.alpha);

        _t.StepSeconds(0.6f);
        Assert.InRange(c.alpha, 0.01f, 0.99f);
        // Field and override must agree in mid-fade as well, so each tween step has to write to
        // the renderer.
        Assert.Equal(c.alpha, Block(r).GetFloat("_Alpha"));

        _t.StepSeconds(0.5f);
        Assert.Equal(0f, c.alpha);
        Assert.Equal(0f, Block(r).GetFloat("_Alpha"));
    }

    [Fact]
    public void Cutoff_tween_writes_every_step_and_lands_on_the_target()
    {
        var r = Sprite("s");
        var c = r.Owner.AddComponent<TransparentCutoutDoubleShaderController>();
        _t.StepFrames(1);

        // Half of the 0.5 s linear run puts _Cutoff near 0.5. The second cutoff is not part of
        // this tween and stays at 0.
        c.TweenCutoff(1f, 0.5f, Ease.Linear);
        _t.StepSeconds(0.25f);
        Assert.InRange(Block(r).GetFloat("_Cutoff"), 0.4f, 0.6f);

        _t.StepSeconds(0.5f);
        Assert.Equal(1f, Block(r).GetFloat("_Cutoff"));
        Assert.Equal(0f, Block(r).GetFloat("_Cutoff2"));
    }

    [Fact]
    public void Vector_tint_rewrites_colour_the_frame_after_the_sprite_colour_changes()
    {
        var r = Sprite("s");
        var c = r.Owner.AddComponent<VectorWithTintShaderController>();
        c.setTintColor = true;
        c.tintColor = Color.Red;
        _t.StepFrames(1);
        Assert.Equal(new Vector4(1f, 1f, 1f, 1f), Block(r).GetVector("_Color"));
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), Block(r).GetVector("_Tint"));

        // The controller's own fields stay the same here; it also watches the sprite's colour,
        // which it passes on as _Color, while tintColor goes to _Tint.
        r.Color = Color.Blue;
        _t.StepFrames(1);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), Block(r).GetVector("_Color"));
    }

    [Fact]
    public void The_base_used_directly_logs_that_the_shader_is_empty()
    {
        var r = Sprite("s");
        var c = r.Owner.AddComponent<ShaderControllerBase>();
        _t.StepFrames(1);
        // With no derived class to supply values, the call ends in the base's log message and
        // leaves the renderer without a block.
        c.UpdateShader();

        Assert.Contains("shader is empty", _t.LogTexts);
        Assert.False(r.HasPropertyBlock);
    }
}
