using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// The handle of one frame-stepped routine. Never reused: stopping a finished routine's handle does nothing.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Behaviour? host, IEnumerator body)
    {
        Host = host;
        Frames.Push(body);
    }

    public Behaviour? Host { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>What the routine waits for; null means the next frame.</summary>
    internal object? Waiting { get; set; }

    /// <summary>Frame on which the current wait began; waits for "next frame" resume on a later one.</summary>
    internal int WaitFrame { get; set; }

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}
