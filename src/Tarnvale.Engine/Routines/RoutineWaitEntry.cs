namespace Tarnvale.Engine;

/// <summary>A routine parked in a wait list; stale once the routine has left that wait.</summary>
internal readonly record struct RoutineWaitEntry(Routine Routine, int Token)
{
    internal bool Valid => Routine.Token == Token;
}
