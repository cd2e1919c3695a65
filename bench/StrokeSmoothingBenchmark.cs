using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Maths;
using Kvo.Functions;

namespace Bench;

/// <summary>
/// A stroke smoothed after every recorded point, as the canvas does: the incremental path against the full
/// rebuild of every point (the baseline), with the raw points smoothed per second beside them.
/// </summary>
/// <remarks>The peer library runs in the same script: bench/run-smoothing.sh.</remarks>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
[Config(typeof(PointsPerSecond))]
public class StrokeSmoothingBenchmark
{
    private sealed class PointsPerSecond : ManualConfig
    {
        public PointsPerSecond() => AddColumn(new PointsPerSecondColumn());
    }

    private Vector3[] _points = [];

    [Params(50, 500, 5000)]
    public int Points;

    [GlobalSetup]
    public void Setup() => _points = StrokePoints.Wave(Points);

    [Benchmark]
    public int Incremental()
    {
        var stroke = new BezierStroke(0.3f);
        foreach (var p in _points) stroke.Add(p);
        return stroke.DrawingPoints.Count;
    }

    [Benchmark(Baseline = true)]
    public int FullRebuildEveryPoint()
    {
        var raw = new List<Vector3>(_points.Length);
        int count = 0;
        foreach (var p in _points)
        {
            raw.Add(p);
            if (raw.Count < 2) continue;
            var path = new BezierPath();
            path.Interpolate(raw, 0.3f);
            count = path.GetDrawingPoints2().Count;
        }
        return count;
    }
}
