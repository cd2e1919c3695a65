namespace Engine.Maths;

/// <summary>
/// The engine's random source: xorshift128 seeded through splitmix64, implemented here so that the same seed
/// gives the same sequence on every machine, runtime and build.
/// </summary>
/// <remarks>
/// Each call advances the sequence by a fixed number of steps, documented per member, so that replays stay in step.
/// Not safe for use from several threads at once.
/// </remarks>
public sealed class SeededRandom
{
    private uint _x, _y, _z, _w;

    public SeededRandom(int seed)
    {
        InitState(seed);
    }

    /// <summary>Restarts the sequence of <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        ulong mix = (uint)seed;
        ulong first = SplitMix(ref mix);
        ulong second = SplitMix(ref mix);
        _x = (uint)first;
        _y = (uint)(first >> 32);
        _z = (uint)second;
        _w = (uint)(second >> 32);
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    /// <summary>The generator's state; setting a saved state resumes that sequence exactly.</summary>
    /// <remarks>xorshift cannot leave the all-zero state, so setting it gives the state (0, 0, 0, 1) instead.</remarks>
    public RandomState State
    {
        get => new(_x, _y, _z, _w);
        set
        {
            (_x, _y, _z, _w) = (value.S0, value.S1, value.S2, value.S3);
            if ((_x | _y | _z | _w) == 0) _w = 1;
        }
    }

    /// <summary>A float in [0, 1], both ends included, in 2^24 even steps. One step.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float between the two bounds, both included; bounds in either order. One step.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (minInclusive > maxInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        float t = Value;
        // Weighted sum rather than min + (max - min) * t, which overflows for bounds near ±float.MaxValue.
        float result = minInclusive * (1f - t) + maxInclusive * t;
        return MathUtil.Clamp(result, minInclusive, maxInclusive);
    }

    /// <summary>
    /// An int in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), every value equally likely;
    /// <paramref name="minInclusive"/> when the range is empty. Usually one step; rarely more, to stay unbiased.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive >= maxExclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Multiply-and-shift maps 32 random bits onto the span; rejecting a thin band of low products removes bias.
        ulong product = NextUInt() * span;
        if ((uint)product < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while ((uint)product < threshold) product = NextUInt() * span;
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A point inside or on the unit circle, uniformly spread over its area. Two steps.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * 2f * MathF.PI;
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A point on the unit sphere, uniformly spread over its surface. Two steps.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Value * 2f * MathF.PI;
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * ring, MathF.Sin(angle) * ring, z);
        }
    }

    /// <summary>A point inside or on the unit sphere, uniformly spread over its volume. Three steps.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 direction = OnUnitSphere;
            return direction * MathF.Cbrt(Value);
        }
    }

    /// <summary>An opaque colour with hue, saturation and value each drawn from [0, 1], in that order. Three steps.</summary>
    public Color ColorHSV()
    {
        float hue = Value;
        float saturation = Value;
        float value = Value;
        return Color.FromHsv(hue, saturation, value);
    }

    private uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
