/*
 * Follows the after-load hook through copies and built scenes by means of the shared journal in
 * Probe, where hooks and wakes write lines in the order they happen. Pair builds an active parent
 * and an inactive child, each with a probe, on either a template or an ordinary object. The tests
 * then instantiate or load it and compare the lines, which show that hooks come before the first
 * wake.
 */
using Engine.Core;
using Engine.Serialization;
using TestSupport;

namespace Engine.Tests.Core;

public class AfterLoadProbe : Behaviour, IAfterLoad
{
    public string Label = "";
    public Transform? Inside;

    // What the hook saw: its saved fields in place, the reference remapped, nothing of the copy woken yet.
    public void OnAfterDeserialize() =>
        Probe.Journal.Add($"{Label}:after-load inside={Inside?.Owner.Name} woken={HasWoken}");

    protected override void OnWake() => Probe.Journal.Add($"{Label}:wake");
}

/// <summary>The after-load hook: once per component, after its copy or its scene is built and before anything of it wakes.</summary>
public class AfterLoadTests : IDisposable
{
    private readonly TestEngine _t = new();

    /// <summary>
    /// The journal is static, so lines from an earlier test would otherwise be counted in this one.
    /// </summary>
    public AfterLoadTests() => Probe.Journal.Clear();

    public void Dispose() => _t.Dispose();

    private static SceneObject Pair(SceneObject root)
    {
        var child = new SceneObject("child", root.Transform);
        // The inactive child never wakes, which shows that the hook does not depend on waking.
        child.SetActive(false);
        var parent = root.AddComponent<AfterLoadProbe>();
        parent.Label = "a";
        // A reference within the tree. In a copy it has to point at the copied child.
        parent.Inside = child.Transform;
        child.AddComponent<AfterLoadProbe>().Label = "b";
        return root;
    }

    [Fact]
    public void A_copy_runs_every_hook_of_its_tree_inactive_parts_included_before_it_wakes_and_the_template_none()
    {
        var template = Pair(SceneObject.CreateTemplate("Thing"));
        Assert.Empty(Probe.Journal);

        EngineObject.Instantiate(template);

        // The parent comes before the child. The child has no Inside, so its name is blank, and
        // there is no "b:wake" because it is inactive.
        Assert.Equal(new[] { "a:after-load inside=child woken=False", "b:after-load inside= woken=False", "a:wake" }, Probe.Journal);
    }

    [Fact]
    public void A_built_scene_runs_each_hook_once_before_waking_also_for_copies_made_while_it_was_built()
    {
        var template = Pair(SceneObject.CreateTemplate("Thing"));
        _t.Engine.Scenes.RegisterBuiltIn("Built", () =>
        {
            Pair(new SceneObject("own"));
            EngineObject.Instantiate(template);
        });
        _t.Engine.Scenes.LoadFirst("Built");

        // Two pairs of two probes, one built directly and one copied from the template, with no
        // hook run twice.
        Assert.Equal(4, Probe.Journal.Count(j => j.Contains("after-load")));
        Assert.All(Probe.Journal.Where(j => j.Contains("after-load")), j => Assert.EndsWith("woken=False", j));
        // Only the two parents are active.
        Assert.Equal(2, Probe.Journal.Count(j => j.EndsWith("wake")));
        int lastHook = Probe.Journal.FindLastIndex(j => j.Contains("after-load"));
        // The copy made inside the builder also waits: none of its parts wakes before the last
        // hook of the whole scene has run.
        Assert.True(lastHook < Probe.Journal.FindIndex(j => j.EndsWith("wake")), string.Join(" | ", Probe.Journal));
    }

    public class Throwing : Behaviour, IAfterLoad
    {
        public void OnAfterDeserialize() => throw new InvalidOperationException("bad data");
        protected override void OnWake() => Probe.Journal.Add("throwing:wake");
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_copy_still_wakes()
    {
        var template = SceneObject.CreateTemplate("Thing");
        template.AddComponent<Throwing>();
        EngineObject.Instantiate(template);
        // The error names the component type and carries the exception's message. The exception
        // does not leave Instantiate, and the wake follows.
        Assert.Contains(_t.ErrorTexts, e => e.Contains("after-load of Throwing") && e.Contains("bad data"));
        Assert.Equal(new[] { "throwing:wake" }, Probe.Journal);
    }
}
