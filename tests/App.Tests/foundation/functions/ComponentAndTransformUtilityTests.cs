/*
 * Covers component lookup through a hierarchy, 2D facing and rotation, and finding transforms by
 * name. The tests build small parent and child chains in the engine held by _t, call a helper and
 * check which instance or angle results. FindTransform and GetChild are easily confused: the first
 * searches the whole subtree including its root and respects case, the second looks only at direct
 * children and ignores case unless told otherwise.
 */
using Engine.Core;
using Engine.Maths;
using TestSupport;
using Vexo;
using Vexo.Extensions;
using Vexo.Functions;

namespace App.Tests.foundation.functions;

public class ComponentAndTransformUtilityTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// An empty behaviour, so a lookup can only find the instances a test adds itself.
    /// </summary>
    private sealed class Probe : Behaviour
    {
    }

    [Fact]
    public void GetComponentInAll_looks_at_the_object_then_active_children_then_parents()
    {
        var grandParent = new SceneObject("grand");
        var parent = new SceneObject("parent", grandParent.Transform);
        var self = new SceneObject("self", parent.Transform);
        var child = new SceneObject("child", self.Transform);
        // Probes are added from the lowest priority to the highest, so each new one has to
        // displace the previous answer.
        var onGrand = grandParent.AddComponent<Probe>();
        Assert.Same(onGrand, ComponentUtility.GetComponentInAll<Probe>(self.Transform));

        var onChild = child.AddComponent<Probe>();
        Assert.Same(onChild, ComponentUtility.GetComponentInAll<Probe>(self.Transform));
        // Deactivating the child takes its probe out of the search, and the answer falls back to
        // the grandparent. The calls from here on also use the overload that takes a SceneObject.
        child.SetActive(false);
        Assert.Same(onGrand, ComponentUtility.GetComponentInAll<Probe>(self));

        var onSelf = self.AddComponent<Probe>();
        Assert.Same(onSelf, ComponentUtility.GetComponentInAll<Probe>(self));
        Assert.Null(ComponentUtility.GetComponentInAll<Probe>(new SceneObject("alone").Transform));
        Assert.Null(ComponentUtility.GetComponentInAll<Probe>((Transform?)null));
    }

    [Fact]
    public void CheckExists_reports_a_missing_behaviour_only_when_asked()
    {
        var probe = new SceneObject("o").AddComponent<Probe>();
        Assert.True(ComponentUtility.CheckExists(probe, true));
        Assert.False(ComponentUtility.CheckExists(null));
        Assert.Empty(_t.ErrorTexts);
        // The C# reference is still non-null after Destroy, yet the behaviour must count as
        // missing. Only this call asks for a report, so the log holds one error.
        EngineObject.Destroy(probe);
        Assert.False(ComponentUtility.CheckExists(probe, true));
        Assert.Equal(["Trying get null behaviour"], _t.ErrorTexts);
    }

    /// <summary>
    /// The right axis points along own position minus target. A target at (0, -3) gives the
    /// direction (0, 3), hence 90°.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(5f, 0f, 180f)]
    [InlineData(0f, -3f, 90f)]
    [InlineData(0f, 3f, 270f)]
    public void LookAt2D_points_the_right_axis_away_from_the_target(float tx, float ty, float expectedZ)
    {
        var o = new SceneObject("o").Transform;
        var target = new SceneObject("target").Transform;
        // The target's z of 4 must not tilt the object, which the check on the X angle confirms.
        target.Position = new Vector3(tx, ty, 4f);

        Assert.Same(o, TransformUtility.LookAt2D(o, target));

        Assert.Equal(expectedZ, o.EulerAngles.Z, 2);
        Assert.Equal(0f, o.EulerAngles.X, 3);
        var away = ComponentUtility.GetLookAt2DRightVector(o, target);
        Assert.True(Vector3.Distance(away, o.Right) < 1e-4f, $"{away} vs {o.Right}");
    }

    [Fact]
    public void LookAt2D_without_a_direction_leaves_the_rotation()
    {
        var o = new SceneObject("o").Transform;
        o.EulerAngles = new Vector3(0f, 0f, 30f);
        // This target differs only in z, so it gives no direction in the plane; like the null
        // target below, it must leave the 30° alone.
        TransformUtility.LookAt2D(o, new Vector3(0f, 0f, 9f));
        TransformUtility.LookAt2D(o, (Transform?)null);
        Assert.Equal(30f, o.EulerAngles.Z, 3);
    }

    [Fact]
    public void FindTransform_goes_depth_first_and_matches_the_parent_itself()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var deep = new SceneObject("target", a.Transform);
        // This namesake is nearer to the root but comes after "a", so depth-first order reaches
        // the deeper one first.
        new SceneObject("target", root.Transform);

        Assert.Same(deep.Transform, TransformUtility.FindTransform(root.Transform, "target"));
        Assert.Same(root.Transform, TransformUtility.FindTransform(root.Transform, "root"));
        Assert.Null(TransformUtility.FindTransform(root.Transform, "TARGET"));
        Assert.Null(TransformUtility.FindTransform(null, "root"));
    }

    [Fact]
    public void GetChild_looks_at_direct_children_ignoring_case_by_default()
    {
        var root = new SceneObject("root");
        // "arm" is a grandchild, placed there to show that GetChild does not descend.
        var grandChild = new SceneObject("arm", new SceneObject("body", root.Transform).Transform);
        var head = new SceneObject("head", root.Transform);

        Assert.Same(head.Transform, TransformUtils.GetChild(root.Transform, "Head"));
        Assert.Null(TransformUtils.GetChild(root.Transform, "Head", StringComparison.Ordinal));
        Assert.Null(TransformUtils.GetChild(root.Transform, grandChild.Name));
        Assert.Null(TransformUtils.GetChild(root.Transform, ""));
        Assert.Null(TransformUtils.GetChild(null, "head"));
        // The transform's own name does not count as a match, unlike in FindTransform.
        Assert.Null(TransformUtils.GetChild(head.Transform, "head"));
    }

    [Fact]
    public void RotateTo_approaches_the_facing_angle_by_frame_time_and_speed()
    {
        var o = new SceneObject("o").Transform;
        // RotateTo scales by frame time, so one frame must have passed to give it the 1/60 second
        // used below.
        _t.StepFrames(1);

        o.RotateTo(new Vector3(0f, 5f, 0f), 0f, 30f); // t = 1/60 × 30 = 0.5 of the way to 90°

        Assert.Equal(45f, o.EulerAngles.Z, 2);
        // The second argument is added to the facing angle: 90° - 90° = 0°.
        o.RotateTo(new Vector3(0f, 5f, 0f), -90f, 60f); // t = 1: straight to 0°
        Assert.Equal(0f, o.EulerAngles.Z, 2);
    }
}
