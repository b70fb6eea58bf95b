namespace Tarnvale.Engine;

/// <summary>
/// Names one started routine. The generation tells a routine apart from a later one that reuses its slot,
/// so an old handle kept in a field can never stop the routine started after it.
/// The default handle names nothing.
/// </summary>
public readonly record struct RoutineHandle(int Id, int Generation)
{
    public bool IsNone => Id == 0;
}
