namespace Tarnvale.Desktop;

/// <summary>
/// Where the window was, so the next start reopens it there. Size and position are the windowed ones,
/// also while fullscreen, so leaving fullscreen next time lands on the old window. X/Y null: centred.
/// </summary>
public sealed record WindowState(int Width, int Height, int? X, int? Y, bool Fullscreen, int Monitor)
{
    public static readonly WindowState Default =
        new(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, null, null, false, 0);

    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string FullscreenKey = Tarnvale.Engine.DisplaySettings.FullscreenKey;
    public const string MonitorKey = "window.monitor";

    // Stored for "no position": a real desktop coordinate never gets this far out.
    private const int NoPosition = int.MinValue;

    /// <summary>Reads the stored state; anything missing reads as the default. Not yet fitted to the monitors.</summary>
    public static WindowState Load(IWindowStateStore store)
    {
        int x = store.GetInt(XKey, NoPosition), y = store.GetInt(YKey, NoPosition);
        bool hasPosition = x != NoPosition && y != NoPosition;
        return new WindowState(
            store.GetInt(WidthKey, Default.Width),
            store.GetInt(HeightKey, Default.Height),
            hasPosition ? x : null,
            hasPosition ? y : null,
            store.GetInt(FullscreenKey, 0) != 0,
            store.GetInt(MonitorKey, 0));
    }

    public void Save(IWindowStateStore store)
    {
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        store.SetInt(XKey, X ?? NoPosition);
        store.SetInt(YKey, Y ?? NoPosition);
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        store.SetInt(MonitorKey, Monitor);
    }
}
