/*
 * Checks how a pool makes, hands out, takes back and forgets copies of a template object. The
 * tests reach a pool through Pools.Of, drive it with Populate, Get and Release, and judge it by
 * its counts, the identity of its copies and the error texts the test engine collects. A new
 * engine and a new template named Line are made for each test. Where scenes matter, the scene that
 * is active when an object is made decides which unload destroys it.
 */
using Engine.Core;
using Pooling;
using TestSupport;

namespace Engine.Tests.Pooling;

public class ObjectPoolTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly SceneObject _template = SceneObject.CreateTemplate("Line");

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Looked up anew at each use, so a test that needs the earlier pool after a reset must hold it
    /// in a local.
    /// </summary>
    private ObjectPool Pool => Pools.Of(_template);

    [Fact]
    public void Populate_fills_up_to_the_count_with_idle_marked_copies_and_never_beyond()
    {
        Pool.Populate(3);
        Assert.Equal(3, Pool.IdleCount);
        var handed = Pool.Get()!;
        // The count is a target for idle copies, not a number to add: one of three is out and two
        // are idle, so one more is made. Populate(2) then finds three idle and changes nothing.
        Pool.Populate(3);
        Assert.Equal(3, Pool.IdleCount);
        Assert.Equal(1, Pool.HandedOutCount);
        Pool.Populate(2);
        Assert.Equal(3, Pool.IdleCount);

        Assert.Same(Pool, handed.GetComponent<Poolable>()!.Pool);
        Assert.Equal("Line(Clone)", handed.Name);
        Assert.Null(_template.GetComponent<Poolable>());
    }

    [Fact]
    public void Get_hands_out_the_last_released_copy_active_and_makes_one_more_when_none_is_idle()
    {
        Pool.Populate(1);
        var first = Pool.Get()!;
        Assert.True(first.ActiveSelf);
        Assert.Equal(0, Pool.IdleCount);

        var extra = Pool.Get()!;
        Assert.NotSame(first, extra);
        Assert.Equal(2, Pool.HandedOutCount);

        Assert.True(Pool.Release(first));
        Assert.False(first.ActiveSelf);
        Assert.Same(first, Pool.Get());
    }

    [Fact]
    public void A_template_that_carries_the_marker_gives_copies_of_their_own_pool()
    {
        var marked = SceneObject.CreateTemplate("Sticker");
        marked.AddComponent<Poolable>();
        var copy = Pools.Of(marked).Get()!;
        // The copy inherits the template's marker, so a single one shows that the pool uses it
        // instead of adding a second.
        Assert.Single(copy.GetComponents<Poolable>());
        Assert.Same(Pools.Of(marked), copy.GetComponent<Poolable>()!.Pool);
        Assert.Null(marked.GetComponent<Poolable>()!.Pool);
        // A copy of a pooled copy, made by hand, belongs to no pool.
        Assert.Null(EngineObject.Instantiate(copy).GetComponent<Poolable>()!.Pool);
    }

    public static TheoryData<string> Strangers => new() { "never pooled", "released twice", "another pool's" };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void A_copy_the_pool_did_not_hand_out_is_refused_and_never_handed_out_twice(string kind)
    {
        var other = SceneObject.CreateTemplate("Star");
        SceneObject stranger = kind switch
        {
            "never pooled" => new SceneObject("Loose"),
            "released twice" => Pool.Get()!,
            _ => Pools.Of(other).Get()!,
        };
        // This first release is valid and leaves one idle copy; the one asserted below is the
        // second, which must change nothing.
        if (kind == "released twice") Pool.Release(stranger);
        int idleBefore = Pool.IdleCount;

        Assert.False(Pool.Release(stranger));
        Assert.Equal(idleBefore, Pool.IdleCount);
        Assert.Contains($"The pool of Line did not hand out {stranger.Name}; it is not taken back", _t.ErrorTexts);
        if (kind == "released twice")
        {
            // One idle entry serves the first Get, and the second has to make a new copy. Had the
            // repeated release been stored, both calls would answer the same object.
            Assert.Same(stranger, Pool.Get());
            Assert.NotSame(stranger, Pool.Get());
        }
    }

    [Fact]
    public void A_released_copy_moves_to_the_scene_root_and_outlives_the_holder_it_was_under()
    {
        var holder = new SceneObject("Group");
        var copy = Pool.Get()!;
        copy.Transform.SetParent(holder.Transform);
        Pool.Release(copy);
        // Being detached is what keeps the copy alive when the holder, with whatever is still
        // under it, is destroyed.
        Assert.Null(copy.Transform.Parent);

        EngineObject.Destroy(holder);
        _t.StepFrames(1);
        Assert.True(copy.IsAlive());
        Assert.Same(copy, Pool.Get());
    }

    [Fact]
    public void Copies_destroyed_with_their_scene_are_dropped_and_never_handed_out()
    {
        var load = _t.Engine.Scenes.LoadAdditive("Level", () => { });
        _t.StepUntil(() => load.IsDone, "level loaded");
        // Copies go into the active scene, so making Level active first ties both the idle and the
        // handed-out copy to its unload.
        _t.Engine.Scenes.SetActive(load.Scene!);
        Pool.Populate(2);
        var handed = Pool.Get()!;
        Assert.Same(load.Scene, handed.Scene);

        var unload = _t.Engine.Scenes.Unload(load.Scene!);
        _t.StepUntil(() => unload.IsDone, "level unloaded");
        Assert.Equal(0, Pool.IdleCount);
        Assert.Equal(0, Pool.HandedOutCount);
        var fresh = Pool.Get()!;
        Assert.True(fresh.IsAlive());
        Assert.False(Pool.Release(handed));
    }

    [Fact]
    public void When_the_scene_of_its_template_unloads_the_pool_destroys_its_idle_copies_elsewhere_and_is_forgotten()
    {
        var menu = _t.Engine.Scenes.LoadAdditive("Menu", () => { });
        var load = _t.Engine.Scenes.LoadAdditive("Level", () => { });
        _t.StepUntil(() => load.IsDone && menu.IsDone, "scenes loaded");
        var stays = menu.Scene!;
        _t.Engine.Scenes.SetActive(load.Scene!);
        // Made while Level is active, the template lives there, while its copies are made after
        // the switch to Menu. Unloading Level thus takes the template but not the copies, so it is
        // the pool that must destroy the idle one.
        var template = new SceneObject("Brush");
        _t.Engine.Scenes.SetActive(stays);
        var pool = Pools.Of(template);
        pool.Populate(2);
        var idle = pool.Get()!;
        var handed = pool.Get()!;
        pool.Release(idle);
        Assert.Same(stays, idle.Scene);

        var unload = _t.Engine.Scenes.Unload(load.Scene!);
        _t.StepUntil(() => unload.IsDone, "level unloaded");
        _t.StepFrames(1);
        Assert.False(idle.IsAlive());
        Assert.True(handed.IsAlive());
        Assert.NotSame(pool, Pools.Of(template));
        Assert.True(Pools.Of(_template).Get().IsAlive());
    }

    [Fact]
    public void Without_a_template_and_with_none_idle_get_answers_nothing_and_says_why()
    {
        var doomed = new SceneObject("Bubble");
        var pool = Pools.Of(doomed);
        // The pool was looked up before this and holds nothing idle, so Get has to copy a template
        // that is gone and answers null.
        EngineObject.Destroy(doomed);
        Assert.Null(pool.Get());
        Assert.Contains("The pool's template Bubble is gone; no copy can be made", _t.ErrorTexts);
    }

    [Fact]
    public void Pools_release_sends_a_copy_to_the_pool_that_made_it_and_refuses_unmarked_objects()
    {
        var copy = Pool.Get()!;
        Assert.True(Pools.Release(copy));
        Assert.Equal(1, Pool.IdleCount);

        Assert.False(Pools.Release(new SceneObject("Loose")));
        Assert.Contains("Loose was not made by a pool; it is not taken back", _t.ErrorTexts);
    }

    [Fact]
    public void A_fresh_engine_starts_with_fresh_pools()
    {
        var before = Pool;
        // The class's own Dispose runs again after the test, so disposing the engine twice has to
        // be harmless.
        _t.Dispose();
        using var next = new TestEngine();
        Assert.NotSame(before, Pools.Of(_template));
    }
}
