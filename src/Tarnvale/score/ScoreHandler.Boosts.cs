using Tarnvale.Engine;

namespace Tarnvale;

// The timed powers of the main player's clan. Not built yet: a pickup is counted but grants nothing.
public partial class ScoreHandler
{
    /// <summary>Set at the day's end: every running boost stops at once.</summary>
    public bool isImmideatStopAllPower;

    public void BoostVision(float boostTime) { }
    public void BoostSpeed(float boostTime) { }
    public void BoostShield(float boostTime) { }
}
