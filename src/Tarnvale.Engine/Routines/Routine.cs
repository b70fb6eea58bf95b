using System.Collections;

namespace Tarnvale.Engine;

/// <summary>
/// The scheduler's record of one running routine. Records live in slots and are reused; the generation
/// counts the reuses and the token counts every time the routine leaves a wait, so that list entries made
/// for an earlier wait (or an earlier routine in the same slot) are recognised as stale and skipped.
/// </summary>
internal sealed class Routine
{
    internal readonly int Id;
    internal int Generation;
    internal int Token;
    internal bool Alive;
    internal Component Owner;
    internal Routine OwnerPrev, OwnerNext;

    /// <summary>The routine body and, above it, the nested routines it yielded, innermost last.</summary>
    internal readonly List<IEnumerator> Stack = new(4);

    internal RoutineWait Wait;
    internal long YieldFrame;
    internal double Deadline;
    internal IWaitCondition Condition;

    /// <summary>Routines waiting for this one to end.</summary>
    internal readonly List<RoutineWaitEntry> Waiters = new();

    internal Routine(int id) => Id = id;

    internal RoutineHandle Handle => new(Id, Generation);
}
