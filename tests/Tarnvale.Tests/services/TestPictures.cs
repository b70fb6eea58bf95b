/*
 * Supplies picture tests with a private temporary folder, small valid PNG bytes and a simulated
 * full disk. An instance creates its folder on construction and removes it on Dispose, so it
 * belongs in a using statement. Png and FullDisk are static and work without a folder.
 */
using System.IO.Compression;
using Tarnvale.Engine;
using Tarnvale.TestSupport;

namespace Tarnvale.Tests.services;

/// <summary>Small real PNG files for the picture tests, and a temporary folder that cleans up after itself.</summary>
internal sealed class TestPictures : IDisposable
{
    /// <summary>
    /// The random part of the name gives every instance its own folder, so tests running side by
    /// side do not share files.
    /// </summary>
    public string Root { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarnvale-pictures-" + Guid.NewGuid().ToString("N"));

    public TestPictures() => Directory.CreateDirectory(Root);

    /// <summary>
    /// Inside this class the method hides the framework's Path type, which is why that type is
    /// written out in full.
    /// </summary>
    public string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    /// <summary>
    /// PictureSaver is reset before the folder goes. The existence check lets a test delete the
    /// folder itself.
    /// </summary>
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
            // PNG puts a filter byte in front of each row, and 0 means the row is stored
            // unfiltered.
            raw.WriteByte(0);
            // Integer division gives an odd column to the blue side: a width of 5 has two red and
            // three blue pixels.
            for (int x = 0; x < width; x++) raw.Write(x < width / 2 ? [220, 40, 40] : [40, 60, 220]);
        }
        var packed = new MemoryStream();
        // The compressor must be closed before the packed bytes are read, since closing writes the
        // end of the stream. Leaving the inner stream open keeps it readable.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());

        return PngFiles.Rgb(width, height, packed.ToArray());
    }

    /// <summary>A disk that takes <paramref name="bytesBeforeFull"/> bytes of a file and then reports itself full.</summary>
    public static Func<string, Stream> FullDisk(int bytesBeforeFull) =>
        path => new FillingStream(new FileStream(path, FileMode.CreateNew, FileAccess.Write), bytesBeforeFull);

    /// <summary>
    /// The room parameter doubles as the running count of bytes still free, shared by all the write
    /// overloads.
    /// </summary>
    private sealed class FillingStream(FileStream inner, int room) : Stream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Whatever fits is written before the failure, leaving a partial file as a full disk
            // would. With room for 10, two writes of 8 store 8 and then 2 bytes, and the second
            // throws.
            int fits = Math.Min(count, room);
            inner.Write(buffer, offset, fits);
            room -= fits;
            if (fits < count) throw new IOException("No space left on device", 28);
        }

        /// <summary>
        /// This and WriteByte go through the array overload, so no write escapes the count.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
        public override void WriteByte(byte value) => Write([value], 0, 1);
        protected override void Dispose(bool disposing)
        {
            // Closes the file underneath, which would otherwise stay open while its folder is
            // being deleted.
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
