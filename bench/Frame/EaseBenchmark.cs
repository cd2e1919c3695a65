using BenchmarkDotNet.Attributes;
using Tweening;

namespace Bench.Frame;

/// <summary>
/// The default ease (out-quad) over 1,000 shares, as tweens evaluate it on every step, beside the same
/// curve written inline (the baseline) and through a general power function.
/// </summary>
public class EaseBenchmark
{
    private readonly float[] _shares = Enumerable.Range(1, 1000).Select(i => i / 1001f).ToArray();

    [Benchmark(Baseline = true)]
    public float Inline()
    {
        float sum = 0f;
        foreach (float t in _shares)
        {
            float u = 1f - t;
            sum += 1f - u * u;
        }
        return sum;
    }

    [Benchmark]
    public float DefaultEase()
    {
        float sum = 0f;
        foreach (float t in _shares) sum += Easing.Evaluate(Tweens.DefaultEase, t);
        return sum;
    }

    [Benchmark]
    public float GeneralPower()
    {
        float sum = 0f;
        foreach (float t in _shares) sum += 1f - MathF.Pow(1f - t, 2);
        return sum;
    }
}
