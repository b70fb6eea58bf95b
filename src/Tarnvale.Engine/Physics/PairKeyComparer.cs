namespace Tarnvale.Engine;

/// <summary>
/// Hashes a pair key (two collider ids packed in a long). The default hash of a long xors its halves,
/// and ids made together (a clan's creatures) xor to a handful of small values, piling their pairs
/// into a few buckets.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key)
    {
        ulong h = (ulong)key;
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        return (int)h;
    }
}
