namespace Tarnvale.Engine;

// STUB: filled in by the tweens work.
public sealed class TweenManager
{
    private readonly World _world;
    internal TweenManager(World world) => _world = world;
    internal void Step(float deltaTime, float unscaledDeltaTime) { }
}
