using System.ComponentModel;
using System.Diagnostics;

namespace Tarnvale.Engine;

/// <summary>
/// The platform services of a desktop run, in the parts that need no window: quit, links and folders opened
/// by the system's opener, the user's pictures folder, haptics (no device: nothing happens, and nothing is
/// logged unless asked). Screen capture, the picture on screen and the clipboard belong to the window
/// backend (<see cref="ScreenCapture"/> and the overrides of a window's services); the log file is a
/// <see cref="FileLogSink"/> the App opens in the data folder.
/// </summary>
public class DesktopPlatformServices : IPlatformServices, IDesktopShell
{
    private readonly OsFamily _os;
    private readonly Func<ProcessStartInfo, bool> _startProcess;

    public DesktopPlatformServices() : this(HostOs.Current, null) { }

    /// <param name="os">Whose opener to use.</param>
    /// <param name="startProcess">Starts a process and tells whether it started; null starts it for real.
    /// Tests pass their own so nothing is launched.</param>
    public DesktopPlatformServices(OsFamily os, Func<ProcessStartInfo, bool> startProcess)
    {
        _os = os;
        _startProcess = startProcess ?? StartDetached;
    }

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Writes a line per pulse when set (handy to see the game's feedback without a device).</summary>
    public bool LogHaptics { get; set; }

    public virtual void Haptic(HapticPulse pulse)
    {
        if (LogHaptics) Log.Info($"haptic: {pulse}");
    }

    /// <summary>Set by the window backend; null where nothing is drawn.</summary>
    public Func<string, bool> ScreenCapture { get; set; }

    public virtual bool CaptureScreen(string path) => ScreenCapture?.Invoke(path) ?? false;

    /// <summary>Hands an http or https address to the system's browser; anything else is refused and logged.</summary>
    public virtual bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            Log.Info($"open url refused (only plain http and https addresses are opened): {WebAddress.ForLog(url)}");
            return false;
        }
        return Launch(OpenerFor(_os, uri), "open url", uri.AbsoluteUri);
    }

    /// <summary>Starts the system's opener; a failure to start is one log line and false.</summary>
    private bool Launch(ProcessStartInfo start, string what, string target)
    {
        try
        {
            if (_startProcess(start)) return true;
            Log.Error($"{what}: the system's opener did not start for {target}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error($"{what}: could not start the system's opener for {target} ({e.Message})");
        }
        return false;
    }

    /// <summary>
    /// The process that opens a checked address. The address is always one argument of a program, never
    /// part of a command line a shell would read; only Windows opens it by shell association, which takes
    /// the address as the file to open.
    /// </summary>
    internal static ProcessStartInfo OpenerFor(OsFamily os, Uri uri)
    {
        string address = uri.AbsoluteUri;
        if (os == OsFamily.Windows) return new ProcessStartInfo(address) { UseShellExecute = true };
        var start = new ProcessStartInfo(os == OsFamily.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    /// <summary>Where pictures go; found afresh each time, so a folder the user moves is followed. Tests set their own.</summary>
    public Func<string> FindPicturesFolder { get; set; } = UserPictures.Resolve;

    public string PicturesFolder => FindPicturesFolder?.Invoke();

    /// <summary>Without a window there is no clipboard to reach.</summary>
    public virtual bool CopyToClipboard(string text)
    {
        Log.Info("clipboard: no window in this run, nothing copied");
        return false;
    }

    /// <summary>Without a window nothing is drawn.</summary>
    public virtual void CapturePicture(Action<ScreenPicture> done) => done?.Invoke(null);

    /// <summary>
    /// Shows a folder that exists in the file manager. Its full path is the opener's one argument (a full
    /// path never starts with a dash an opener could take for an option), never a command line.
    /// </summary>
    public virtual bool OpenFolder(string folder)
    {
        string full;
        try { full = string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { full = null; }
        if (full == null || !Directory.Exists(full))
        {
            Log.Info($"open folder refused (not a folder): {folder}");
            return false;
        }
        var start = new ProcessStartInfo(_os switch
        {
            OsFamily.Windows => "explorer.exe",
            OsFamily.MacOS => "open",
            _ => "xdg-open",
        }) { UseShellExecute = false };
        start.ArgumentList.Add(full);
        return Launch(start, "open folder", full);
    }

    private static bool StartDetached(ProcessStartInfo start)
    {
        // Shell association may hand the address to a browser that is already running and return no process.
        using var process = Process.Start(start);
        return process != null || start.UseShellExecute;
    }
}
