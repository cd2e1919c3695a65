/// <summary>The published 64-bit Mersenne Twister (MT19937-64), seeded from one 64-bit value.</summary>
/// <remarks>A plain generator object: it is not the engine's random source and nothing in the app draws from it.</remarks>
public sealed class MersenneTwister
{
    private const int kN = 312;
    private const int kM = 156;
    private const ulong kMatrixA = 0xB5026F5AA96619E9UL;
    private const ulong kUpperMask = 0xFFFFFFFF80000000UL;
    private const ulong kLowerMask = 0x7FFFFFFFUL;

    private readonly ulong[] _mt = new ulong[kN];
    private int _index = kN + 1;

    public MersenneTwister(ulong seed) => seed_mt(seed);

    public void seed_mt(ulong seed)
    {
        _mt[0] = seed;
        for (int i = 1; i < kN; i++)
            _mt[i] = 6364136223846793005UL * (_mt[i - 1] ^ (_mt[i - 1] >> 62)) + (ulong)i;
        _index = kN;
    }

    /// <summary>The next 64-bit number, tempered; the state is regenerated every 312 draws.</summary>
    public ulong extract_number()
    {
        if (_index >= kN) twist();
        ulong x = _mt[_index++];
        x ^= (x >> 29) & 0x5555555555555555UL;
        x ^= (x << 17) & 0x71D67FFFEDA60000UL;
        x ^= (x << 37) & 0xFFF7EEE000000000UL;
        x ^= x >> 43;
        return x;
    }

    private void twist()
    {
        for (int i = 0; i < kN; i++)
        {
            ulong x = (_mt[i] & kUpperMask) | (_mt[(i + 1) % kN] & kLowerMask);
            ulong xA = x >> 1;
            if ((x & 1UL) != 0) xA ^= kMatrixA;
            _mt[i] = _mt[(i + kM) % kN] ^ xA;
        }
        _index = 0;
    }
}
