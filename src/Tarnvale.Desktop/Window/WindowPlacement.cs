namespace Tarnvale.Desktop;

/// <summary>
/// Fits a stored window state to the monitors there are now: a monitor unplugged since, a smaller screen,
/// or a hand-edited settings file must never leave the window out of reach or too small to use.
/// </summary>
public static class WindowPlacement
{
    /// <summary>How much of the title bar must lie on a monitor for the player to grab it.</summary>
    private const int GrabMargin = 48;

    public static WindowState Fit(WindowState state, IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        if (monitors == null || monitors.Count == 0)
            return state with { Width = Math.Max(state.Width, minWidth), Height = Math.Max(state.Height, minHeight) };

        int monitor = state.Monitor >= 0 && state.Monitor < monitors.Count ? state.Monitor : 0;
        var area = monitors[monitor];
        int w = Math.Clamp(state.Width, minWidth, Math.Max(minWidth, area.Width));
        int h = Math.Clamp(state.Height, minHeight, Math.Max(minHeight, area.Height));

        int? x = state.X, y = state.Y;
        if (x.HasValue && y.HasValue && !Reachable(x.Value, y.Value, w, monitors)) x = y = null;
        if (x.HasValue && y.HasValue)
        {
            // A position on another monitor wins over the stored index: the index may be stale.
            for (int i = 0; i < monitors.Count; i++)
                if (monitors[i].Contains(x.Value + Math.Min(GrabMargin, w / 2), y.Value)) { monitor = i; break; }
        }
        return new WindowState(w, h, x, y, state.Fullscreen, monitor);
    }

    /// <summary>The window is reachable when the left part of its top edge is on some monitor.</summary>
    private static bool Reachable(int x, int y, int width, IReadOnlyList<MonitorArea> monitors)
    {
        int grabX = x + Math.Min(GrabMargin, width / 2);
        foreach (var m in monitors)
            if (m.Contains(grabX, y) && m.Contains(grabX, y + GrabMargin / 2)) return true;
        return false;
    }
}
