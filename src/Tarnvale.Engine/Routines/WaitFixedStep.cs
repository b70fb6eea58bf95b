namespace Tarnvale.Engine;

/// <summary>
/// Resumes after the physics of the next fixed step (of the current one, when yielded from a FixedUpdate).
/// A time scale of 0 runs no fixed steps, so it holds.
/// </summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}
