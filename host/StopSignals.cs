using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// The signals that stop the program as its end would, so that the app shuts down and stores its session: Ctrl+C, a
/// polite kill, and a hang-up (the terminal closed, an SSH session dropped). The first of them stops it; a second
/// Ctrl+C or kill is not held back, but a hang-up never ends it at once: a closed terminal sends one more than once
/// (the shell passes its own on, and the system sends another when the shell ends).
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _heard;

    /// <param name="stop">Called once, on the first signal, on the runtime's signal thread.</param>
    public StopSignals(Action stop) => _registrations =
    [
        PosixSignalRegistration.Create(PosixSignal.SIGINT, signal => Heard(signal, stop, holdRepeats: false)),
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => Heard(signal, stop, holdRepeats: false)),
        PosixSignalRegistration.Create(PosixSignal.SIGHUP, signal => Heard(signal, stop, holdRepeats: true)),
    ];

    private void Heard(PosixSignalContext signal, Action stop, bool holdRepeats)
    {
        bool first = Interlocked.Exchange(ref _heard, 1) == 0;
        signal.Cancel = first || holdRepeats;
        if (first) stop();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
