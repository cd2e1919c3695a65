/*
 * Checks that stopping routines or delayed calls on one host touches nothing else. Each test
 * starts endless routines, queues Invoke calls, or does both, stops part of that work, and then
 * looks at IsRunning and IsInvoking or steps time and counts what ran. Time moves at 60 frames a
 * second.
 */
using System.Collections;
using Engine.Core;
using TestSupport;

namespace Engine.Tests.Routines;

/// <summary>Routines and delayed calls are looked up by host: stopping one host's work leaves every other host's alone.</summary>
public class HostIndexTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static IEnumerator Forever(Host h)
    {
        while (true)
        {
            // Yielding before counting means that starting the routine adds nothing, so Calls
            // grows by one for each later frame.
            yield return null;
            h.Calls++;
        }
    }

    /// <summary>
    /// Destroying the object also cancels its delayed calls; deactivating it or stopping its
    /// routines leaves them waiting.
    /// </summary>
    [Theory]
    [InlineData("deactivate", false)]
    [InlineData("destroy", true)]
    [InlineData("stop all", false)]
    public void Stopping_one_hosts_work_leaves_the_others_running(string how, bool cancelsInvokes)
    {
        var hosts = Enumerable.Range(0, 3).Select(i => _t.Add<Host>("host" + i)).ToArray();
        var routines = hosts.Select(h => h.StartRoutine(Forever(h))).ToArray();
        foreach (var h in hosts) h.Invoke(nameof(Host.Tick), 1f);

        var middle = hosts[1];
        switch (how)
        {
            case "deactivate": middle.Owner.SetActive(false); break;
            case "destroy": EngineObject.Destroy(middle.Owner); break;
            default: middle.StopAllRoutines(); break;
        }

        Assert.Equal(new[] { true, false, true }, routines.Select(r => r.IsRunning));
        Assert.Equal(!cancelsInvokes, middle.IsInvoking(nameof(Host.Tick)));
        Assert.True(hosts[0].IsInvoking() && hosts[2].IsInvoking());
        _t.StepSeconds(1f);
        // Tick raises Calls as well as adding to Seen, so the difference is the routine's share:
        // 60 frames in one second, and 0 for the stopped host.
        Assert.Equal(new[] { 60, 0, 60 }, hosts.Select(h => h.Calls - h.Seen.Count));
        Assert.Equal(new[] { 1, cancelsInvokes ? 0 : 1, 1 }, hosts.Select(h => h.Seen.Count));
    }

    [Fact]
    public void A_host_restarted_after_stop_all_can_be_stopped_again_and_a_stale_handle_stops_only_its_routine()
    {
        var h = _t.Add<Host>();
        var old = h.StartRoutine(Forever(h));
        h.StopAllRoutines();
        var fresh = h.StartRoutine(Forever(h));
        var other = h.StartRoutine(Forever(h));
        // The handle's routine has already ended, so this must not disturb the two started since.
        old.Stop();
        fresh.Stop();
        Assert.True(other.IsRunning);
        // The host must still be known to have work after one of its routines was stopped singly.
        h.StopAllRoutines();
        Assert.False(other.IsRunning);
    }

    [Fact]
    public void Cancelling_one_method_keeps_the_hosts_other_delayed_calls()
    {
        var h = _t.Add<Host>();
        h.Invoke(nameof(Host.Tick), 0.1f);
        h.Invoke(nameof(Host.Other), 0.1f);
        h.Invoke(nameof(Host.Tick), 0.2f);
        // Both waiting Ticks go, the one queued before Other and the one after it.
        h.CancelInvoke(nameof(Host.Tick));
        Assert.False(h.IsInvoking(nameof(Host.Tick)));
        Assert.True(h.IsInvoking());
        _t.StepSeconds(0.3f);
        Assert.Equal(new[] { "other" }, h.Seen);
        Assert.False(h.IsInvoking());
    }
}
