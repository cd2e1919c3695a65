using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// The signals that stop the program as its end would, so that the app shuts down and stores its session: Ctrl+C, a
/// polite kill (SIGTERM), and a hang-up (the terminal closed, an SSH session dropped). The first of them stops it; which
/// later ones are held back is <see cref="SignalsHeard"/>'s rule. One not held back ends the program at once, as the
/// signal's default does.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly SignalsHeard _heard = new();

    /// <param name="stop">Called once, on the first signal, on the runtime's signal thread.</param>
    public StopSignals(Action stop)
    {
        _registrations = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, context => Heard(context, stop)))];
    }

    private void Heard(PosixSignalContext context, Action stop)
    {
        var (first, held) = _heard.Hear(context.Signal);
        context.Cancel = held;
        if (first) stop();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
