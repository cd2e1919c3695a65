using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// The handle of one frame-stepped routine. Never reused: stopping a finished routine's handle does nothing.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    private readonly Action<Routine>? _ended;

    internal Routine(Behaviour? host, IEnumerator body, Action<Routine>? ended = null)
    {
        Host = host;
        Frames.Push(body);
        _ended = ended;
    }

    public Behaviour? Host { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>What the routine waits for; null means the next frame.</summary>
    internal object? Waiting { get; set; }

    /// <summary>Frame on which the current wait began: no wait but the end of the frame is over before a later one.</summary>
    internal int WaitFrame { get; set; }

    public void Stop() => Finish();

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _ended?.Invoke(this);
    }
}
