/*
 * Counts how often a component fires its wired list when a template carrying it is instantiated,
 * stepped and then disabled and enabled again, with the flags and the wiring set on the template
 * before the copy is made.
 */
using Engine.Core;
using TestSupport;

namespace App.Tests.foundation.modular;

public class GameEventTriggerOnInstantiateTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(true, false, false, 1, 1, 1)]
    [InlineData(false, true, false, 0, 1, 1)]
    [InlineData(false, false, true, 1, 1, 2)]
    [InlineData(true, true, true, 2, 3, 4)]
    [InlineData(false, false, false, 0, 0, 0)]
    public void The_wired_list_runs_on_wake_start_and_every_enable_as_chosen(
        bool onAwake, bool onStart, bool onEnable, int afterInstantiate, int afterFirstFrame, int afterReenable)
    {
        var recorder = _t.Add<CallRecorder>("Recorder");
        var template = SceneObject.CreateTemplate("Spawned");
        var trigger = template.AddComponent<GameEventTriggerOnInstantiate>();
        trigger.callOnAwake = onAwake;
        trigger.callOnStart = onStart;
        trigger.callOnEnable = onEnable;
        trigger.OnInstantiate.Wire(recorder, nameof(CallRecorder.Record), "fired");

        var copy = EngineObject.Instantiate(template).GetComponent<GameEventTriggerOnInstantiate>()!;
        Assert.Equal(afterInstantiate, recorder.Calls.Count);

        _t.StepFrames();
        Assert.Equal(afterFirstFrame, recorder.Calls.Count);

        // Wake and start do not run again here, so just the enable choice adds a call: with all
        // three chosen the counts go 2, 3, 4.
        copy.Enabled = false;
        copy.Enabled = true;
        Assert.Equal(afterReenable, recorder.Calls.Count);
    }
}
