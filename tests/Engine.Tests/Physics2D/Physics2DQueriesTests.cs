using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using TestSupport;

namespace Engine.Tests.Physics2D;

public class Physics2DQueriesTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static T Shape<T>(string name, float x, float y) where T : Collider2D, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        return o.AddComponent<T>();
    }

    private static string Cast(float x, float y, float radius = 1f, LayerMask? mask = null) =>
        string.Join(" ", Physics2DQueries.CircleCast(new Vector2(x, y), radius, mask ?? Physics2DQueries.DefaultLayers)
            .Select(h => $"{h.Transform.Owner.Name}:{h.Distance:0.##}"));

    [Fact]
    public void Hits_come_nearest_first_then_by_age()
    {
        Shape<CircleCollider2D>("far", 1.2f, 0f);      // circle edge 0.7 away
        Shape<BoxCollider2D>("inside-older", 0f, 0f);
        Shape<CircleCollider2D>("out of reach", 3f, 0f);
        Shape<BoxCollider2D>("near", 0f, 0.8f);        // box edge 0.3 away
        Shape<CircleCollider2D>("inside-newer", 0.1f, 0f);

        Assert.Equal("inside-older:0 inside-newer:0 near:0.3 far:0.7", Cast(0f, 0f));
    }

    [Fact]
    public void Inactive_disabled_and_masked_colliders_are_not_hit_and_a_body_names_the_hit()
    {
        Shape<BoxCollider2D>("inactive", 0f, 0f).Owner.SetActive(false);
        Shape<BoxCollider2D>("disabled", 0f, 0f).Enabled = false;
        Shape<BoxCollider2D>("ignored", 0f, 0f).Owner.Layer = Physics2DQueries.IgnoreCastsLayer;
        var body = new SceneObject("body").AddComponent<Rigidbody2D>();
        var part = Shape<BoxCollider2D>("part", 0f, 0f);
        part.Transform.SetParent(body.Transform, keepWorldPose: true);

        Assert.Equal("body:0", Cast(0f, 0f));
        Assert.Equal("ignored:0 body:0", Cast(0f, 0f, mask: ~0));
    }

    [Fact]
    public void A_cast_inside_a_loop_over_an_earlier_cast_leaves_its_hits_intact()
    {
        Shape<BoxCollider2D>("a", 0f, 0f);
        Shape<BoxCollider2D>("b", 10f, 0f);
        var first = Physics2DQueries.CircleCast(Vector2.Zero, 1f, Physics2DQueries.DefaultLayers);
        foreach (var _ in first) Physics2DQueries.CircleCast(new Vector2(10f, 0f), 1f, Physics2DQueries.DefaultLayers);

        Assert.Equal("a", first.Single().Collider.Owner.Name);
    }
}
