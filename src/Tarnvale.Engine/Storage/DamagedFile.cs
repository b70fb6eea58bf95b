using System.Globalization;

namespace Tarnvale.Engine;

/// <summary>
/// Where a file of the data folder goes when it turns out damaged: beside itself, renamed
/// "name.damaged-20261225T101500Z" (with "-2", "-3" … should that be taken), so nothing the player had is
/// deleted and a fresh file can take its place.
/// </summary>
public static class DamagedFile
{
    /// <summary>Renames <paramref name="path"/> out of the way; returns its new path. I/O errors are the caller's to report.</summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }
}
