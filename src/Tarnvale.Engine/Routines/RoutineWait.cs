namespace Tarnvale.Engine;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum RoutineWait : byte
{
    None,
    Frame,
    GameSeconds,
    RealSeconds,
    Condition,
    Routine,
    /// <summary>Resume at the next frame point without further checks (the awaited routine was stopped).</summary>
    Ready,
    FixedStep,
    EndOfFrame,
}
