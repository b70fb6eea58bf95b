using System.Globalization;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// What the game's own buttons save: the career as CSV and the day's card as PNG, both into <c>Tarnvale/</c>
/// in the user's pictures folder, where shared pictures go (the data folder's <c>pictures</c> when that cannot be
/// written). The file's path goes to the clipboard and a toast says where it went, with a button that opens the
/// folder; a file that could not be written is said plainly, never reported as saved. The card is a picture like
/// any shared one and goes the same way (<see cref="DesktopShare.Keep"/>).
/// </summary>
public static class CareerExport
{
    /// <summary>Where the files go this run: the pictures folder's <c>Tarnvale/</c> when it can be written, else the data folder's.</summary>
    public static string Folder(out string problem)
    {
        var shell = DesktopShell.Of(World.HasCurrent ? World.Current.Platform : null);
        string pictures = PictureSaver.PicturesTarget(shell);
        if (PictureSaver.CanWrite(pictures, out problem)) return pictures;
        string data = PictureSaver.DataFolderTarget();
        return PictureSaver.CanWrite(data, out _) ? data : null;
    }

    /// <summary>The career as "Tarnvale-career-2026-12-25-104500.csv"; the path, or null when it could not be written.</summary>
    public static string ToPictures(IReadOnlyList<CareerDay> days)
    {
        SoundManager.PlayNamed(s => s.button);
        string folder = Folder(out string problem);
        if (folder == null)
        {
            Tell($"The career could not be exported: {problem}", null);
            return null;
        }
        string path = Path.Combine(folder, $"Tarnvale-career-{DateTime.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture)}.csv");
        try
        {
            CareerCsv.SaveFile(path, days);
        }
        catch (IOException e)
        {
            Log.Error($"career: {e.Message}");
            Tell("The career could not be exported: " + e.Message, null);
            return null;
        }
        Log.Info($"career: {days.Count} days exported to {path}");
        Tell($"Career saved: {path}", folder, path);
        return path;
    }

    /// <summary>
    /// The card of the day <paramref name="track"/> kept, saved as a picture the way shared pictures are (same
    /// folder, same fallback, path on the clipboard, a toast); the path, or null when it was not saved.
    /// </summary>
    public static string CardToPictures(DayTrack track)
    {
        SoundManager.PlayNamed(s => s.button);
        if (!track.Alive() || track.Settled == null)
        {
            Tell("There is no settled day to make a card of yet.", null);
            return null;
        }
        byte[] png = DayCards.Paint(track);
        if (png == null)
        {
            Tell("The card could not be drawn (the log says why).", null);
            return null;
        }
        var day = track.Settled;
        var outcome = DesktopShare.Keep(png, $"Tarnvale · Day {day.Day}",
            $"{day.Result}: {day.Score} points, {day.Followers} followers, {day.Coins} coins", DateTime.Now);
        return outcome.Saved ? outcome.FilePath : null;
    }

    /// <summary>The toast, with the path on the clipboard and a button to the folder when a file was written.</summary>
    private static void Tell(string text, string folder, string path = null)
    {
        var shell = DesktopShell.Of(World.HasCurrent ? World.Current.Platform : null);
        if (path != null && shell.CopyToClipboard(path)) text += " (path copied)";
        if (folder != null) Toast.Show(text, "OPEN FOLDER", () => shell.OpenFolder(folder));
        else Toast.Show(text);
    }
}
