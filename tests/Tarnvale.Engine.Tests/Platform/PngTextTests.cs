using System.Buffers.Binary;
using System.Text;
using Tarnvale.Engine;
using Tarnvale.TestSupport;

namespace Tarnvale.Engine.Tests;

public sealed class PngTextTests
{
    /// <summary>A PNG's frame: signature, a header chunk of the given size, a stand-in data chunk, the end chunk.</summary>
    private static byte[] Png(int width, int height) => PngFiles.Rgb(width, height, [1, 2, 3]);

    /// <summary>Every chunk of a file with whether its stored CRC matches its type and data.</summary>
    private static List<(string type, bool crcOk)> Chunks(byte[] png)
    {
        var list = new List<(string, bool)>();
        for (int at = 8; at + 12 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            uint crc = Crc32.Compute(typeAndData);
            list.Add((Encoding.ASCII.GetString(png, at + 4, 4), crc == BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            at += 12 + length;
        }
        return list;
    }

    [Fact]
    public void The_checksum_is_the_one_PNG_files_carry()
    {
        // Every PNG ends in IEND with this CRC.
        Assert.Equal(0xAE426082u, Crc32.Compute("IEND"u8));
    }

    [Fact]
    public void Text_goes_right_after_the_header_and_reads_back_as_written()
    {
        var original = Png(640, 360);
        var texts = new Dictionary<string, string>
        {
            ["Title"] = "#TarnvaleGame",
            ["Description"] = "Hey!! Download this awesome game now!! #TarnvaleGame",
            ["Author"] = "Åsa Nørgaard",
            ["Comment"] = "клан дракона 🐉",
            ["Empty"] = "",
        };
        var png = PngText.Add(original, texts);

        Assert.Equal(texts.ToList(), PngText.Read(png));
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "tEXt", "tEXt", "tEXt", "iTXt", "tEXt", "IDAT", "IEND"], chunks.Select(c => c.type));
        Assert.All(chunks, c => Assert.True(c.crcOk, c.type));
        Assert.True(PngText.TryReadSize(png, out int w, out int h));
        Assert.Equal((640, 360), (w, h));
        // The picture's own chunks are untouched.
        Assert.Equal(original[^(12 + 15)..], png[^(12 + 15)..]);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" Title")]
    [InlineData("Line\nbreak")]
    [InlineData("Ключ")]
    public void A_keyword_outside_the_rules_is_refused(string keyword) =>
        Assert.Throws<ArgumentException>(() => PngText.Add(Png(2, 2), [new(keyword, "x")]));

    [Fact]
    public void Bytes_that_are_not_a_PNG_are_refused_and_read_as_nothing()
    {
        var notPng = "GIF89a not a png at all, nothing here"u8.ToArray();
        Assert.Throws<ArgumentException>(() => PngText.Add(notPng, [new("Title", "x")]));
        Assert.Empty(PngText.Read(notPng));
        Assert.False(PngText.TryReadSize(notPng, out _, out _));
        // A file cut short after the header still gives its size and whatever text precedes the cut.
        var cut = PngText.Add(Png(4, 3), [new("Title", "kept")])[..^20];
        Assert.Equal("kept", Assert.Single(PngText.Read(cut)).Value);
    }
}
