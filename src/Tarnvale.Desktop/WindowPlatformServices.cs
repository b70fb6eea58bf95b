using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// The desktop services with a window behind them: a capture asked for during a frame (even from a routine
/// waiting for the end of the frame) is written once that frame is completely drawn.
/// </summary>
public class WindowPlatformServices : DesktopPlatformServices
{
    private readonly List<string> _pendingCaptures = new();

    public override bool CaptureScreen(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        _pendingCaptures.Add(path);
        return true;
    }

    public int PendingCaptureCount => _pendingCaptures.Count;

    /// <summary>Called by the runner when the frame is completely drawn, before it is shown.</summary>
    public void SavePendingCaptures()
    {
        if (_pendingCaptures.Count == 0) return;
        foreach (var path in _pendingCaptures) Tarnvale.Desktop.ScreenCapture.SavePng(path);
        _pendingCaptures.Clear();
    }
}
