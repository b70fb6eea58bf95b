namespace Tarnvale.Engine;

// STUB: filled in by the physics work.
public sealed class Collision
{
}
