using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tarnvale.Engine;

namespace Tarnvale.Tests.services;

/// <summary>Small real PNG files for the picture tests, and a temporary folder that cleans up after itself.</summary>
internal sealed class TestPictures : IDisposable
{
    public string Root { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarnvale-pictures-" + Guid.NewGuid().ToString("N"));

    public TestPictures() => Directory.CreateDirectory(Root);

    public string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    public void Dispose()
    {
        PictureSaver.ResetForNewProgram();
        if (Directory.Exists(Root)) Directory.Delete(Root, true);
    }

    /// <summary>A PNG of the given size in two colours, left half red and right half blue.</summary>
    public static byte[] Png(int width, int height)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) raw.Write(x < width / 2 ? [220, 40, 40] : [40, 60, 220]);
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var t = Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(t, data));
        s.Write(word);
    }

    private static uint Crc(byte[] type, byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in type.Concat(data))
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>A disk that takes <paramref name="bytesBeforeFull"/> bytes of a file and then reports itself full.</summary>
    public static Func<string, Stream> FullDisk(int bytesBeforeFull) =>
        path => new FillingStream(new FileStream(path, FileMode.CreateNew, FileAccess.Write), bytesBeforeFull);

    private sealed class FillingStream(FileStream inner, int room) : Stream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            int fits = Math.Min(count, room);
            inner.Write(buffer, offset, fits);
            room -= fits;
            if (fits < count) throw new IOException("No space left on device", 28);
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
        public override void WriteByte(byte value) => Write([value], 0, 1);
        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
