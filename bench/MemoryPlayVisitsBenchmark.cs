using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The peak resident memory of <c>drawings play</c> (the host's Release build, a process of its own) playing a script
/// that visits a picture N times as a new user would: the cat from the selection's first tile, a line drawn across it,
/// the back key, and again. The baseline plays the same script's way to the selection, then waits there as long as
/// the visits take. The peak is the child's resident high-water mark, read until it ends.
/// </summary>
[Config(typeof(Config))]
public class MemoryPlayVisitsBenchmark
{
    private const double MB = 1024.0 * 1024.0;
    private const double FirstVisit = 12.5, VisitSeconds = 9;

    private sealed class Config : ServedJob
    {
        public Config() : base(warmups: 0, iterations: 3) =>
            AddColumn(new FigureColumn("Peak resident MB", "0.0", "the child's resident high-water mark, least of the iterations"));
    }

    [Params(2, 10, 30)]
    public int Visits;

    private readonly Dictionary<string, List<long>> _peaks = new();

    [Benchmark(Baseline = true)]
    public void WaitingAtTheSelection() => Play(nameof(WaitingAtTheSelection), Script(visits: 0, endAt: FirstVisit + Visits * VisitSeconds));

    [Benchmark]
    public void VisitingAPicture() => Play(nameof(VisitingAPicture), Script(Visits, FirstVisit + Visits * VisitSeconds));

    [GlobalCleanup]
    public void Record()
    {
        foreach (var (method, peaks) in _peaks)
            Figures.Record(method, Figures.Parameters(("Visits", Visits)), "Peak resident MB", peaks.Min() / MB);
        _peaks.Clear();
    }

    /// <summary>The script's lines: to the selection, then each visit, then the end.</summary>
    private static string Script(int visits, double endAt)
    {
        var script = new StringBuilder("5.0 tap 960 370\n9.0 tap 1495 500\n");
        for (int i = 0; i < visits; i++)
        {
            double at = FirstVisit + i * VisitSeconds;
            script.Append(CultureInfo.InvariantCulture, $"{at:0.0} tap 515 500\n");
            script.Append(CultureInfo.InvariantCulture, $"{at + 3.5:0.0} drag 0.5 700 450 1200 450\n");
            script.Append(CultureInfo.InvariantCulture, $"{at + 5:0.0} back\n");
        }
        script.Append(CultureInfo.InvariantCulture, $"{endAt:0.0} end\n");
        return script.ToString();
    }

    private void Play(string method, string script)
    {
        string folder = Path.Combine(Path.GetTempPath(), "drawings-bench-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "visits.txt");
        File.WriteAllText(file, script);
        using var child = MemoryChildApp.Run(MemoryChildApp.Drawings, ["play", file, "--data", Path.Combine(folder, "data")], redirect: false);
        long peak = 0;
        while (!child.HasExited)
        {
            try { peak = Math.Max(peak, MemoryProbe.PeakOf(child.Id)); }
            catch (IOException) { break; }
            catch (InvalidOperationException) { break; }
            Thread.Sleep(5);
        }
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"drawings play ended with {child.ExitCode}");
        if (!_peaks.TryGetValue(method, out var peaks)) _peaks[method] = peaks = new List<long>();
        peaks.Add(peak);
        Directory.Delete(folder, recursive: true);
    }
}
