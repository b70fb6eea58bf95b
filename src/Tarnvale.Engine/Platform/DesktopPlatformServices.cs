using System.ComponentModel;
using System.Diagnostics;

namespace Tarnvale.Engine;

/// <summary>
/// The platform services of a desktop run, in the parts that need no window: quit, links opened in the
/// system's browser, haptics (no device: nothing happens, and nothing is logged unless asked). Screen capture
/// is whatever the window backend plugs into <see cref="ScreenCapture"/>; the log file is a
/// <see cref="FileLogSink"/> the App opens in the data folder.
/// </summary>
public class DesktopPlatformServices : IPlatformServices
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
        var start = OpenerFor(_os, uri);
        try
        {
            if (_startProcess(start)) return true;
            Log.Error($"open url: the system's opener did not start for {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error($"open url: could not start the system's opener for {uri.AbsoluteUri} ({e.Message})");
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

    private static bool StartDetached(ProcessStartInfo start)
    {
        // Shell association may hand the address to a browser that is already running and return no process.
        using var process = Process.Start(start);
        return process != null || start.UseShellExecute;
    }
}
