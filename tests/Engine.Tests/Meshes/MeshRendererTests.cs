/*
 * Checks a MeshRenderer in two ways: the world bounds it reports, and the pixels it draws through
 * a test engine. The drawing test builds one quad, then changes its texture, texture offset and
 * vertex colours in turn, reading pixels after each change. Each stage builds on the one before,
 * so the order of its statements matters. The engine is created for each test and released in
 * Dispose.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
using Engine.Tests.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Meshes;

public class MeshRendererTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_world_box_follows_the_local_box_through_the_transform()
    {
        var o = new SceneObject("mesh");
        o.Transform.Position = new Vector3(1f, 1f, 0f);
        o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.LocalBounds = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 2f, 0f));

        // The centre is scaled, then moved: x = 1·2 + 1 = 3 and y = 0·1 + 1 = 1. The size is only
        // scaled, from 2 to 4 in x.
        MathAssert.Near(new Vector3(3f, 1f, 0f), mesh.Bounds.Center, 1e-5f);
        MathAssert.Near(new Vector3(4f, 2f, 0f), mesh.Bounds.Size, 1e-5f);
    }

    /// <summary>A quad from (-1, -1) to (1, 1) with texture coordinates over it.</summary>
    private static Mesh Quad(params Color[] colours) => new()
    {
        Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
        Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        Colors = colours,
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    [Fact]
    public void A_mesh_is_drawn_with_its_vertex_colours_and_its_material_texture_and_offset()
    {
        Rendering.RenderScene.Camera(_t, Color.Black);
        var renderer = new SceneObject("mesh").AddComponent<MeshRenderer>();
        // White leaves other colours unchanged when multiplied, so the later texture reads show
        // the texture alone.
        renderer.Mesh = Quad(Color.White, Color.White, Color.White, Color.White);
        Assert.True(_t.PixelAt(45, 45).IsNear(Color.White));
        // The quad is 20 pixels wide about pixel 50, so it ends at x = 60 and 62 shows the
        // background.
        Assert.True(_t.PixelAt(62, 50).IsNear(Color.Black));

        var texture = Rendering.RenderScene.Halves(Color.Red, Color.Blue, 8, 8);
        texture.FilterMode = Engine.Rendering.FilterMode.Point;
        texture.WrapMode = Engine.Rendering.WrapMode.Repeat;
        renderer.Material.MainTexture = texture;
        // Pixel 45 lies a quarter of the way across the quad, u = 0.25, in the red half, and pixel
        // 55 is at u = 0.75 in the blue half.
        Assert.True(_t.PixelAt(45, 50).IsNear(Color.Red));
        Assert.True(_t.PixelAt(55, 50).IsNear(Color.Blue));
        // The offset is added to u, so pixel 45 now samples 0.25 + 0.5 = 0.75, which is blue.
        renderer.Material.MainTextureOffset = new Vector2(0.5f, 0f);
        Assert.True(_t.PixelAt(45, 50).IsNear(Color.Blue));

        renderer.Mesh.Colors = [Color.Green, Color.Green, Color.Green, Color.Green];
        // The colours of a mesh that has already been drawn were replaced, so the change is
        // announced before the next pixel is read.
        renderer.Mesh.MarkChanged();
        // Red or blue texels times green vertex colours leave no channel lit, which shows that the
        // two are multiplied.
        Assert.True(_t.PixelAt(55, 50).IsNear(Color.Black));
        // LocalBounds is not set in this test, so the width of 2 has to come from the vertices of
        // the mesh.
        Assert.True(renderer.Bounds.Size.X > 1.99f);
    }
}
