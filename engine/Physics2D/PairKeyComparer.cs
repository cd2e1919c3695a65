namespace Engine.Physics2D;

/// <summary>
/// Hashes collider-pair keys by mixing all their bits: the default hash of a long folds its halves together
/// with xor, and pairs of nearby instance ids would then pile into a few buckets.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
}
