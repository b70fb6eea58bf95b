using System.Globalization;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Keeps a picture of the game as a PNG file: in <c>Tarnvale/</c> under the user's pictures folder, or in
/// the data folder when that cannot be written. The title and message ride inside the file as PNG text, so
/// they travel with it. A picture counts as saved only once the file on disk reads back whole; a missing,
/// read-only or full folder, or a file where the folder should be, is a plain reason instead, never a
/// crash. No file is ever overwritten, and a half-written one is removed.
/// </summary>
public static class PictureSaver
{
    public const string FolderName = "Tarnvale";
    public const string DataSubfolder = "pictures";

    /// <summary>Opens a new file for writing; tests stand in a disk that fails.</summary>
    public static Func<string, Stream> OpenNewFile = DefaultOpenNewFile;

    public static void ResetForNewProgram() => OpenNewFile = DefaultOpenNewFile;

    private static Stream DefaultOpenNewFile(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>What became of one picture: where it is, or why it is not.</summary>
    public sealed record Outcome(bool Saved, string FilePath, string Folder, string Problem);

    /// <summary><c>Tarnvale/</c> in the user's pictures folder; null when the desktop names none.</summary>
    public static string PicturesTarget(IDesktopShell shell) =>
        shell?.PicturesFolder is { Length: > 0 } pictures ? Path.Combine(pictures, FolderName) : null;

    /// <summary>The <c>pictures</c> folder in the data folder; null for a run that keeps nothing on disk.</summary>
    public static string DataFolderTarget() =>
        Settings.Store.IsPersistent && Settings.Store.FilePath is { } file
            ? Path.Combine(Path.GetDirectoryName(file), DataSubfolder)
            : null;

    /// <summary>Whether <paramref name="folder"/> can be made and a file written in it, found by trying.</summary>
    public static bool CanWrite(string folder, out string problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(folder))
        {
            problem = "there is no pictures folder on this system";
            return false;
        }
        string probe = Path.Combine(folder, ".tarnvale-write-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = OpenNewFile(probe)) stream.WriteByte(0);
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = Describe(e, folder);
            return false;
        }
        finally
        {
            TryDelete(probe);
        }
    }

    /// <summary>Writes the picture into <paramref name="folder"/> under a new name made from <paramref name="now"/>.</summary>
    public static Outcome Save(byte[] png, string title, string message, string folder, DateTime now)
    {
        if (png == null || !PngText.TryReadSize(png, out _, out _))
            return new Outcome(false, null, folder, "there was no picture to save");
        if (string.IsNullOrEmpty(folder))
            return new Outcome(false, null, null, "there is no folder to save it in");

        byte[] file = PngText.Add(png, new Dictionary<string, string>
        {
            ["Title"] = title ?? "",
            ["Description"] = message ?? "",
            ["Software"] = "Tarnvale",
            ["Creation Time"] = now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        });
        string path = null;
        try
        {
            Directory.CreateDirectory(folder);
            path = FreeName(folder, now);
            using (var stream = OpenNewFile(path))
            {
                stream.Write(file);
                if (stream is FileStream fs) fs.Flush(flushToDisk: true);
            }
            if (!ReadsBack(path, file))
            {
                TryDelete(path);
                return new Outcome(false, null, folder, $"the file in {folder} did not read back whole");
            }
            return new Outcome(true, path, folder, null);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            if (path != null) TryDelete(path);
            return new Outcome(false, null, folder, Describe(e, folder));
        }
    }

    /// <summary>"Tarnvale-2026-12-25-101530.png", then "-2", "-3" … for pictures of the same second.</summary>
    private static string FreeName(string folder, DateTime now)
    {
        string stem = "Tarnvale-" + now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    private static bool ReadsBack(string path, byte[] expected)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length != expected.Length) return false;
        var head = new byte[Math.Min(64, expected.Length)];
        using var stream = File.OpenRead(path);
        stream.ReadExactly(head);
        return PngText.TryReadSize(head, out _, out _);
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    /// <summary>A reason a player can act on, with the system's own words where it gave some.</summary>
    private static string Describe(Exception e, string folder)
    {
        string existingFile = FirstFileOnTheWay(folder);
        if (existingFile != null) return $"{existingFile} is a file, not a folder";
        return e switch
        {
            UnauthorizedAccessException => $"{folder} cannot be written (no permission)",
            IOException io when IsDiskFull(io) => $"the disk holding {folder} is full",
            _ => $"{folder}: {e.Message}",
        };
    }

    private static string FirstFileOnTheWay(string folder)
    {
        try
        {
            for (var dir = new DirectoryInfo(Path.GetFullPath(folder)); dir != null; dir = dir.Parent)
                if (File.Exists(dir.FullName)) return dir.FullName;
        }
        catch (Exception e) when (IsFileProblem(e)) { }
        return null;
    }

    // ENOSPC on Linux and macOS (28), ERROR_DISK_FULL on Windows.
    private static bool IsDiskFull(IOException e) =>
        (e.HResult & 0xFFFF) is 28 or 112 || e.Message.Contains("space left", StringComparison.OrdinalIgnoreCase);

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (IsFileProblem(e)) { }
    }
}
