/*
 * Times one 1/60-second step of shrinking and sinking transforms in three ways: direct property
 * writes, and a job run in sequential or parallel mode. Setup puts each transform in both lists,
 * so the loop and the jobs cover the same objects. Nothing resets the poses, so each call
 * continues from the last.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Jobs;
using Engine.Maths;
using Engine.Runtime;

namespace Bench;

/// <summary>
/// One frame of the bubble-like job (shrink and sink) over a list of transforms, in both job modes, beside a
/// plain loop that changes the transforms directly.
/// </summary>
[MemoryDiagnoser]
public class TransformJobBenchmark
{
    private GameEngine _engine = null!;
    private TransformList _list = null!;
    private readonly List<Transform> _plain = new();

    [Params(80, 2000)]
    public int Transforms;

    private struct SinkAndShrink : ITransformJob
    {
        public float DeltaTime;

        public void Execute(int index, ref TransformPose pose)
        {
            // X and Y stop at 0.001 and Z is kept: with a step of 1/60, a scale of 1 reaches the
            // floor on the 120th call.
            pose.LocalScale = new Vector3(System.Math.Max(0.001f, pose.LocalScale.X - 0.5f * DeltaTime), System.Math.Max(0.001f, pose.LocalScale.Y - 0.5f * DeltaTime), pose.LocalScale.Z);
            pose.Position = pose.Position with { Y = pose.Position.Y - DeltaTime };
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _list = new TransformList();
        for (int i = 0; i < Transforms; i++)
        {
            var t = new SceneObject("b" + i).Transform;
            _list.Add(t);
            _plain.Add(t);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        foreach (var t in _plain)
        {
            var s = t.LocalScale;
            // Keep this arithmetic equal to the job's at a DeltaTime of 1/60, or the baseline
            // measures different work.
            t.LocalScale = new Vector3(System.Math.Max(0.001f, s.X - 0.5f / 60f), System.Math.Max(0.001f, s.Y - 0.5f / 60f), s.Z);
            var p = t.Position;
            t.Position = p with { Y = p.Y - 1f / 60f };
        }
    }

    [Benchmark]
    public void Sequential()
    {
        // The mode is static and outlasts the call, so it is set before each scheduling.
        JobScheduler.Mode = JobMode.Sequential;
        JobScheduler.Schedule(new SinkAndShrink { DeltaTime = 1f / 60f }, _list).Complete();
    }

    [Benchmark]
    public void Parallel()
    {
        JobScheduler.Mode = JobMode.Parallel;
        JobScheduler.Schedule(new SinkAndShrink { DeltaTime = 1f / 60f }, _list).Complete();
    }
}
