namespace Tarnvale.Desktop;

/// <summary>
/// How to open the window. X and Y are the window's top-left corner in desktop coordinates; null centres
/// it on the monitor. Msaa costs 30–40 % of the frame rate on software GL, so it is off unless asked for.
/// </summary>
public sealed record DesktopWindowOptions
{
    public int Width { get; init; } = DesktopWindow.DefaultWidth;
    public int Height { get; init; } = DesktopWindow.DefaultHeight;
    public int? X { get; init; }
    public int? Y { get; init; }
    /// <summary>Monitor to open on; null is the primary one.</summary>
    public int? Monitor { get; init; }
    /// <summary>Borderless fullscreen on the window's monitor.</summary>
    public bool Fullscreen { get; init; }
    public bool Msaa { get; init; }
    public bool Vsync { get; init; } = true;
    /// <summary>Never shown: for smoke tests that draw into a render texture.</summary>
    public bool Hidden { get; init; }
    public string Title { get; init; } = "Tarnvale";

    /// <summary>Options that reopen the window where the player left it.</summary>
    public DesktopWindowOptions WithState(WindowState state) => this with
    {
        Width = state.Width,
        Height = state.Height,
        X = state.X,
        Y = state.Y,
        Monitor = state.Monitor,
        Fullscreen = state.Fullscreen,
    };
}
