/*
 * Checks parent and child transforms on scene objects: world against local values, reparenting,
 * sibling order, and the effect of an inactive parent. xUnit builds a new instance of the class
 * for a test case, so the engine in the field is there before scene objects are made and is
 * disposed afterwards. No frame is stepped here; the effects are expected as soon as a property or
 * method is used.
 */
using Engine.Core;
using Engine.Maths;
using TestSupport;

namespace Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Compares by distance, since rotation leaves small rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.Euler(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then rotation, then translation: (1,0,0) doubles to (2,0,0), turns 90 degrees to
        // (0,2,0), and moves to (10,2,0).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 1), child.Transform.LossyScale);

        // Setting the world position runs the chain backwards: (0,4,0) from the parent, turned
        // back to (4,0,0), halved to (2,0,0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
        Near(new Vector3(3, 3, 0), parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(3, 3, 0))));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values(bool keepWorld)
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 0);

        b.Transform.SetParent(a.Transform, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(1, 2, 0), b.Transform.Position);
            // The local value absorbs the parent's offset: (1,2) - (5,5) = (-4,-3).
            Near(new Vector3(-4, -3, 0), b.Transform.LocalPosition);
        }
        else
        {
            Near(new Vector3(1, 2, 0), b.Transform.LocalPosition);
            Near(new Vector3(6, 7, 0), b.Transform.Position);
        }
        Assert.Same(a.Transform, b.Transform.Parent);
        Assert.Same(b.Transform, a.Transform.GetChild(0));
        // A parented object must leave the scene's root list, or it would be listed twice.
        Assert.DoesNotContain(b, a.Scene!.RootObjects);
    }

    [Fact]
    public void Children_keep_sibling_order_and_it_can_be_changed()
    {
        var p = new SceneObject("p");
        var names = new[] { "x", "y", "z" };
        foreach (var n in names) new SceneObject(n, p.Transform);
        p.Transform.GetChild(2).SetAsFirstSibling();
        Assert.Equal(new[] { "z", "x", "y" }, Enumerable.Range(0, 3).Select(i => p.Transform.GetChild(i).Owner.Name));
        Assert.Equal(0, p.Transform.Find("z")!.SiblingIndex);
        // An index past the end is clamped to the last place, giving x, y, z.
        p.Transform.GetChild(0).SiblingIndex = 5;
        Assert.Equal("z", p.Transform.GetChild(2).Owner.Name);
    }

    [Fact]
    public void Parenting_under_an_inactive_parent_disables_and_a_descendant_cannot_become_the_parent()
    {
        // The journal is static, so entries from earlier tests must go first.
        Probe.Journal.Clear();
        var off = new SceneObject("off");
        off.SetActive(false);
        var o = new SceneObject("o");
        var probe = o.AddComponent<Probe>();
        o.Transform.SetParent(off.Transform);
        Assert.Equal(new[] { "probe:wake", "probe:enable", "probe:disable" }, Probe.Journal);
        Assert.False(probe.IsActiveAndEnabled);

        // This would close a loop, because o already sits under off; the call logs an error and
        // leaves the parent as it was.
        off.Transform.SetParent(o.Transform);
        Assert.Null(off.Transform.Parent);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("own descendant"));
    }
}
