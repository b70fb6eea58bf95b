namespace Tarnvale.Engine;

/// <summary>
/// How the game wants the window shown: fullscreen or not, anti-aliased or not. The game sets the wishes;
/// the window backend follows them each frame, and reports back what the window really does (a window
/// toggled by its own shortcut, a driver that gave no anti-aliasing). Headless nothing follows, and the
/// wishes are simply kept. The stored settings' names for both live here, so the game and the backend that
/// opens the window read the same keys.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Stored setting: 1 when the window was fullscreen (int).</summary>
    public const string FullscreenKey = "window.fullscreen";
    /// <summary>Stored setting: anti-aliasing, 0 off (the default), more than 0 on (int).</summary>
    public const string AntialiasingKey = "msaa";

    private bool _fullscreen, _antialiasing;

    /// <summary>Fullscreen wished for; the backend sets it to what the window is when the window changed itself.</summary>
    public bool Fullscreen
    {
        get => _fullscreen;
        set { if (_fullscreen != value) { _fullscreen = value; Version++; } }
    }

    /// <summary>Anti-aliasing wished for.</summary>
    public bool Antialiasing
    {
        get => _antialiasing;
        set { if (_antialiasing != value) { _antialiasing = value; Version++; } }
    }

    /// <summary>Whether the window draws anti-aliased now, as the backend last reported (false headless).</summary>
    public bool AntialiasingActive { get; set; }

    /// <summary>Bumped on every change of a wish.</summary>
    public int Version { get; private set; }
}
