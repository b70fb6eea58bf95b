namespace Tarnvale.Engine;

// STUB: filled in by the physics work.
public abstract class Collider : Component
{
}
