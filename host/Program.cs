using Host;

return HostProgram.Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error, Thread.Sleep);
