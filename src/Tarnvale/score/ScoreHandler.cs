using Tarnvale.Engine;

namespace Tarnvale;

// The per-creature scorekeeper; rewards and boosts come with the score work.
public class ScoreHandler : Component
{
    /// <summary>Set at the day's end: every running boost stops at once.</summary>
    public bool isImmideatStopAllPower;
}
