using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// The platform's services in a window: quit, links, captures. A capture asked for during a frame (even from
/// a routine waiting for the end of the frame) is written once that frame is completely drawn.
/// </summary>
public class DesktopPlatformServices : IPlatformServices
{
    private readonly List<string> _pendingCaptures = new();

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an absolute http or https address in the browser. The address goes to the system's opener as one
    /// argument, never through a shell, so nothing in it can run as a command.
    /// </summary>
    public virtual bool OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Info($"open url refused (not http or https): {url}");
            return false;
        }
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(new Uri(url).AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"open url {url}: {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
        !string.IsNullOrEmpty(uri.Host);

    private static string Opener() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "explorer.exe"
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open"
        : "xdg-open";

    /// <summary>No haptic device on the desktop.</summary>
    public virtual void Haptic(HapticPulse pulse) { }

    public virtual bool CaptureScreen(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        _pendingCaptures.Add(path);
        return true;
    }

    /// <summary>Called by the runner when the frame is completely drawn, before it is shown.</summary>
    public void SavePendingCaptures()
    {
        if (_pendingCaptures.Count == 0) return;
        foreach (var path in _pendingCaptures) ScreenCapture.SavePng(path);
        _pendingCaptures.Clear();
    }
}
