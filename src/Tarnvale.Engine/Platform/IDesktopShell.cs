namespace Tarnvale.Engine;

/// <summary>
/// What a player's desktop offers a game beyond its window: the user's pictures folder, the clipboard, the
/// file manager, and the picture on screen. The platform services of a desktop run carry it; reach it with
/// <see cref="DesktopShell.Of"/>, which gives a run without a desktop (headless, tests) an answer that
/// says no to everything.
/// </summary>
public interface IDesktopShell
{
    /// <summary>The user's pictures folder (it may not exist yet); null when this system names none.</summary>
    string PicturesFolder { get; }

    /// <summary>Puts <paramref name="text"/> on the clipboard; false where there is no clipboard to reach.</summary>
    bool CopyToClipboard(string text);

    /// <summary>Shows an existing folder in the system's file manager; false if it is not a folder or nothing opened.</summary>
    bool OpenFolder(string folder);

    /// <summary>
    /// Asks for the picture of the frame being drawn, answered once that frame is completely drawn (before
    /// the next frame's step), or at once with null where nothing is drawn or the picture could not be read.
    /// </summary>
    void CapturePicture(Action<ScreenPicture> done);
}

/// <summary>The desktop of a run, or a stand-in that has none.</summary>
public static class DesktopShell
{
    public static IDesktopShell Of(IPlatformServices platform) => platform as IDesktopShell ?? None.Instance;

    /// <summary>No desktop: no pictures folder, no clipboard, no file manager, nothing drawn. Each refusal is logged.</summary>
    public sealed class None : IDesktopShell
    {
        public static readonly None Instance = new();

        public string PicturesFolder => null;

        public bool CopyToClipboard(string text)
        {
            Log.Info("clipboard: no desktop in this run, nothing copied");
            return false;
        }

        public bool OpenFolder(string folder)
        {
            Log.Info($"open folder: no desktop in this run, not opened: {folder}");
            return false;
        }

        public void CapturePicture(Action<ScreenPicture> done) => done?.Invoke(null);
    }
}
