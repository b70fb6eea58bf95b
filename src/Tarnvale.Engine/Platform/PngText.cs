using System.Buffers.Binary;
using System.Text;

namespace Tarnvale.Engine;

/// <summary>
/// Text kept inside a PNG file: a title, a description, the program that made it. Each entry is a chunk
/// placed right after the header chunk: <c>tEXt</c> (Latin-1) when the text fits Latin-1, <c>iTXt</c> (UTF-8)
/// when it does not, so any text survives and every picture viewer that shows PNG text finds it.
/// </summary>
public static class PngText
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly Encoding Latin1 = Encoding.Latin1;

    /// <summary>True for bytes that start like a PNG file with its header chunk.</summary>
    public static bool LooksLikePng(ReadOnlySpan<byte> png) =>
        png.Length >= 33 && png[..8].SequenceEqual(Signature) && png.Slice(12, 4).SequenceEqual("IHDR"u8);

    /// <summary>The picture's size from its header; false when the bytes are not a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        if (!LooksLikePng(png)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(png.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(png.Slice(20, 4));
        return width > 0 && height > 0;
    }

    /// <summary>A copy of <paramref name="png"/> with the entries added after its header chunk.</summary>
    /// <exception cref="ArgumentException">The bytes are not a PNG, or a keyword is not 1–79 printable Latin-1 characters.</exception>
    public static byte[] Add(byte[] png, IEnumerable<KeyValuePair<string, string>> entries)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (!LooksLikePng(png)) throw new ArgumentException("not a PNG file", nameof(png));
        int headerEnd = 8 + 12 + BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(8, 4));
        using var output = new MemoryStream(png.Length + 256);
        output.Write(png, 0, headerEnd);
        foreach (var (keyword, text) in entries) WriteChunk(output, keyword, text ?? "");
        output.Write(png, headerEnd, png.Length - headerEnd);
        return output.ToArray();
    }

    /// <summary>Every text entry of the file, in file order; malformed chunks are skipped.</summary>
    public static List<KeyValuePair<string, string>> Read(ReadOnlySpan<byte> png)
    {
        var found = new List<KeyValuePair<string, string>>();
        if (!LooksLikePng(png)) return found;
        int at = 8;
        while (at + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.Slice(at, 4));
            if (length < 0 || at + 12 + length > png.Length) break;
            var type = png.Slice(at + 4, 4);
            var data = png.Slice(at + 8, length);
            if (type.SequenceEqual("tEXt"u8) && data.IndexOf((byte)0) is > 0 and var nul)
                found.Add(new(Latin1.GetString(data[..nul]), Latin1.GetString(data[(nul + 1)..])));
            else if (type.SequenceEqual("iTXt"u8) && ReadInternational(data) is { } entry)
                found.Add(entry);
            if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + length;
        }
        return found;
    }

    private static void WriteChunk(Stream output, string keyword, string text)
    {
        if (string.IsNullOrEmpty(keyword) || keyword.Length > 79 || keyword.Any(ch => ch < 32 || ch > 255 || ch == 127)
            || keyword != keyword.Trim())
            throw new ArgumentException($"a PNG text keyword is 1–79 printable Latin-1 characters: \"{keyword}\"");
        bool latin1 = text.All(ch => ch != 0 && ch <= 255);
        var data = new MemoryStream();
        data.Write(Latin1.GetBytes(keyword));
        data.WriteByte(0);
        if (latin1)
        {
            data.Write(Latin1.GetBytes(text));
        }
        else
        {
            // Not compressed, no language tag, no translated keyword.
            data.Write([0, 0, 0, 0]);
            data.Write(Encoding.UTF8.GetBytes(text.Replace("\0", "")));
        }
        var type = latin1 ? "tEXt"u8 : "iTXt"u8;
        var body = data.ToArray();
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        output.Write(type);
        output.Write(body);
        uint crc = Crc32.Compute(body, Crc32.Compute(type));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static KeyValuePair<string, string>? ReadInternational(ReadOnlySpan<byte> data)
    {
        int nul = data.IndexOf((byte)0);
        if (nul <= 0 || data.Length < nul + 3 || data[nul + 1] != 0) return null; // compressed text is not ours
        var rest = data[(nul + 3)..];
        int language = rest.IndexOf((byte)0);
        if (language < 0) return null;
        rest = rest[(language + 1)..];
        int translated = rest.IndexOf((byte)0);
        if (translated < 0) return null;
        return new(Latin1.GetString(data[..nul]), Encoding.UTF8.GetString(rest[(translated + 1)..]));
    }
}
