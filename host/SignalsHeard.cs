using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// Which stop signals are held back, so that the graceful stop the first one began keeps what the child made. A
/// hang-up always is, and so, once one came, is a SIGTERM: a closing terminal or session sends more than one hang-up
/// (the shell passes its own on, the system sends another when the shell ends) and a SIGTERM with them. Any other
/// Ctrl+C or SIGTERM after a first one is not held back: a person asking again wants the program gone now.
/// </summary>
internal sealed class SignalsHeard
{
    private readonly object _gate = new();
    private bool _stopping, _hungUp, _asked;

    /// <summary>Hears a signal: whether it is the first (the one that stops the program), and whether it is held back.</summary>
    public (bool First, bool Held) Hear(PosixSignal signal)
    {
        lock (_gate)
        {
            bool first = !_stopping;
            _stopping = true;
            if (signal == PosixSignal.SIGHUP)
            {
                _hungUp = true;
                return (first, true);
            }
            bool held = !_asked || (signal == PosixSignal.SIGTERM && _hungUp);
            _asked = true;
            return (first, held);
        }
    }
}
