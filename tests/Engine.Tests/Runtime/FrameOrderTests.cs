using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Runtime;
using TestSupport;

namespace Engine.Tests.Runtime;

public class FrameOrderTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _seen = new();

    public void Dispose() => _t.Dispose();

    private sealed class Stepper : Behaviour
    {
        public List<string> Seen = null!;
        protected override void OnStart() => Seen.Add("start");
        protected override void OnStep() => Seen.Add("step");
        protected override void OnLateStep() => Seen.Add("late");
        protected override void OnFixedStep() => Seen.Add("fixed");

        public IEnumerator Ticks()
        {
            while (true)
            {
                yield return null;
                Seen.Add("routine");
            }
        }

        public IEnumerator AtEnd()
        {
            while (true)
            {
                yield return Wait.EndOfFrame();
                Seen.Add("end-of-frame wait");
            }
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_fixed_order()
    {
        var e = _t.Engine;
        e.RenderFrames = true;
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            var p = phase;
            e.Hooks.Add(phase, () => _seen.Add(p.ToString()));
        }
        var s = new SceneObject("s").AddComponent<Stepper>();
        s.Seen = _seen;
        s.StartRoutine(s.Ticks());
        s.StartRoutine(s.AtEnd());
        _t.Clock.StepSeconds = 0.02;
        _t.StepFrames(1);
        _seen.Clear();

        e.Operations.Schedule(1, () => _seen.Add("completion"));
        e.Routines.After(0f, () => _seen.Add("delayed"));
        _t.StepFrames(1);

        Assert.Equal(new[]
        {
            "Physics", "fixed", "Contacts", "Input", "UiEvents", "Gestures", "step", "routine", "delayed",
            "completion", "Tweens", "late", "Render", "end-of-frame wait", "EndOfFrame",
        }, _seen);
    }

    [Fact]
    public void Time_is_scaled_and_unscaled_from_one_advance()
    {
        var time = _t.Engine.Time;
        _t.StepFrames(60);
        Assert.Equal(60, time.FrameCount);
        Assert.Equal(1f, time.Time, 3);
        time.TimeScale = 0.5f;
        _t.StepFrames(60);
        Assert.Equal(1.5f, time.Time, 3);
        Assert.Equal(2f, time.UnscaledTime, 3);
        Assert.Equal(1f / 120f, time.DeltaTime, 5);
        Assert.Equal(1f / 60f, time.UnscaledDeltaTime, 5);
        time.TimeScale = -1f;
        Assert.Equal(0.5f, time.TimeScale);
    }

    [Fact]
    public void Time_since_level_load_restarts_when_a_scene_finishes_loading()
    {
        _t.Engine.Scenes.RegisterBuiltIn("A", () => { });
        _t.StepFrames(30);
        _t.Engine.Scenes.LoadAdditive("A");
        _t.StepFrames(1);
        float atLoad = _t.Engine.Time.TimeSinceLevelLoad;
        _t.StepFrames(30);
        Assert.Equal(0f, atLoad, 4);
        Assert.Equal(0.5f, _t.Engine.Time.TimeSinceLevelLoad, 3);
    }

    [Fact]
    public void Work_scheduled_by_a_completion_runs_next_frame_not_this_one()
    {
        var e = _t.Engine;
        e.Operations.Schedule(1, () =>
        {
            _seen.Add($"outer {e.Time.FrameCount}");
            e.Operations.Schedule(1, () => _seen.Add($"inner {e.Time.FrameCount}"));
        });
        _t.StepFrames(3);
        Assert.Equal(new[] { "outer 1", "inner 2" }, _seen);
    }
}

public class PhaseHookOrderTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Hooks_of_a_phase_run_by_order_then_registration_whoever_registered_first()
    {
        var seen = new List<string>();
        _t.Engine.Hooks.Add(FramePhase.Tweens, () => seen.Add("late one"), order: 10);
        _t.Engine.Hooks.Add(FramePhase.Tweens, () => seen.Add("first"));
        _t.Engine.Hooks.Add(FramePhase.Tweens, () => seen.Add("second"));
        _t.Engine.Hooks.Add(FramePhase.Tweens, () => seen.Add("late two"), order: 10);
        _t.StepFrames(1);
        Assert.Equal(new[] { "first", "second", "late one", "late two" }, seen);
    }

    [Fact]
    public void A_hook_added_or_removed_while_its_phase_runs_changes_the_phase_from_the_next_frame()
    {
        var seen = new List<string>();
        var hooks = _t.Engine.Hooks;
        Action added = () => seen.Add($"added {_t.Frame}");
        Action removed = () => seen.Add($"removed {_t.Frame}");
        hooks.Add(FramePhase.Input, () =>
        {
            if (_t.Frame != 1) return;
            hooks.Add(FramePhase.Input, added);
            hooks.Remove(FramePhase.Input, removed);
        });
        hooks.Add(FramePhase.Input, removed);
        _t.StepFrames(2);
        Assert.Equal(new[] { "removed 1", "added 2" }, seen);
    }
}

/// <summary>End-of-frame work in its fixed order, whichever service was used first.</summary>
public sealed class EndOfFrameOrderTests : IDisposable
{
    private readonly RecordingSettingsStore _store = new();
    private readonly TestEngine _t;

    public EndOfFrameOrderTests() => _t = new TestEngine(new TestEngineSetup { Settings = _store });

    public void Dispose() => _t.Dispose();

    // The renderer is first used long after the settings store exists: the captures must still come first.
    [Fact]
    public void End_of_frame_work_runs_waits_then_captures_then_the_settings_save_then_the_freeing_of_the_dead()
    {
        var seen = new List<string>();
        var parent = new SceneObject("parent");
        var doomed = new SceneObject("doomed");
        doomed.Transform.SetParent(parent.Transform);
        var host = new SceneObject("host").AddComponent<RoutineHost>();
        _t.StepFrames(1);
        _store.OnSave = () => seen.Add($"save (children {parent.Transform.ChildCount})");

        host.StartRoutine(AtEndOfFrame(() => seen.Add("end-of-frame wait")));
        _t.StepFrames(1);
        seen.Clear();
        Engine.Rendering.ScreenCapture.CaptureScreenshotAsPng(1, _ => seen.Add("capture"));
        EngineObject.Destroy(doomed);
        _t.Settings.SetInt("stars", 3);
        _t.StepFrames(1);

        Assert.Equal(new[] { "end-of-frame wait", "capture", "save (children 1)" }, seen);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    private static IEnumerator AtEndOfFrame(Action then)
    {
        while (true)
        {
            yield return Wait.EndOfFrame();
            then();
        }
    }
}
