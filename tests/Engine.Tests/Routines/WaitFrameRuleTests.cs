using System.Collections;
using Engine.Core;
using Engine.Routines;
using TestSupport;

namespace Engine.Tests.Routines;

/// <summary>A wait that is already over when it begins still resumes from the next frame on, never in its own frame.</summary>
public class WaitFrameRuleTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _seen = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<string> Waits => new() { "until true", "seconds 0", "realtime 0", "while false" };

    public static TheoryData<string> AsyncWaits => new() { "until true", "seconds 0", "realtime 0" };

    private static IRoutineWait RoutineWait(string kind) => kind switch
    {
        "until true" => Wait.Until(() => true),
        "seconds 0" => Wait.Seconds(0f),
        "realtime 0" => Wait.SecondsRealtime(0f),
        _ => Wait.While(() => false),
    };

    private static EngineAwaitable Awaitable(string kind) => kind switch
    {
        "until true" => Awaitables.Until(() => true),
        "seconds 0" => Awaitables.Seconds(0f),
        _ => Awaitables.SecondsRealtime(0f),
    };

    private sealed class InStep : Behaviour
    {
        public Action? Once;
        protected override void OnStep()
        {
            var once = Once;
            Once = null;
            once?.Invoke();
        }
    }

    [Theory]
    [MemberData(nameof(AsyncWaits))]
    public void An_await_begun_in_a_step_resumes_in_the_next_frame(string kind)
    {
        async void Run()
        {
            _seen.Add($"await {_t.Frame}");
            await Awaitable(kind);
            _seen.Add($"resumed {_t.Frame}");
        }
        _t.Add<InStep>().Once = Run;
        _t.StepFrames(3);
        Assert.Equal(new[] { "await 1", "resumed 2" }, _seen);
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_wait_begun_in_a_step_resumes_in_the_next_frame(string kind)
    {
        var host = _t.Add<InStep>();
        IEnumerator Body()
        {
            _seen.Add($"yield {_t.Frame}");
            yield return RoutineWait(kind);
            _seen.Add($"resumed {_t.Frame}");
        }
        host.Once = () => host.StartRoutine(Body());
        _t.StepFrames(3);
        Assert.Equal(new[] { "yield 1", "resumed 2" }, _seen);
    }

    [Fact]
    public void A_throwing_wait_condition_ends_its_routine_with_a_log_and_reaches_an_awaiting_method_at_the_await()
    {
        var host = _t.Add<RoutineHost>();
        IEnumerator Body()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("routine condition"));
            _seen.Add("routine resumed");
        }
        var routine = host.StartRoutine(Body());

        async void Run()
        {
            try { await Awaitables.Until(() => throw new InvalidOperationException("async condition")); }
            catch (InvalidOperationException e) { _seen.Add($"caught {e.Message} {_t.Frame}"); }
        }
        _t.Add<InStep>().Once = Run;
        _t.StepFrames(3);

        Assert.False(routine.IsRunning);
        Assert.Equal(new[] { "caught async condition 2" }, _seen);
        Assert.Contains(_t.ErrorTexts, e => e.StartsWith("Exception in routine of RoutineHost on Probe: System.InvalidOperationException: routine condition"));
    }
}
