/*
 * Checks material controllers for water scrolling, texture fill, hue, wave deformation, texture
 * offsets and the sand castle. Depending on the controller, results are read from the renderer's
 * property block or from a material's texture offset. Deformation writes when it is enabled, so
 * its tests set the fields while the object is inactive or switch it off and on again. The
 * animated ones are stepped by seconds and sampled before, during and after the motion.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
using Engine.Rendering;
using TestSupport;

namespace App.Tests.behaviours.materials;

public class StandaloneMaterialControllersTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static MaterialPropertyBlock Block(Renderer r)
    {
        var b = new MaterialPropertyBlock();
        r.GetPropertyBlock(b);
        return b;
    }

    /// <summary>
    /// One frame lasts 1/60 s. 0.995 + 0.5/60 is about 1.003, past the end, so the offset becomes
    /// exactly 0; 0.005 - 0.5/60 is about -0.003 and becomes 1. The excess is dropped, not carried
    /// over. 0.2 + 0.6/60 = 0.21 stays in range and is kept.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.995f, 0f)]
    [InlineData(-0.5f, 0.005f, 1f)]
    [InlineData(0.6f, 0.2f, 0.21f)]
    public void Water_offset_wraps_at_the_ends_instead_of_running_past_them(float speed, float from, float expected)
    {
        var material = new Material("water");
        // Only X scrolls; the odd Y value is there to show that the write keeps it.
        material.SetTextureOffset("_ForegroundMask", new Vector2(0f, 0.7f));
        var water = new SceneObject("water").AddComponent<MoveWaterShaderOffset>();
        water.sharedMaterials = [material];
        water.scrollSpeed = speed;
        _t.StepFrames(1);

        // Set after the first step, so exactly one frame of scrolling lies between this value and
        // the expected one.
        water.offset = from;
        _t.StepFrames(1);

        Assert.Equal(expected, material.GetTextureOffset("_ForegroundMask").X, 4);
        Assert.Equal(0.7f, material.GetTextureOffset("_ForegroundMask").Y);
    }

    [Fact]
    public void Fill_writes_in_the_first_frame_after_enabling_even_without_a_change()
    {
        var r = new SceneObject("fill").AddComponent<SpriteRenderer>();
        // The cutoff has its value before the first frame and does not change afterwards, so the
        // write must follow from enabling, not from a detected change.
        r.Owner.AddComponent<FillTextureShaderController>().cutoff = 0.4f;
        _t.StepFrames(1);

        Assert.Equal(0.4f, Block(r).GetFloat("_CutoffY"));
    }

    [Fact]
    public void Copying_hue_leaves_the_sprite_alpha_but_the_mesh_twin_takes_it()
    {
        // The source has no renderer and only holds the values to copy; the mesh controller
        // accepts the same sprite controller as its source.
        var source = new SceneObject("source").AddComponent<HueSpriteController>();
        source.hue = 0.3f;
        source.alpha = 0.2f;
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        var spriteHue = sprite.Owner.AddComponent<HueSpriteController>();
        var mesh = new SceneObject("mesh").AddComponent<MeshRenderer>();
        var meshHue = mesh.Owner.AddComponent<HueMeshRendererController>();
        _t.StepFrames(1);

        // No frame is stepped after the copies, so they must write at once. With equal arguments
        // the sprite keeps its alpha of 1, while the mesh takes over 0.2.
        spriteHue.CopyFrom(source, true);
        meshHue.CopyFrom(source, true);

        Assert.Equal(0.3f, Block(sprite).GetFloat("_Hue"));
        Assert.Equal(1f, Block(sprite).GetFloat("_Alpha"));
        Assert.Equal(0.3f, Block(mesh).GetFloat("_Hue"));
        Assert.Equal(0.2f, Block(mesh).GetFloat("_Alpha"));
    }

    [Fact]
    public void Deformation_on_a_sprite_writes_only_the_wave_values()
    {
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        var c = r.Owner.AddComponent<DeformationMeshController>();
        c.Speed = 2f;
        c.useCustomColor = true;
        c.setTilingAndOffset = true;
        // The component was already enabled once, with default values, when it was added.
        // Switching the object off and on runs the enable step again, now with the fields set
        // above.
        r.Owner.SetActive(false);
        r.Owner.SetActive(true);

        var b = Block(r);
        Assert.Equal(2f, b.GetFloat("_Speed"));
        // The value written when bottomEffectPosition is unset.
        Assert.Equal(-2f, b.GetFloat("_StartPos"));
        // Custom colour and tiling are both switched on above, yet neither is written, because a
        // sprite gets only the wave values.
        Assert.False(b.HasFloat("_CustomColor"));
        Assert.False(b.HasVector("_MainTex_ST"));
    }

    [Fact]
    public void Deformation_on_a_mesh_writes_texture_tiling_colour_and_the_bottom_from_its_transform()
    {
        var o = new SceneObject("m");
        // Inactive until all the fields are set, so that the write on enabling sees the texture,
        // colour, tiling and bottom transform together.
        o.SetActive(false);
        var r = o.AddComponent<MeshRenderer>();
        var bottom = new SceneObject("bottom");
        bottom.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
        var texture = new Texture2D(2, 2);
        var c = o.AddComponent<DeformationMeshController>();
        c.texture = texture;
        c.useCustomColor = true;
        c.color = Color.Red;
        c.setTilingAndOffset = true;
        c.tiling = new Vector2(2f, 3f);
        c.bottomEffectPosition = bottom.Transform;
        o.SetActive(true);

        var b = Block(r);
        Assert.Same(texture, b.GetTexture("_MainTex"));
        // Tiling fills X and Y, and the untouched offset fills Z and W.
        Assert.Equal(new Vector4(2f, 3f, 0f, 0f), b.GetVector("_MainTex_ST"));
        Assert.Equal(1f, b.GetFloat("_CustomColor"));
        // Taken from the Y of the bottom transform, in place of the value used when none is set.
        Assert.Equal(-1.5f, b.GetFloat("_StartPos"));
    }

    [Fact]
    public void Deformation_without_a_renderer_logs()
    {
        // No frame is stepped: the renderer is looked up, and its absence logged, while the
        // component is being added.
        new SceneObject("bare").AddComponent<DeformationMeshController>();

        Assert.Contains("No renderer found!", _t.ErrorTexts);
    }

    [Fact]
    public void Tweening_y_from_a_start_value_jumps_there_and_eases_to_the_target()
    {
        var r = new SceneObject("soup").AddComponent<SpriteRenderer>();
        var c = r.Owner.AddComponent<SetMaterialOffset>();
        c.m_textureName = "_MainTex";
        c.SetOffset(new Vector2(0.3f, 0.5f));

        // Runs from 0 to 1 over 2 s. Y leaves its 0.5 for the start value within the call, before
        // any frame, while X keeps 0.3.
        c.TweenYOffset(0f, 1f, 2f, 0f);
        Assert.Equal(new Vector2(0.3f, 0f), r.Material.GetTextureOffset("_MainTex"));

        _t.StepSeconds(1f);
        Assert.Equal(0.5f, r.Material.GetTextureOffset("_MainTex").Y, 1);
        _t.StepSeconds(1.1f);
        Assert.Equal(new Vector2(0.3f, 1f), r.Material.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void An_x_tween_replaces_a_running_y_tween_of_the_same_object()
    {
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        var c = r.Owner.AddComponent<SetMaterialOffset>();
        c.m_textureName = "_MainTex";
        c.TweenYOffset(1f, 1f, 0f);
        _t.StepSeconds(0.2f);
        // Remembers how far Y came in 0.2 s. If the old tween lived on, it would reach 1 during
        // the 1.5 s below, and the final comparison would fail.
        float yWhenReplaced = r.Material.GetTextureOffset("_MainTex").Y;

        c.TweenXOffset(1f, 0.5f, 0f);
        _t.StepSeconds(1.5f);

        Assert.Equal(new Vector2(1f, yWhenReplaced), r.Material.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void Castle_rises_linearly_after_its_delay_and_runs_the_action()
    {
        var r = new SceneObject("castle").AddComponent<SpriteRenderer>();
        var c = r.Owner.AddComponent<SandCastleShaderController>();
        _t.StepFrames(1);
        bool done = false;

        c.AnimateCastle(1f, 0.5f, () => done = true);
        // Still inside the 0.5 s delay, when nothing may be written. The next sample, at 1 s, is
        // 0.5 s into a rise of 1 s, so a linear run stands near 0.5; the last, at 1.6 s, is past
        // its end at 1.5 s.
        _t.StepSeconds(0.45f);
        Assert.False(Block(r).HasFloat("_YClip"));

        _t.StepSeconds(0.55f);
        Assert.InRange(Block(r).GetFloat("_YClip"), 0.45f, 0.6f);

        _t.StepSeconds(0.6f);
        Assert.Equal(1f, Block(r).GetFloat("_YClip"));
        Assert.True(done);
        Assert.Contains("delay: 0.5", _t.LogTexts);
    }

    [Fact]
    public void Castle_without_a_renderer_logs_in_every_frame_its_amount_is_unwritten()
    {
        var c = new SceneObject("castle").AddComponent<SandCastleShaderController>();
        // The first frame adds no error, because the amount has not changed yet. After the change
        // the value can't be written, so it stays pending and each of the three frames tries and
        // logs again.
        _t.StepFrames(1);
        c.yCastleAmount = 0.5f;
        _t.StepFrames(3);

        Assert.Equal(3, _t.ErrorTexts.Count(e => e == "No sprite renderer found for sandcastle"));
    }
}
