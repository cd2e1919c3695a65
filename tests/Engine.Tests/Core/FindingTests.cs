/*
 * Pins down the order and scope of the component searches, both across the loaded scenes and from
 * a single object. Small marker components carry an id, and two of them implement one interface,
 * so a search by interface can be told apart from a search by class. The tests build a hierarchy,
 * search it and compare the ids returned, covering inactive, destroyed and not yet woken
 * components.
 */
using Engine.Core;
using Engine.Scenes;
using TestSupport;

namespace Engine.Tests.Core;

public interface IMarker { string Id { get; } }

public class Marker : Behaviour, IMarker
{
    public string Tagged = "";
    public string Id => Tagged;
}

public class OtherMarker : Behaviour, IMarker
{
    public string Id => "other:" + Owner.Name;
}

public class FindingTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static Marker Mark(SceneObject o, string id)
    {
        var m = o.AddComponent<Marker>();
        m.Tagged = id;
        return m;
    }

    [Fact]
    public void Find_first_walks_scenes_in_load_order_then_hierarchy_then_add_order()
    {
        _t.Engine.Scenes.RegisterBuiltIn("First", () =>
        {
            var root = new SceneObject("root");
            var child = new SceneObject("child", root.Transform);
            Mark(child, "first/child");
        });
        _t.Engine.Scenes.RegisterBuiltIn("Second", () => Mark(new SceneObject("second"), "second"));
        _t.Engine.Scenes.LoadFirst("First");
        _t.Engine.Scenes.LoadAdditive("Second");
        _t.StepFrames(2);

        var root = _t.Engine.Scenes.GetByName("First")!.RootObjects[0];
        // The root gets its markers after the child already has one, yet comes first in the
        // results, so place in the hierarchy outranks the time of adding. Of the root's own two,
        // OtherMarker was added first and answers the interface search.
        root.AddComponent<OtherMarker>();
        Mark(root, "first/root-late");

        Assert.Equal("other:root", EngineObject.FindFirstOfType<IMarker>()!.Id);
        Assert.Equal("first/root-late", EngineObject.FindFirstOfType<Marker>()!.Id);
        Assert.Equal(new[] { "first/root-late", "first/child", "second" }, EngineObject.FindAllOfType<Marker>().Select(m => m.Id));
    }

    [Fact]
    public void Inactive_objects_are_found_only_when_asked_and_dead_ones_never()
    {
        var a = new SceneObject("a");
        Mark(a, "a");
        a.SetActive(false);
        var b = new SceneObject("b");
        var mb = Mark(b, "b");
        Assert.Equal("b", EngineObject.FindFirstOfType<Marker>()!.Id);
        Assert.Equal("a", EngineObject.FindFirstOfType<Marker>(includeInactive: true)!.Id);
        EngineObject.Destroy(b);
        // No frame has been stepped since the destroy, so b is skipped for being dead, not for
        // having been freed, and a for being inactive.
        Assert.Null(EngineObject.FindFirstOfType<Marker>());
        Assert.False(mb.IsAlive());
    }

    [Fact]
    public void A_component_that_has_not_woken_yet_is_found_during_a_scene_wake()
    {
        IMarker? seen = null;
        _t.Engine.Scenes.RegisterBuiltIn("S", () =>
        {
            // Found is assigned after AddComponent returns, so seen gets a value only because
            // waking is put off until the scene's build action has run; by then the later object
            // exists too.
            new SceneObject("early").AddComponent<Seeker>().Found = m => seen = m;
            Mark(new SceneObject("late"), "late");
        });
        _t.Engine.Scenes.LoadFirst("S");
        Assert.Equal("late", seen!.Id);
    }

    private sealed class Seeker : Behaviour
    {
        public Action<IMarker?>? Found;
        protected override void OnWake() => Found?.Invoke(FindFirstOfType<IMarker>());
    }

    [Fact]
    public void Get_component_family_covers_self_children_and_parents()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var hidden = new SceneObject("hidden", root.Transform);
        Mark(leaf, "leaf");
        Mark(hidden, "hidden");
        hidden.SetActive(false);
        Mark(root, "root");

        Assert.Equal("root", root.GetComponent<IMarker>()!.Id);
        // The inactive object is left out, and root itself comes first, since the search begins
        // with the object it is called on.
        Assert.Equal(new[] { "root", "leaf" }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "root", "leaf", "hidden" }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Id));
        // mid has no marker, so the downward search answers from leaf and the upward one from
        // root; leaf answers for itself when asked upwards.
        Assert.Equal("leaf", mid.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("root", mid.GetComponentInParent<Marker>()!.Id);
        Assert.Equal("leaf", leaf.GetComponentInParent<Marker>()!.Id);
        Assert.Null(mid.GetComponent<Marker>());
    }
}
