using System.Runtime.InteropServices;
using Host;
using Host.Serve;

HostProgram.TuneNativeHeap();
if (args.Length > 0 && args[0] == ServeCommand.Name) return ServeCommand.Run(args[1..], profileStartup: true);

// Ctrl+C or a polite kill ends the run as its bound would, so the app shuts down and keeps what it was saving;
// a second one is not held back.
using var stop = new CancellationTokenSource();
void Stop(PosixSignalContext signal)
{
    signal.Cancel = !stop.IsCancellationRequested;
    stop.Cancel();
}
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

return HostProgram.Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error, Thread.Sleep, stop.Token, profileStartup: true);
