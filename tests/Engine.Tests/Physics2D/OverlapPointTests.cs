/*
 * Checks which collider Physics2DQueries.OverlapPoint picks when several hold the same point. Box
 * places square colliders on the same centre that differ in z, size and age, and At reduces the
 * answer to its owner's name, or to null when nothing holds the point.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using TestSupport;

namespace Engine.Tests.Physics2D;

public class OverlapPointTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static BoxCollider2D Box(string name, float z, float size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, 0f, z);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        return box;
    }

    private static string? At(float x, float y) =>
        Physics2DQueries.OverlapPoint(new Vector2(x, y), Physics2DQueries.DefaultLayers)?.Owner.Name;

    [Fact]
    public void The_lowest_z_answers_first_then_the_older_collider()
    {
        Box("paper", 0f, 4f);
        Box("zone", -1f, 10f);
        Box("zone twin", -1f, 10f);

        Assert.Equal("zone", At(0f, 0f));
        // (4, 4) lies outside paper's half width of 2 but inside the zones' 5; x = 6 below lies
        // outside all three.
        Assert.Equal("zone", At(4f, 4f));
        Assert.Null(At(6f, 0f));
    }

    [Fact]
    public void Only_active_enabled_colliders_on_the_mask_answer_and_the_circle_cast_still_goes_by_age()
    {
        var paper = Box("paper", 0f, 4f);
        var zone = Box("zone", -1f, 10f);
        zone.Enabled = false;
        Assert.Equal("paper", At(0f, 0f));
        zone.Enabled = true;
        zone.Owner.Layer = Physics2DQueries.IgnoreCastsLayer;
        Assert.Equal("paper", At(0f, 0f));
        zone.Owner.Layer = 0;

        // Both colliders hold the centre, so they tie at distance 0 and the older paper leads,
        // although zone has the lower z.
        var hits = Physics2DQueries.CircleCast(Vector2.Zero, 0.5f, Physics2DQueries.DefaultLayers);
        Assert.Same(paper, hits[0].Collider);
    }
}
