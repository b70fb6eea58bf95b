using System.Runtime.CompilerServices;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Tells landscapes apart for the ghost: a checksum of the ground's heights, rounded to centimetres so that
/// the last bits of a float never make the same ground look different.
/// </summary>
public static class GhostLandscape
{
    [KeptAcrossRuns("a checksum of a landscape built from its seed; no run changes the ground")]
    private static readonly ConditionalWeakTable<LandscapeTerrain, StrongBox<uint>> Cache = new();

    public static uint Fingerprint(LandscapeTerrain terrain)
    {
        if (terrain == null) return 0;
        return Cache.GetValue(terrain, static t =>
        {
            var heights = t.Heights;
            Span<byte> cm = stackalloc byte[4];
            uint crc = 0;
            foreach (float h in heights)
            {
                int v = (int)MathF.Round(h * 100f);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(cm, v);
                crc = Crc32.Compute(cm, crc);
            }
            return new StrongBox<uint>(crc);
        }).Value;
    }
}
