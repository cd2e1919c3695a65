/*
 * Checks a component that fills a shared pool from a template, hands objects out at a position and
 * takes them back. The template in _line carries a Poolable and keys the pool that Pools.Of looks
 * up, so poolers made in one test share it. Tests go through Pooler, which steps the frame that
 * does the filling.
 */
using Engine.Core;
using Engine.Maths;
using Pooling;

namespace App.Tests.frame.loaders;

public class PoolerPopulateObjectTests : IDisposable
{
    private readonly AssetFixture _f = new();
    private readonly SceneObject _line = new("line_poolable");

    public PoolerPopulateObjectTests() => _line.AddComponent<Poolable>();

    public void Dispose() => _f.Dispose();

    private PoolerPopulateObject Pooler(int count = 10)
    {
        var pooler = _f.Place<PoolerPopulateObject>(p =>
        {
            p.prefab = _line;
            p.numberToPopulate = count;
        });
        // The pool is filled when the component starts, not when it is placed, so a frame must
        // pass before idle counts mean anything.
        _f.T.StepFrames(1);
        return pooler;
    }

    [Fact]
    public void When_it_starts_it_fills_the_pool_of_its_template_to_its_count()
    {
        Pooler(10);
        Assert.Equal(10, Pools.Of(_line).IdleCount);
        // A second pooler on the same template tops the pool up to its count instead of adding to
        // it: 10 idle stay 10, not 20.
        Pooler(10);
        Assert.Equal(10, Pools.Of(_line).IdleCount);
    }

    [Fact]
    public void A_handed_out_object_is_active_at_the_position_and_remembered_once()
    {
        var pooler = Pooler(2);
        var obj = pooler.InstantiateObject(1.5f, -2f)!;
        Assert.True(obj.ActiveSelf);
        Assert.Equal(new Vector3(1.5f, -2f, 0f), obj.Transform.Position);
        Assert.Equal(new[] { obj }, pooler.CreatedObjects);

        // Handed back past the component, the same object comes out again and is still listed once.
        Pools.Release(obj);
        Assert.Same(obj, pooler.InstantiateObject(0f, 0f));
        Assert.Equal(new[] { obj }, pooler.CreatedObjects);
    }

    [Fact]
    public void An_empty_pool_makes_one_more()
    {
        var pooler = Pooler(1);
        var a = pooler.InstantiateObject(0f, 0f)!;
        // The only pooled object is already out, so this call has to create another one.
        var b = pooler.InstantiateObject(0f, 0f)!;
        Assert.NotSame(a, b);
        Assert.Equal(2, pooler.CreatedObjects.Count);
    }

    [Fact]
    public void Release_hands_back_what_it_handed_out_and_refuses_strangers_with_the_known_text()
    {
        var pooler = Pooler(1);
        var obj = pooler.InstantiateObject(0f, 0f)!;
        pooler.ReleaseObject(obj);
        Assert.False(obj.ActiveSelf);
        Assert.Empty(pooler.CreatedObjects);
        Assert.Equal(1, Pools.Of(_line).IdleCount);

        // An object already returned is no longer in CreatedObjects, so it is refused just like a
        // stranger. Two refusals give two errors, and the idle count stays at 1.
        pooler.ReleaseObject(obj);
        pooler.ReleaseObject(new SceneObject("Stranger"));
        Assert.Equal(2, _f.T.ErrorTexts.Count(e => e == "Not foung bubble"));
        Assert.Equal(1, Pools.Of(_line).IdleCount);
    }

    [Fact]
    public void Without_a_template_it_hands_out_nothing_and_says_so()
    {
        var pooler = _f.Place<PoolerPopulateObject>();
        _f.T.StepFrames(1);
        Assert.Null(pooler.InstantiateObject(0f, 0f));
        Assert.Contains("No object template to pool on PoolerPopulateObject", _f.T.ErrorTexts);
    }
}
