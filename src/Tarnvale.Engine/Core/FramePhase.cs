namespace Tarnvale.Engine;

/// <summary>The parts of a frame a <see cref="FrameProfile"/> times, in the order the frame runs them.</summary>
public enum FramePhase
{
    /// <summary>Reading input and routing it to the UI (with the layout the pointer needs).</summary>
    Ui,
    /// <summary>Starts of components, wherever in the frame they run.</summary>
    Starts,
    FixedScripts,
    Physics,
    FixedRoutines,
    Updates,
    FrameRoutines,
    Tweens,
    LateUpdates,
    Present,
    EndOfFrame,
    Destroys,
    /// <summary>Scene loads queued during the frame.</summary>
    Loads,
}
