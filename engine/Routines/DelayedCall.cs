using Engine.Core;

namespace Engine.Routines;

/// <summary>One pending delayed call: by method name on a host behaviour, or a plain action.</summary>
internal sealed class DelayedCall(Behaviour? host, string? method, Action action, double due)
{
    public Behaviour? Host { get; } = host;
    public string? Method { get; } = method;
    public Action Action { get; } = action;

    /// <summary>Scaled time (seconds since start-up) from which the call is due.</summary>
    public double Due { get; } = due;

    /// <summary>Ran or was cancelled; dropped from the list at the end of the routines phase.</summary>
    public bool IsOver { get; set; }
}
