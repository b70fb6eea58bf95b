using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The share sheet of a desktop game: the picture is kept as a PNG in <c>Tarnvale/</c> of the user's pictures
/// folder (in the data folder when that cannot be written), its full path goes to the clipboard, and a toast
/// says where it went, with a button that opens the folder, or why it could not be kept.
/// </summary>
public static class DesktopShare
{
    public const string OpenFolderLabel = "OPEN FOLDER";

    /// <summary>What the last share came to (tests and the log read it).</summary>
    public static PictureSaver.Outcome Last { get; private set; }

    public static void ResetForNewProgram() => Last = null;

    /// <summary>The share sheet's entry point: the picture as Base64 PNG text, empty when there is none.</summary>
    public static void shareImage(string title, string message, string base64Png)
    {
        byte[] png = null;
        if (!string.IsNullOrEmpty(base64Png))
        {
            try { png = Convert.FromBase64String(base64Png); }
            catch (FormatException) { png = null; }
        }
        Keep(png, title, message, DateTime.Now);
    }

    /// <summary>Keeps the picture, puts its path on the clipboard and tells the player; returns what happened.</summary>
    public static PictureSaver.Outcome Keep(byte[] png, string title, string message, DateTime now)
    {
        var shell = DesktopShell.Of(World.HasCurrent ? World.Current.Platform : null);
        PictureSaver.Outcome outcome;
        if (png == null)
        {
            outcome = new PictureSaver.Outcome(false, null, null, "nothing is drawn in this run, so there is no picture");
        }
        else
        {
            string pictures = PictureSaver.PicturesTarget(shell);
            string fallbackReason = null;
            string folder = PictureSaver.CanWrite(pictures, out fallbackReason) ? pictures : PictureSaver.DataFolderTarget();
            outcome = PictureSaver.Save(png, title, message, folder, now);
            if (!outcome.Saved && folder == pictures && PictureSaver.DataFolderTarget() is { } data)
            {
                // The pictures folder took the probe but not the picture (it filled up, say): the data folder keeps it.
                fallbackReason = outcome.Problem;
                outcome = PictureSaver.Save(png, title, message, data, now);
            }
            if (!outcome.Saved && fallbackReason != null && outcome.Problem != null)
                outcome = outcome with { Problem = $"{fallbackReason}; and {outcome.Problem}" };
            else if (outcome.Saved && fallbackReason != null)
                Log.Info($"picture: the pictures folder could not be used ({fallbackReason}); kept in the data folder instead");
        }
        Last = outcome;
        Tell(shell, outcome);
        return outcome;
    }

    private static void Tell(IDesktopShell shell, PictureSaver.Outcome outcome)
    {
        if (!outcome.Saved)
        {
            Log.Error($"picture not saved: {outcome.Problem}");
            Toast.Show($"The picture could not be saved: {outcome.Problem}.");
            return;
        }
        Log.Info($"picture saved: {outcome.FilePath}");
        bool copied = shell.CopyToClipboard(outcome.FilePath);
        string folder = outcome.Folder;
        Toast.Show($"Picture saved to {outcome.FilePath}" + (copied ? " (path copied)" : ""),
            OpenFolderLabel, () => shell.OpenFolder(folder));
    }
}
