/*
 * Wakes a NetworkMonitor with scripted answers for its speed test and its probe, and checks the
 * values it publishes and the events it raises. Wake wires the variables, the interval and the
 * events into the monitor, Heard makes an event whose listener adds a name to _events, and the
 * tests then step time and compare that list. Answers are scripted before Wake because the monitor
 * starts its requests on waking. Tests about the probe filter out the bandwidth event, which the
 * speed test raises into the same list.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Runtime;
using Engine.Web;
using TestSupport;
using Vexo;
using Vexo.Modular;

namespace App.Tests.frame.web;

/// <summary>
/// The network monitor: one speed test when it wakes, then a probe every interval in which only code 200 counts
/// as online and only code 0 as offline; with the state variable wired the events mark changes only.
/// </summary>
public sealed class NetworkMonitorTests : IDisposable
{
    private const string SpeedUrl = "https://content.example.com/api/v2/apps/1.json";
    private readonly TestEngine _t = new();
    private readonly List<string> _events = new();
    private readonly FloatVariable _bandwidth = new();
    private readonly FloatVariable _downloadTime = new();
    private string Probe => Vexo.Constants.RemoteUrls.kCheckIfInternetLink;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void the_speed_test_publishes_kilobytes_per_second_and_its_duration()
    {
        _t.Web!.Respond(SpeedUrl, 200, new byte[4096], delayFrames: 30);
        // A probe that never answers raises no event, so the list holds the speed test's alone.
        _t.Web.Hang(Probe);

        Wake(state: null);
        Assert.Equal(1f, _downloadTime.RuntimeValue);
        _t.StepUntil(() => _events.Contains("bandwidth"), "speed measured", 60);

        float seconds = _downloadTime.RuntimeValue;
        Assert.InRange(seconds, 30 * TestEngine.FrameSeconds, 32 * TestEngine.FrameSeconds);
        // 4096 bytes are 4 KB, so a duration of 0.5 s, for example, would give a bandwidth of 8.
        Assert.Equal(4f / seconds, _bandwidth.RuntimeValue, 3);
        Assert.Equal(new[] { "bandwidth" }, _events);
    }

    [Fact]
    public void the_speed_is_real_time_so_a_paused_game_does_not_make_it_infinite()
    {
        _t.Web!.Respond(SpeedUrl, 200, new byte[2048], delayFrames: 6);
        _t.Web.Hang(Probe);
        // Scaled time stands still at scale 0; a duration measured with it would be 0 and the
        // division by it infinite.
        _t.Engine.Time.TimeScale = 0f;

        Wake(state: null);
        _t.StepUntil(() => _events.Contains("bandwidth"), "speed measured", 60);

        Assert.True(float.IsFinite(_bandwidth.RuntimeValue));
        Assert.True(_downloadTime.RuntimeValue > 0f);
    }

    [Fact]
    public void a_failed_speed_test_still_raises_its_event_with_a_speed_of_one()
    {
        _t.Web!.Fail(SpeedUrl, WebResult.ConnectionError);
        _t.Web.Hang(Probe);

        Wake(state: null);
        _t.StepUntil(() => _events.Contains("bandwidth"), "speed measured", 10);

        Assert.Equal((1f, 1f), (_bandwidth.RuntimeValue, _downloadTime.RuntimeValue));
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "success success")]
    public void two_successful_probes_raise_the_event_once_with_the_state_wired_and_twice_without(bool wired, string expected)
    {
        _t.Web!.Respond(Probe, 200, "page");
        var state = wired ? new BoolVariable() : null;

        Wake(state);
        // With Wake's default interval of 1 s, probes go out at the start and at about 1 s; a
        // third would come at about 2 s.
        _t.StepSeconds(1.5f);

        Assert.Equal(expected, string.Join(" ", _events.Where(e => e != "bandwidth")));
        Assert.Equal(2, _t.Web.Requests.Count(u => u == Probe));
        if (wired) Assert.True(state!.RuntimeValue);
        Assert.Equal("200", _t.Log.Watched("Offline.Response Code"));
    }

    [Theory]
    [InlineData("404", true, "", "404")]
    [InlineData("500", false, "", "500")]
    [InlineData("no answer", true, "error", "0")]
    [InlineData("no answer", false, "", "0")]
    public void only_a_missing_answer_counts_as_offline_and_other_codes_change_nothing(string answer, bool before, string expected, string code)
    {
        if (answer == "no answer") _t.Web!.Fail(Probe, WebResult.ConnectionError);
        else _t.Web!.Respond(Probe, long.Parse(answer, System.Globalization.CultureInfo.InvariantCulture), "page");
        var state = new BoolVariable { InitialValue = before };
        // Reset brings InitialValue into RuntimeValue, so the monitor starts from the state under
        // test.
        state.Reset();

        Wake(state);
        _t.StepSeconds(0.5f);

        Assert.Equal(expected, string.Join(" ", _events.Where(e => e != "bandwidth")));
        // A missing answer sets the state to false, but raises the error event only if it was true
        // before. A 404 leaves true as true and a 500 leaves false as false.
        Assert.Equal(answer == "no answer" ? false : before, state.RuntimeValue);
        Assert.Equal(code, _t.Log.Watched("Offline.Response Code"));
    }

    [Fact]
    public void a_change_back_online_raises_the_success_event()
    {
        _t.Web!.Fail(Probe, WebResult.ConnectionError);
        var state = new BoolVariable();

        var monitor = Wake(state, interval: 0.5f);
        // The first probe fails while the state is already false, so it raises nothing and the
        // later success is the first change.
        _t.StepSeconds(0.25f);
        _t.Web.Respond(Probe, 200, "page");
        // The wait under way keeps its 0.5 s, so the next probe still falls inside the step below;
        // the longer interval applies to the waits after it.
        monitor.checkInternetInterval = 10f;
        _t.StepSeconds(0.5f);

        Assert.Equal("success", string.Join(" ", _events.Where(e => e != "bandwidth")));
        Assert.True(state.RuntimeValue);
    }

    private NetworkMonitor Wake(BoolVariable? state, float interval = 1f) => _t.AddWired<NetworkMonitor>(monitor =>
    {
        // A null state leaves the variable unwired; with nothing to compare against, repeated
        // successes raise the event again.
        monitor.isInternetConnectionAvailable = state;
        monitor.bandwidthCapacity = _bandwidth;
        monitor.downloadTimeTest = _downloadTime;
        monitor.checkInternetInterval = interval;
        monitor.onBandwidthComputed = Heard("bandwidth");
        monitor.onInternetDetectionSuccess = Heard("success");
        monitor.onInternetDetectionError = Heard("error");
    }, name: "Network");

    /// <summary>An event asset with one scene listener that notes <paramref name="name"/> when raised.</summary>
    private GameEvent Heard(string name)
    {
        var gameEvent = DataAsset.Create<GameEvent>();
        var listener = new SceneObject("Listener " + name).AddComponent<GameEventListener>();
        listener.Response.AddListener(() => _events.Add(name));
        listener.Event = gameEvent;
        listener.Register();
        return gameEvent;
    }
}
