using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The overlays open over the pages, newest last. The back key closes the newest one before it does
/// anything else with the pages (dialogs still come first: they lie above every overlay).
/// </summary>
public static class OverlayStack
{
    private static readonly List<Component> s_open = new();

    public static void ResetForNewProgram() => s_open.Clear();

    public static void Push(Component overlay)
    {
        if (overlay is not IOverlay || !overlay.Alive()) return;
        s_open.Remove(overlay);
        s_open.Add(overlay);
    }

    public static void Remove(Component overlay) => s_open.Remove(overlay);

    /// <summary>The newest live overlay, or null.</summary>
    public static Component Top
    {
        get
        {
            s_open.RemoveAll(o => !o.Alive());
            return s_open.Count > 0 ? s_open[^1] : null;
        }
    }

    /// <summary>Closes the newest overlay; false when none is open.</summary>
    public static bool CloseTop()
    {
        if (Top is not IOverlay overlay) return false;
        overlay.CloseOverlay();
        return true;
    }
}
