using Host;
using Host.Serve;

if (args.Length > 0 && args[0] == ServeCommand.Name) return ServeCommand.Run(args[1..]);

return HostProgram.Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error, Thread.Sleep);
