/*
 * Checks what happens when destroying an object sets off further destroys, creations or moves
 * before the first destroy has finished. Most tests hang an action on the disable or destroy
 * callback of a small counting component, destroy an object, and then read the counters, the alive
 * state and the hierarchy. Callbacks and the dead mark take effect inside the destroy call, while
 * removal from the child, root and component lists is checked after a stepped frame.
 */
using Engine.Core;
using TestSupport;

namespace Engine.Tests.Core;

/// <summary>Destroys started from inside destroy callbacks, and what those callbacks make.</summary>
public class DestroyTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Counts its disable and destroy callbacks and runs a given action in one of them.</summary>
    private sealed class Dying : Behaviour
    {
        public int Disables;
        public int Destroys;
        public int Steps;
        public Action<Dying>? InDisable;
        public Action<Dying>? InDestroy;

        protected override void OnStep() => Steps++;
        /// <summary>
        /// The counter goes up before the action runs, so a callback entered again through that
        /// action would show as a count of 2.
        /// </summary>
        protected override void OnDisabled() { Disables++; InDisable?.Invoke(this); }
        protected override void OnDestroyed() { Destroys++; InDestroy?.Invoke(this); }
    }

    /// <summary>
    /// Each text must match a case label in the switch below; one without a match would run as a
    /// plain destroy of the first object, with no re-entry.
    /// </summary>
    public static TheoryData<string> ReentrantCases => new()
    {
        "component destroys itself in its destroy",
        "component destroys its object in its destroy",
        "component destroys its object in its disable",
        "object's component destroys itself in its destroy",
        "object's component destroys its object again in its disable",
        "siblings destroy each other in their destroys",
    };

    [Theory]
    [MemberData(nameof(ReentrantCases))]
    public void A_destroy_started_again_from_a_callback_is_a_no_op_and_each_callback_runs_once(string reentrantCase)
    {
        var first = new SceneObject("first").AddComponent<Dying>();
        var second = new SceneObject("second").AddComponent<Dying>();
        _t.StepFrames(1);
        // The object is the default target; the cases that start the destroy from the component
        // itself replace it.
        EngineObject target = first.Owner;
        switch (reentrantCase)
        {
            case "component destroys itself in its destroy":
                first.InDestroy = d => EngineObject.Destroy(d);
                target = first;
                break;
            case "component destroys its object in its destroy":
                first.InDestroy = d => EngineObject.Destroy(d.Owner);
                target = first;
                break;
            case "component destroys its object in its disable":
                first.InDisable = d => EngineObject.Destroy(d.Owner);
                target = first;
                break;
            case "object's component destroys itself in its destroy":
                first.InDestroy = d => EngineObject.Destroy(d);
                break;
            case "object's component destroys its object again in its disable":
                first.InDisable = d => EngineObject.Destroy(d.Owner);
                break;
            case "siblings destroy each other in their destroys":
                // Destroying first runs this action, which destroys second, whose own callback
                // asks for first again while first is still being destroyed.
                first.InDestroy = _ => EngineObject.Destroy(second.Owner);
                second.InDestroy = _ => EngineObject.Destroy(first.Owner);
                break;
        }

        EngineObject.Destroy(target);
        _t.StepFrames(1);

        Assert.False(first.IsAlive());
        Assert.Equal((1, 1), (first.Disables, first.Destroys));
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void A_child_made_in_its_parents_destroy_goes_with_it_without_waking()
    {
        var parent = new SceneObject("parent").AddComponent<Dying>();
        Dying? orphan = null;
        // The two children are made at different moments: the copy while the parent is being
        // disabled, this one later, in its destroy callback.
        parent.InDestroy = d => orphan = new SceneObject("late child", d.Transform).AddComponent<Dying>();
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Dying>();
        Dying? copy = null;
        parent.InDisable = d => copy = EngineObject.Instantiate(template, d.Transform).GetComponent<Dying>();
        _t.StepFrames(1);

        EngineObject.Destroy(parent.Owner);
        _t.StepFrames(2);

        foreach (var made in new[] { orphan!, copy! })
        {
            Assert.False(made.IsAlive());
            Assert.False(made.Owner.IsAlive());
            // Disables and destroys are zero as well as steps: a component that was not woken gets
            // no closing callbacks either.
            Assert.Equal((0, 0, 0), (made.Steps, made.Disables, made.Destroys));
        }
        // The template still carries a Dying, so the null also shows that the search passes
        // templates by.
        Assert.Null(EngineObject.FindFirstOfType<Dying>());
    }

    [Fact]
    public void An_object_moved_under_a_dying_parent_is_disabled_and_destroyed_with_it()
    {
        var parent = new SceneObject("parent").AddComponent<Dying>();
        var adopted = new SceneObject("adopted").AddComponent<Dying>();
        parent.InDisable = d => adopted.Transform.SetParent(d.Transform);
        _t.StepFrames(1);

        // No frame is stepped after this, so the adopted object must be picked up within the
        // destroy call itself, although it was a root when the call began.
        EngineObject.Destroy(parent.Owner);

        Assert.False(adopted.IsAlive());
        Assert.Equal((1, 1), (adopted.Disables, adopted.Destroys));
    }

    [Fact]
    public void Freeing_takes_every_destroyed_object_out_of_its_list_and_keeps_the_order_of_the_others()
    {
        var parent = new SceneObject("parent");
        var children = Enumerable.Range(0, 6).Select(i => new SceneObject("c" + i, parent.Transform)).ToArray();
        var roots = Enumerable.Range(0, 4).Select(i => new SceneObject("r" + i)).ToArray();
        var extra = children[5].AddComponent<Dying>();
        // Takes the first child and two neighbours, leaving c1, c4 and c5, so a removal that
        // shifted indexes while walking the list would skip or misplace one.
        foreach (var i in new[] { 0, 2, 3 }) EngineObject.Destroy(children[i]);
        EngineObject.Destroy(roots[1]);
        EngineObject.Destroy(extra);
        _t.StepFrames(1);

        Assert.Equal(new[] { "c1", "c4", "c5" }, Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).Owner.Name));
        Assert.Equal(new[] { "parent", "r0", "r2", "r3" }, parent.Scene!.RootObjects.Select(o => o.Name));
        // The transform counts as a component and is what remains once the added one has been
        // freed.
        Assert.Equal(new[] { children[5].Transform }, children[5].Components);
    }
}
