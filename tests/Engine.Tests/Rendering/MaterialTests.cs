/*
 * Covers who owns material values and where a renderer takes them from. A renderer starts with a
 * shared material, gets its own copy when Material is first read, and can lay a property block
 * over either; MaterialForRendering and MaterialValues show what results. Most tests change one
 * side after a copy was taken and check that the other side did not move. Nothing is drawn here,
 * so shader names such as "A" or "S" need not exist.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class MaterialTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static SpriteRenderer NewRenderer(string name, Material? shared)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Reading_a_renderers_material_copies_the_shared_one_once()
    {
        var shared = new Material("Custom/Wave") { Name = "wave" };
        shared.SetFloat("_Speed", 1f);
        var a = NewRenderer("a", shared);
        var b = NewRenderer("b", shared);

        // This first read makes the copy and puts it in place of the shared material, so
        // SharedMaterial returns the copy from here on. Renderer b still holds the original with
        // speed 1.
        var own = a.Material;
        own.SetFloat("_Speed", 5f);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Custom/Wave", own.ShaderName);
        Assert.Equal(5f, a.MaterialForRendering.GetFloat("_Speed"));
        Assert.Equal(1f, shared.GetFloat("_Speed"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(1f, b.MaterialForRendering.GetFloat("_Speed"));
    }

    [Fact]
    public void Assigning_a_shared_material_drops_the_own_copy()
    {
        var first = new Material("A");
        var second = new Material("B");
        var r = NewRenderer("r", first);
        var copy = r.Material;

        // The assignment replaces the copy made from A, so the next read of Material has to copy B
        // anew.
        r.SharedMaterial = second;
        var next = r.Material;

        Assert.NotSame(copy, next);
        Assert.NotSame(second, next);
        Assert.Equal("B", next.ShaderName);
    }

    [Fact]
    public void A_renderer_without_a_material_copies_the_default_one()
    {
        var r = NewRenderer("r", null);

        Assert.Same(DefaultMaterials.Sprite, r.MaterialForRendering);
        // The copy is taken before the colour is set. Without it, this line would tint the default
        // material that other renderers without a material also use.
        r.Material.Color = Color.Red;

        Assert.Equal(Color.White, DefaultMaterials.Sprite.Color);
        Assert.Equal(Color.Red, r.MaterialForRendering.Color);
    }

    [Fact]
    public void A_copied_material_changes_independently()
    {
        var texture = new Texture2D(4, 4);
        var source = new Material("S");
        source.SetFloat("_Cut", 0.5f);
        source.SetColor("_Tint", Color.Blue);
        source.SetTexture("_MainTex", texture);
        source.SetTextureOffset("_MainTex", new Vector2(0.25f, 0f));

        // Both ways of copying must behave alike. The loop changes only the copies, so the source
        // has the same values in each round. The texture itself is not duplicated: source and copy
        // refer to the same one.
        foreach (var copy in new[] { new Material(source), EngineObject.Instantiate(source) })
        {
            copy.SetFloat("_Cut", 1f);
            copy.SetTextureOffset("_MainTex", Vector2.One);

            Assert.Equal(0.5f, source.GetFloat("_Cut"));
            Assert.Equal(new Vector2(0.25f, 0f), source.GetTextureOffset("_MainTex"));
            Assert.Equal(Color.Blue, copy.GetColor("_Tint"));
            Assert.Same(texture, copy.MainTexture);
        }
    }

    [Fact]
    public void Colours_and_vectors_share_one_store_and_ids_name_the_same_properties()
    {
        var m = new Material("S");
        int id = PropertyIds.Of("_SumColor");

        // The components x, y, z, w come back as r, g, b, a.
        m.SetVector(id, new Vector4(1f, 0.5f, 0f, 1f));

        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), m.GetColor("_SumColor"));
        Assert.Equal(id, PropertyIds.Of("_SumColor"));
        Assert.Equal("_SumColor", PropertyIds.NameOf(id));
        Assert.True(m.HasProperty("_SumColor"));
        Assert.False(m.HasProperty("_Other"));
        // Reading a property that was not set does not throw: a number gives 0, and a texture
        // scale gives one, which leaves the texture unscaled.
        Assert.Equal(0f, m.GetFloat("_Other"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_Other"));
    }

    [Fact]
    public void A_renderer_keeps_its_own_copy_of_a_property_block()
    {
        var r = NewRenderer("r", null);
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Alpha", 0.5f);
        r.SetPropertyBlock(block);

        block.SetFloat("_Alpha", 0.1f);
        block.SetFloat("_Center", 0.3f);
        var read = new MaterialPropertyBlock();
        // Filled beforehand to show that GetPropertyBlock replaces the contents of the block
        // passed in instead of adding to them.
        read.SetFloat("_Stale", 9f);
        r.GetPropertyBlock(read);

        Assert.Equal(0.5f, read.GetFloat("_Alpha"));
        Assert.False(read.HasFloat("_Center"));
        Assert.False(read.HasFloat("_Stale"));
        Assert.True(r.HasPropertyBlock);
        // The block lies beside the material and does not write into it, so the shared default
        // stays white.
        Assert.Equal(Color.White, r.MaterialForRendering.Color);
    }

    [Fact]
    public void Reading_a_block_back_keeps_the_overrides_of_other_writers()
    {
        var r = NewRenderer("r", null);
        var first = new MaterialPropertyBlock();
        first.SetColor("_Color", Color.Red);
        r.SetPropertyBlock(first);

        var mine = new MaterialPropertyBlock();
        // Code that shares a renderer has to read the block first, change its own value and set it
        // again. Here that carries the red along with the new amount.
        r.GetPropertyBlock(mine);
        mine.SetFloat("_EffectAmount", 1f);
        r.SetPropertyBlock(mine);

        var result = new MaterialPropertyBlock();
        r.GetPropertyBlock(result);
        Assert.Equal(Color.Red, result.GetColor("_Color"));
        Assert.Equal(1f, result.GetFloat("_EffectAmount"));
    }

    [Fact]
    public void Clearing_or_removing_a_block_leaves_no_overrides()
    {
        var r = NewRenderer("r", null);
        var block = new MaterialPropertyBlock();
        block.SetTexture("_Mask", new Texture2D(1, 1));
        Assert.False(block.IsEmpty);

        block.Clear();
        Assert.True(block.IsEmpty);

        block.SetFloat("_A", 1f);
        r.SetPropertyBlock(block);
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
        // The block still holds _A. Reading from a renderer that has no block empties it, so old
        // values cannot linger.
        r.GetPropertyBlock(block);
        Assert.True(block.IsEmpty);
    }

    [Fact]
    public void A_renderer_value_is_kept_copied_and_overridden_like_any_other()
    {
        var back = NewRenderer("back", null);
        var other = NewRenderer("other", null);
        var m = new Material(ShaderNames.Unlit);
        m.SetRenderer(Material.FillRendererProperty, back);
        var copy = new Material(m);
        var r = NewRenderer("r", m);

        Assert.True(m.HasProperty(Material.FillRendererProperty));
        Assert.Same(back, copy.GetRenderer(Material.FillRendererProperty));
        // MaterialValues joins material and block: without a block it gives the material's
        // renderer, and once the block below names another, the block's value wins.
        Assert.Same(back, r.MaterialValues.GetRenderer(Material.FillRendererProperty));

        var block = new MaterialPropertyBlock();
        block.SetRenderer(Material.FillRendererProperty, other);
        // A renderer value alone is enough for a block to count as filled; otherwise it could be
        // taken for an empty one and ignored.
        Assert.False(block.IsEmpty);
        r.SetPropertyBlock(block);
        Assert.Same(other, r.MaterialValues.GetRenderer(Material.FillRendererProperty));

        m.SetFloat("_Unrelated", 1f);
        copy.CopyPropertiesFrom(m);
        Assert.Same(back, copy.GetRenderer(Material.FillRendererProperty));
        block.Clear();
        Assert.True(block.IsEmpty);
        Assert.False(block.HasRenderer(Material.FillRendererProperty));
    }
}
