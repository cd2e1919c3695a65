using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
using Engine.Tests.Maths;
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

        MathAssert.Near(new Vector3(3f, 1f, 0f), mesh.Bounds.Center, 1e-5f);
        MathAssert.Near(new Vector3(4f, 2f, 0f), mesh.Bounds.Size, 1e-5f);
    }
}
