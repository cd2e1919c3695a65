using Host;
using Host.Serve;

HostProgram.TuneNativeHeap();
TerminalWriter.Install();
if (args.Length > 0 && args[0] == ServeCommand.Name) return ServeCommand.Run(args[1..], profileStartup: true);

// Ctrl+C, a polite kill or a hang-up ends the run as its bound would, so the app shuts down and keeps what it was saving.
using var stop = new CancellationTokenSource();
using var signals = new StopSignals(stop.Cancel);

return HostProgram.Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error, Thread.Sleep, stop.Token, profileStartup: true);
