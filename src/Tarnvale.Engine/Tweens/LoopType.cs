namespace Tarnvale.Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Plays backwards on every second loop, so an even loop count ends where it began.</summary>
    Yoyo,
    /// <summary>Each loop carries on from where the previous one ended by the same change (sequences restart).</summary>
    Incremental,
}
