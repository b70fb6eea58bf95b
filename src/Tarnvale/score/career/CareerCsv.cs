using System.Globalization;
using CsvHelper;

namespace Tarnvale;

/// <summary>
/// The career as CSV: RFC 4180 (CRLF line ends, fields quoted where they hold a comma, a quote or a line
/// break, quotes doubled), a header row of <see cref="CareerColumns"/>' names, numbers in the invariant
/// culture, UTF-8 without a byte-order mark.
/// </summary>
public static class CareerCsv
{
    /// <summary>RFC 4180 with a comma, CRLF line ends and no byte-order mark; numbers in the invariant culture.</summary>
    public static CsvWriterOptions Options => CsvWriterOptions.Default with
    {
        NewLine = "\r\n",
        WriteByteOrderMark = false,
        FormatProvider = CultureInfo.InvariantCulture,
    };

    public static void Write(Stream stream, IEnumerable<CareerDay> days)
    {
        using var csv = CsvWriter.Create(stream, Options, leaveOpen: true);
        var columns = CareerColumns.All;
        csv.WriteHeader(columns.Select(c => c.Name).ToArray());
        var fields = new string[columns.Count];
        foreach (var day in days)
        {
            for (int i = 0; i < fields.Length; i++) fields[i] = CareerColumns.Text(columns[i], day);
            csv.WriteRecord(fields);
        }
        csv.Flush();
    }

    public static byte[] ToBytes(IEnumerable<CareerDay> days)
    {
        using var stream = new MemoryStream();
        Write(stream, days);
        return stream.ToArray();
    }

    /// <summary>
    /// Writes the career to <paramref name="path"/>: into a temporary file beside it first, then moved into place,
    /// and checked on disk. Whatever goes wrong throws an <see cref="IOException"/> with a message a player can
    /// act on, and leaves no partial file behind (an older file at the path stays as it was).
    /// </summary>
    public static void SaveFile(string path, IEnumerable<CareerDay> days)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new IOException($"'{path}' is not a usable file name ({e.Message})", e);
        }
        string folder = Path.GetDirectoryName(full);
        if (Directory.Exists(full)) throw new IOException($"{full} is a folder, not a file");
        if (folder == null || !Directory.Exists(folder)) throw new IOException($"the folder {folder} does not exist");

        byte[] bytes = ToBytes(days);
        string temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            var written = new FileInfo(full);
            if (!written.Exists || written.Length != bytes.Length)
                throw new IOException($"{full} holds {written.Length} bytes after writing {bytes.Length}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { /* the message below matters more */ }
            throw new IOException($"{full} could not be written ({e.Message})", e);
        }
    }
}
