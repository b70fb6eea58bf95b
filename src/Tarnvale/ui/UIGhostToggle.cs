using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The menu's switch for the ghost of the best day: its label says what the next day will do.</summary>
public class UIGhostToggle : Component
{
    public const string OnLabel = "GHOST: ON", OffLabel = "GHOST: OFF";

    public Text label;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (label.Alive()) label.Content = Career.GhostWanted ? OnLabel : OffLabel;
    }
}
