using Content;

namespace Host.Serve;

/// <summary>
/// <c>drawings serve</c>: the app in a browser page, until Ctrl+C. Prints the address to open.
/// </summary>
internal static class ServeCommand
{
    public const string Name = "serve";

    private static readonly TimeSpan StopBound = TimeSpan.FromSeconds(15);

    public static string PagePath => Path.Combine(AppContext.BaseDirectory, "wwwroot", "index.html");

    /// <param name="profileStartup">As for the headless run: the page's first frame waits on the same compiling.</param>
    public static int Run(IReadOnlyList<string> args, bool profileStartup)
    {
        var options = ServeOptions.Parse(args, Environment.GetEnvironmentVariable, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ServeOptions.Usage);
            return HostProgram.BadCommandLine;
        }
        using var folderLock = DataFolderLock.Take(options.DataFolder, Console.Error);
        if (folderLock is null) return HostProgram.FolderInUse;
        if (profileStartup) StartupProfile.Start(options.DataFolder, Console.Error);
        int code = RunAsync(options).GetAwaiter().GetResult();
        if (profileStartup) StartupProfile.Commit();
        return code;
    }

    private static async Task<int> RunAsync(ServeOptions options)
    {
        var console = new HostConsole(Console.Out, Console.Error, quiet: false);
        var stored = new StoredData();
        var setup = AppSessionSetup.For(options.DataFolder, console, options.ContentUrl, Environment.GetEnvironmentVariable) with { Stored = stored };
        var sounds = SoundFiles.In(Path.Combine(ContentPack.AssetsFolder, "sounds"));
        // Heard from before the server starts, so that a stop asked for meanwhile is a graceful one once it runs.
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var signals = new StopSignals(() => stop.TrySetResult());
        ServeServer server;
        try
        {
            server = await ServeServer.StartAsync(options.Port, setup, sounds, PagePath, Console.Error.WriteLine);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Could not listen on 127.0.0.1:{options.Port}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"Drawings is running: open {server.Address} in a browser (Ctrl+C stops it).");
        Console.WriteLine($"Data folder: {options.DataFolder}");
        await stop.Task;
        // Every wait of the stop is bounded; should one still hang, the process ends all the same.
        var stopped = server.DisposeAsync().AsTask();
        if (await Task.WhenAny(stopped, Task.Delay(StopBound)) != stopped)
        {
            Console.Error.WriteLine($"[error] The host did not stop within {StopBound.TotalSeconds:0} s; ending it without waiting further");
            return 1;
        }
        // Said once the sessions are shut down: what they stored, and what they could not and why.
        Console.WriteLine(stored.StopLine());
        return 0;
    }
}
