namespace Tarnvale;

/// <summary>
/// Marks a static field that a new run keeps on purpose: a cache of something built once that no run can
/// change (an animator's parameter list, a shared clip). Every other static of the game is run state and goes
/// back to its start in <see cref="GameProgram.ResetForNewProgram"/>; a test holds the two lists apart.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class KeptAcrossRunsAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
