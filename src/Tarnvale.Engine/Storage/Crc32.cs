namespace Tarnvale.Engine;

/// <summary>
/// The CRC-32 of zlib and PNG (reflected polynomial 0xEDB88320): a cheap check that a file the game wrote
/// is still the file it wrote. Not a defence against anyone changing it on purpose.
/// </summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The checksum of <paramref name="data"/>; pass a previous result as <paramref name="crc"/> to go on over more bytes.</summary>
    public static uint Compute(ReadOnlySpan<byte> data, uint crc = 0)
    {
        uint c = ~crc;
        foreach (byte b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }
}
