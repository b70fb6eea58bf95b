namespace Tarnvale.Engine;

// STUB: filled in by the physics work.
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) => _world = world;
    internal void Step(float dt) { }
    internal void OnLayerChanged(GameObject go) { }
}
