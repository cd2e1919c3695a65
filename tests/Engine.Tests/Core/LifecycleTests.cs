/*
 * Checks the order, timing and number of lifecycle callbacks, from adding a component to shutting
 * down the engine. Labelled probes write their callbacks into the shared journal, which the
 * constructor clears; the tests change objects between or during stepped frames and compare the
 * journal's text. Small behaviours that override one per-frame callback show which step lists a
 * type joins. Waking, enabling, disabling and destroying on a live object run inside the call that
 * causes them, whereas start, the steps and the freeing of dead objects wait for a frame.
 */
using Engine.Core;
using TestSupport;

namespace Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly TestEngine _t = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// On an active object AddComponent already runs the wake callback, so a label assigned to the
    /// returned probe would miss the first journal entries. The label is handed over through
    /// Pending instead, which the probe's constructor reads.
    /// </summary>
    private static Probe AddProbe(SceneObject o, string label)
    {
        // Label is set by the wake hook's caller too late; use a pre-set static label queue instead.
        Pending = label;
        var p = o.AddComponent<LabelledProbe>();
        return p;
    }

    /// <summary>
    /// One value per thread, so tests running on different threads do not overwrite each other's
    /// label.
    /// </summary>
    [ThreadStatic] internal static string? Pending;

    private sealed class LabelledProbe : Probe
    {
        public LabelledProbe() { Label = Pending ?? "probe"; }
    }

    [Fact]
    public void Adding_to_an_active_object_wakes_and_enables_inside_the_add_then_starts_before_the_first_step()
    {
        var o = new SceneObject("o");
        AddProbe(o, "a");
        Assert.Equal(new[] { "a:wake", "a:enable" }, Probe.Journal);

        _t.StepFrames(2);
        // Start appears once, in the first frame. Fixed steps are filtered out, so the expected
        // list does not depend on how many of them fall in a frame.
        Assert.Equal(new[] { "a:wake", "a:enable", "a:start", "a:step", "a:late", "a:step", "a:late" },
            Probe.Journal.Where(j => j != "a:fixed"));
    }

    [Fact]
    public void Start_waits_while_disabled_and_runs_once_when_enabled()
    {
        var o = new SceneObject("o");
        var p = AddProbe(o, "a");
        // Disabled before a frame has run, so the start is still pending and has to survive three
        // frames without being run or dropped.
        p.Enabled = false;
        _t.StepFrames(3);
        Assert.DoesNotContain("a:start", Probe.Journal);
        p.Enabled = true;
        _t.StepFrames(2);
        Assert.Single(Probe.Journal, "a:start");
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_activated_and_deactivating_disables_once()
    {
        var parent = new SceneObject("parent");
        // An inactive parent is enough to hold back the child's wake, though the child itself was
        // not deactivated.
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var p = AddProbe(child, "c");
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:wake", "c:enable" }, Probe.Journal);

        p.Enabled = false;
        parent.SetActive(false);
        parent.SetActive(true);
        // Disabled on its own: one disable, no second one on deactivation, no enable on reactivation.
        Assert.Equal(new[] { "c:wake", "c:enable", "c:disable" }, Probe.Journal);
    }

    /// <summary>
    /// The second argument is the text of a flags value: a type in several lists prints as names
    /// joined by commas, and one in no list as None.
    /// </summary>
    [Theory]
    [InlineData(typeof(QuietProbe), "None")]
    [InlineData(typeof(StepOnly), "Step")]
    [InlineData(typeof(LateOnly), "LateStep")]
    [InlineData(typeof(FixedOnly), "FixedStep")]
    [InlineData(typeof(InheritsStep), "Step")]
    [InlineData(typeof(Probe), "Step, LateStep, FixedStep")]
    public void Per_frame_callbacks_go_only_to_types_that_override_them(Type type, string lists)
    {
        var b = (Behaviour)new SceneObject("o").AddComponent(type);
        _t.StepFrames(3);
        Assert.True(b.HasStarted);
        Assert.Equal(lists, _t.Engine.Lifecycle.StepListsHolding(b).ToString());
        b.Enabled = false;
        Assert.Equal("None", _t.Engine.Lifecycle.StepListsHolding(b).ToString());
    }

    private class StepOnly : Behaviour { protected override void OnStep() { } }
    /// <summary>
    /// Overrides nothing itself; the override inherited from StepOnly must still put it in the step
    /// list.
    /// </summary>
    private sealed class InheritsStep : StepOnly { }
    private sealed class LateOnly : Behaviour { protected override void OnLateStep() { } }
    private sealed class FixedOnly : Behaviour { protected override void OnFixedStep() { } }

    [Fact]
    public void A_fixed_step_behaviour_destroyed_while_time_stands_still_is_let_go_at_the_end_of_the_frame()
    {
        var fixedOnes = Enumerable.Range(0, 3).Select(_ => _t.Add<FixedOnly>()).ToList();
        _t.StepFrames(1);
        // With time standing still, letting go of a slot cannot rely on a fixed step being run;
        // the 3 slots must drop to 2 all the same.
        _t.Engine.Time.TimeScale = 0f;
        EngineObject.Destroy(fixedOnes[1].Owner);
        _t.StepFrames(2);
        Assert.Equal(2, _t.Engine.Lifecycle.FixedStepSlotsHeld);
    }

    [Fact]
    public void Steps_keep_the_enable_order_after_others_leave_and_rejoin()
    {
        var probes = new[] { "a", "b", "c" }.Select(l => AddProbe(new SceneObject(l), l)).ToArray();
        _t.StepFrames(1);
        // The order starts as a, b, c. Disabling a and destroying b leaves c, and a rejoins behind
        // it, giving c, a. Leaving and rejoining between the same two frames must not give a its
        // old place back.
        probes[0].Enabled = false;
        EngineObject.Destroy(probes[1].Owner);
        probes[0].Enabled = true;
        _t.StepFrames(1);
        Probe.Journal.Clear();
        _t.StepFrames(1);
        Assert.Equal(new[] { "c:step", "a:step" }, Probe.Journal.Where(j => j.EndsWith(":step")));
    }

    [Fact]
    public void Destroy_runs_disable_and_destroy_at_once_marks_dead_and_frees_at_end_of_frame()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var p = AddProbe(child, "c");
        _t.StepFrames(1);
        Probe.Journal.Clear();

        EngineObject.Destroy(child);
        Assert.Equal(new[] { "c:disable", "c:destroy" }, Probe.Journal);
        Assert.False(child.IsAlive());
        Assert.False(p.IsAlive());
        // The C# reference stays non-null after the destroy, so IsAlive is what tells a dead
        // component. The child likewise keeps its place under the parent until the frame ends.
        Assert.NotNull(p);
        Assert.Equal(1, parent.Transform.ChildCount);

        _t.StepFrames(1);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(new[] { "c:disable", "c:destroy" }, Probe.Journal);
    }

    [Fact]
    public void An_object_destroyed_by_an_earlier_step_gets_no_step_later_in_the_same_frame()
    {
        var first = AddProbe(new SceneObject("first"), "a");
        var second = AddProbe(new SceneObject("second"), "b");
        _t.StepFrames(1);
        // The first probe steps before the second because it was enabled earlier, so the destroy
        // lands while the step pass is under way.
        first.OnStepDo = _ => EngineObject.Destroy(second.Owner);
        Probe.Journal.Clear();
        _t.StepFrames(1);
        Assert.DoesNotContain("b:step", Probe.Journal);
        Assert.DoesNotContain("b:late", Probe.Journal);
    }

    [Theory]
    [InlineData("wake")]
    [InlineData("start")]
    [InlineData("step")]
    public void Destroying_itself_in_a_callback_stops_all_later_callbacks(string when)
    {
        // Set before the add, because waking happens inside AddComponent and When takes this value
        // in its field initializer.
        SelfDestroying.PendingWhen = when;
        var probe = new SceneObject("o").AddComponent<SelfDestroying>();
        _t.StepFrames(3);
        Assert.False(probe.IsAlive());
        Assert.Equal(1, probe.Destroys);
        Assert.Equal(0, probe.StepsAfterDestroy);
    }

    private sealed class SelfDestroying : Behaviour
    {
        public static string PendingWhen = "";
        public string When = PendingWhen;
        public int Destroys;
        public int StepsAfterDestroy;
        private bool _dead;

        protected override void OnWake() { if (When == "wake") Kill(); }
        protected override void OnStart() { if (When == "start") Kill(); }
        protected override void OnStep()
        {
            // Tested before Kill can run, so the step that asks for the destroy is not counted,
            // but a later one would be.
            if (_dead) StepsAfterDestroy++;
            if (When == "step") Kill();
        }
        protected override void OnDestroyed() => Destroys++;
        private void Kill() { Destroy(Owner); _dead = true; }
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_behaviour()
    {
        AddProbe(new SceneObject("o"), "a");
        _t.Engine.Pause(true);
        _t.Engine.Pause(false);
        _t.Engine.Shutdown();
        // No frame is stepped, so there is no start or step entry; shutdown adds quit first, then
        // disable and destroy.
        Assert.Equal(new[] { "a:wake", "a:enable", "a:pause", "a:resume", "a:quit", "a:disable", "a:destroy" }, Probe.Journal);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var bad = AddProbe(new SceneObject("bad"), "bad");
        var good = AddProbe(new SceneObject("good"), "good");
        // The bad probe was added first and steps first, so good:step in the journal shows that
        // the pass went on beyond the exception. The logged text must hold both the message and
        // the callback's name.
        bad.OnStepDo = _ => throw new InvalidOperationException("boom");
        _t.StepFrames(1);
        Assert.Contains("good:step", Probe.Journal);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("boom") && e.Contains("step"));
    }
}
