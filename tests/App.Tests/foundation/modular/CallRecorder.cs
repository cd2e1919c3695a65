using Engine.Core;

namespace App.Tests.foundation.modular;

/// <summary>A scene target for wired responses: records the argument of every call.</summary>
public sealed class CallRecorder : Behaviour
{
    public readonly List<string> Calls = new();

    public void Record(string what) => Calls.Add(what);
}
