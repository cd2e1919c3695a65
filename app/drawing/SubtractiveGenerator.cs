namespace KVODRAWING;

/// <summary>
/// The seeded subtractive generator behind the weekly pick: a table of 55 integers, so that every device
/// draws the same sequence from the same seed.
/// </summary>
internal sealed class SubtractiveGenerator
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] m_seedArray = new int[56];
    private int m_inext;
    private int m_inextp = 21;

    public SubtractiveGenerator(int seed)
    {
        int subtraction = seed == int.MinValue ? int.MaxValue : System.Math.Abs(seed);
        int mj = MSEED - subtraction;
        m_seedArray[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            m_seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += MBIG;
            mj = m_seedArray[ii];
        }
        for (int round = 0; round < 4; round++)
        {
            for (int i = 1; i < 56; i++)
            {
                m_seedArray[i] = unchecked(m_seedArray[i] - m_seedArray[1 + (i + 30) % 55]);
                if (m_seedArray[i] < 0) m_seedArray[i] += MBIG;
            }
        }
    }

    /// <summary>The next sample in [0, 1).</summary>
    public double NextSample() => NextInteger() * (1.0 / MBIG);

    /// <summary>The next value from 0 up to <paramref name="n"/>, exclusive, for n ≥ 0.</summary>
    public int Next(int n) => (int)(NextSample() * n);

    private int NextInteger()
    {
        if (++m_inext >= 56) m_inext = 1;
        if (++m_inextp >= 56) m_inextp = 1;
        int r = unchecked(m_seedArray[m_inext] - m_seedArray[m_inextp]);
        if (r == MBIG) r--;
        if (r < 0) r += MBIG;
        m_seedArray[m_inext] = r;
        return r;
    }
}
