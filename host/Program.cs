using System.Runtime.InteropServices;
using Host;
using Host.Serve;

HostProgram.TuneNativeHeap();
if (args.Length > 0 && args[0] == ServeCommand.Name)
{
    // The page's first frame waits on the same compiling as a headless start's.
    if (ServeOptions.Parse(args[1..], Environment.GetEnvironmentVariable, out _) is { } serve) StartupProfile.Start(serve.DataFolder, Console.Error);
    int served = ServeCommand.Run(args[1..]);
    StartupProfile.Commit();
    return served;
}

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
