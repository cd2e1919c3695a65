using Host;
using Host.Serve;

namespace Bench;

/// <summary>
/// The interactive host alone in a process of its own, as <c>drawings serve</c> runs it, for benchmarks that
/// measure what the host costs without the page's share: <c>Bench --served-child CASE</c> prints the host's
/// address, then "ready" once the case is set up, and serves until its standard input closes; each "measure" line
/// it reads is answered with its resident set in bytes after a full collection and a trim of the C heap, and the
/// strokes on the paper.
/// </summary>
/// <remarks>
/// The cases: "empty" (an engine with nothing loaded), "menu" (the whole app, at its main menu), "picture" (the
/// whole app in the colouring scene with <see cref="PictureStrokes"/> strokes on the paper, or N with
/// "picture-N"), "finished" (the same picture once "done" was pressed: the ending plays, then the picture
/// stands finished) and "visits-N" (the whole app that has visited a picture N times, <see cref="RoadVisits"/>,
/// waiting at the selection; "ready" once the visits are done).
/// </remarks>
internal static class ServedChild
{
    public const string Argument = "--served-child";
    public const string ReadyLine = "ready";
    public const string MeasureLine = "measure";
    public const int PictureStrokes = 300;

    public static int Run(string kind)
    {
        // As the host's own start does; the parent starts it with the host's runtime settings.
        HostProgram.TuneNativeHeap();
        string dataFolder = Path.Combine(Path.GetTempPath(), "drawings-bench-child-" + Guid.NewGuid().ToString("N"));
        var app = AppSessionSetup.For(dataFolder, new HostConsole(TextWriter.Null, TextWriter.Null, quiet: true));
        int strokes = kind.StartsWith("picture-", StringComparison.Ordinal) ? int.Parse(kind["picture-".Length..]) : PictureStrokes;
        ServedColouring? colouring = kind is "finished" || kind.StartsWith("picture", StringComparison.Ordinal) ? new ServedColouring(strokes) : null;
        RoadVisits? visits = kind.StartsWith("visits-", StringComparison.Ordinal) ? new RoadVisits(Road.Picture, int.Parse(kind["visits-".Length..])) : null;
        var setup = kind switch
        {
            "empty" => ServedPage.Empty,
            "menu" => app,
            _ when colouring is not null => colouring.For(app),
            _ when visits is not null => app with
            {
                BootEngine = screen =>
                {
                    var engine = app.BootEngine(screen);
                    visits.Attach(engine);
                    return engine;
                },
            },
            _ => throw new ArgumentException($"unknown served case '{kind}'", nameof(kind)),
        };
        var server = ServeServer.StartAsync(0, setup, SoundFiles.In(dataFolder), ServeCommand.PagePath, _ => { }).GetAwaiter().GetResult();
        Console.WriteLine(server.Address);
        colouring?.Ready.GetAwaiter().GetResult();
        if (kind == "finished") colouring!.Finish();
        while (visits is not null && (!visits.Started || visits.Done < visits.Visits)) Thread.Sleep(100);
        Console.WriteLine(ReadyLine);
        while (Console.In.ReadLine() is { } line)
            if (line == MeasureLine) Console.WriteLine(FormattableString.Invariant($"{MemoryProbe.Resident()} {colouring?.Strokes ?? 0}"));
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
        return 0;
    }
}
