using Engine.Core;

namespace Engine.Tests.Audio;

/// <summary>Runs a test's action in every per-frame step.</summary>
public sealed class StepProbe : Behaviour
{
    public Action? OnStepped;

    protected override void OnStep() => OnStepped?.Invoke();
}
