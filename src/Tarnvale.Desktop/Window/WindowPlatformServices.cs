using Raylib_cs;
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// The desktop services with a window behind them: a capture asked for during a frame (even from a routine
/// waiting for the end of the frame) is written once that frame is completely drawn.
/// </summary>
public class WindowPlatformServices : DesktopPlatformServices
{
    private readonly List<string> _pendingCaptures = new();
    private readonly List<Action<ScreenPicture>> _pendingPictures = new();
    private readonly List<(string Path, bool Written)> _lastCaptures = new();

    public override bool CaptureScreen(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        _pendingCaptures.Add(path);
        return true;
    }

    public int PendingCaptureCount => _pendingCaptures.Count + _pendingPictures.Count;

    /// <summary>The files of the last frame that wrote any, and whether each holds that frame's picture now.</summary>
    public IReadOnlyList<(string Path, bool Written)> LastCaptures => _lastCaptures;

    public override void CapturePicture(Action<ScreenPicture> done)
    {
        if (done != null) _pendingPictures.Add(done);
    }

    /// <summary>The window's clipboard; false (and a log line) when there is no window to own it.</summary>
    public override bool CopyToClipboard(string text)
    {
        if (!Raylib.IsWindowReady())
        {
            Log.Info("clipboard: no window, nothing copied");
            return false;
        }
        Raylib.SetClipboardText(text ?? "");
        return true;
    }

    /// <summary>A haptic pulse rumbles the first gamepad, briefly and by strength; with no gamepad nothing happens.</summary>
    public override void Haptic(HapticPulse pulse)
    {
        base.Haptic(pulse);
        if (!Raylib.IsGamepadAvailable(0)) return;
        var (left, right, seconds) = Rumble(pulse);
        Raylib.SetGamepadVibration(0, left, right, seconds);
    }

    /// <summary>Motor strengths (0..1, low and high frequency) and length of each pulse.</summary>
    public static (float left, float right, float seconds) Rumble(HapticPulse pulse) => pulse switch
    {
        HapticPulse.LightImpact => (0.15f, 0.25f, 0.06f),
        HapticPulse.MediumImpact => (0.35f, 0.45f, 0.08f),
        HapticPulse.HeavyImpact => (0.7f, 0.8f, 0.12f),
        HapticPulse.Success => (0.2f, 0.5f, 0.15f),
        _ => (0.6f, 0.3f, 0.25f),
    };

    /// <summary>Called by the runner when the frame is completely drawn, before it is shown.</summary>
    public void SavePendingCaptures()
    {
        if (_pendingPictures.Count > 0)
        {
            // One read of the screen answers every request of the frame; the answers only hand the picture
            // over, so the game's own work with it happens in its next step, never while the frame is shown.
            var picture = Tarnvale.Desktop.ScreenCapture.ReadScreen();
            var answers = _pendingPictures.ToArray();
            _pendingPictures.Clear();
            foreach (var done in answers) done(picture);
        }
        if (_pendingCaptures.Count == 0) return;
        _lastCaptures.Clear();
        foreach (var path in _pendingCaptures) _lastCaptures.Add((path, Tarnvale.Desktop.ScreenCapture.SavePng(path)));
        _pendingCaptures.Clear();
    }
}
