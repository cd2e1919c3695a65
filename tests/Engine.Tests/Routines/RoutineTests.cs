using System.Collections;
using Engine.Core;
using Engine.Operations;
using Engine.Routines;
using TestSupport;

namespace Engine.Tests.Routines;

public class Host : Behaviour
{
    public List<string> Seen = new();
    public int Calls;

    public void Tick() { Calls++; Seen.Add("tick"); }

    public void Other() => Seen.Add("other");
}

public class RoutineTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private Host NewHost() => _t.Add<Host>("host");

    [Fact]
    public void The_first_step_runs_inside_start_and_each_wait_resumes_when_it_should()
    {
        var h = NewHost();
        IEnumerator Body()
        {
            h.Seen.Add($"begin {_t.Frame}");
            yield return null;
            h.Seen.Add($"next {_t.Frame}");
            yield return Wait.Seconds(0.5f);
            h.Seen.Add($"half second {_t.Frame}");
            yield return Wait.Until(() => _t.Frame >= 40);
            h.Seen.Add($"until {_t.Frame}");
            yield return Inner();
            h.Seen.Add($"after inner {_t.Frame}");
        }
        IEnumerator Inner()
        {
            h.Seen.Add($"inner {_t.Frame}");
            yield return null;
        }

        h.StartRoutine(Body());
        Assert.Equal(new[] { "begin 0" }, h.Seen);
        _t.StepFrames(45);
        Assert.Equal(new[] { "begin 0", "next 1", "half second 31", "until 40", "inner 40", "after inner 41" }, h.Seen);
    }

    [Fact]
    public void Realtime_waits_ignore_the_time_scale()
    {
        var h = NewHost();
        _t.Engine.Time.TimeScale = 0f;
        IEnumerator Body()
        {
            yield return Wait.SecondsRealtime(0.25f);
            h.Seen.Add("done");
        }
        h.StartRoutine(Body());
        _t.StepSeconds(0.3f);
        Assert.Equal(new[] { "done" }, h.Seen);
    }

    [Fact]
    public void Stopping_a_finished_routines_handle_leaves_a_newer_routine_running()
    {
        var h = NewHost();
        IEnumerator Short() { yield return null; }
        IEnumerator Long() { while (true) { yield return null; h.Calls++; } }
        var first = h.StartRoutine(Short());
        _t.StepFrames(2);
        Assert.False(first.IsRunning);
        var second = h.StartRoutine(Long());
        first.Stop();
        _t.StepFrames(3);
        Assert.True(second.IsRunning);
        Assert.Equal(3, h.Calls);
    }

    [Fact]
    public void Deactivating_or_destroying_the_host_stops_its_routines_but_disabling_does_not()
    {
        var h = NewHost();
        IEnumerator Forever() { while (true) { yield return null; h.Calls++; } }
        var r = h.StartRoutine(Forever());
        h.Enabled = false;
        _t.StepFrames(2);
        Assert.True(r.IsRunning);
        h.Owner.SetActive(false);
        Assert.False(r.IsRunning);

        h.Owner.SetActive(true);
        var r2 = h.StartRoutine(Forever());
        EngineObject.Destroy(h.Owner);
        Assert.False(r2.IsRunning);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_host_and_an_exception_ends_it_with_a_log()
    {
        var h = NewHost();
        h.Owner.SetActive(false);
        IEnumerator Body() { yield return null; }
        Assert.False(h.StartRoutine(Body()).IsRunning);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("inactive"));

        h.Owner.SetActive(true);
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        var r = h.StartRoutine(Bad());
        _t.StepFrames(2);
        Assert.False(r.IsRunning);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("bad step"));
    }

    [Fact]
    public void A_routine_waiting_on_an_operation_resumes_after_its_completion()
    {
        var h = NewHost();
        var op = new EngineOperation();
        _t.Engine.Operations.Complete(op, frames: 3);
        IEnumerator Body()
        {
            yield return op;
            h.Seen.Add($"done {_t.Frame}");
        }
        h.StartRoutine(Body());
        _t.StepFrames(5);
        Assert.Equal(new[] { "done 4" }, h.Seen);
    }

    [Fact]
    public void Delayed_invocation_calls_by_name_after_the_delay_and_can_be_cancelled()
    {
        var h = NewHost();
        h.Invoke(nameof(Host.Tick), 0.5f);
        Assert.True(h.IsInvoking(nameof(Host.Tick)));
        _t.StepFrames(29);
        Assert.Equal(0, h.Calls);
        _t.StepFrames(1);
        Assert.Equal(1, h.Calls);

        h.Invoke(nameof(Host.Tick), 0.1f);
        h.CancelInvoke(nameof(Host.Tick));
        _t.StepSeconds(0.5f);
        Assert.Equal(1, h.Calls);

        h.Invoke("Missing", 0f);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("Host.Missing"));
    }

    [Fact]
    public void Async_methods_resume_once_per_frame_and_an_escaping_exception_is_logged()
    {
        var seen = new List<string>();
        async void Run()
        {
            seen.Add($"start {_t.Frame}");
            await Awaitables.NextFrame();
            seen.Add($"next {_t.Frame}");
            await Awaitables.Seconds(0.5f);
            seen.Add($"seconds {_t.Frame}");
            await Awaitables.Until(() => _t.Frame >= 40);
            seen.Add($"until {_t.Frame}");
            throw new InvalidOperationException("async boom");
        }
        // Started from an engine callback, as app code is.
        _t.Add<Starter>().OnStarted = Run;
        _t.StepFrames(1);
        Assert.Equal(new[] { "start 1" }, seen);
        _t.StepFrames(45);
        Assert.Equal(new[] { "start 1", "next 2", "seconds 32", "until 40" }, seen);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("async boom"));
    }

    private sealed class Starter : Behaviour
    {
        public Action? OnStarted;
        protected override void OnStart() => OnStarted?.Invoke();
    }

    [Fact]
    public void Awaiting_an_operation_resumes_after_it_is_done()
    {
        var op = new EngineOperation();
        _t.Engine.Operations.Complete(op, frames: 2);
        int resumed = -1;
        async Task Run()
        {
            await op;
            resumed = _t.Frame;
        }
        Run().Forget();
        _t.StepFrames(4);
        Assert.Equal(3, resumed);
    }
}
