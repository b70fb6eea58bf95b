namespace Tarnvale.Engine;

// STUB: filled in by the audio work.
public sealed class AudioSystem
{
    private readonly World _world;
    internal AudioSystem(World world) => _world = world;
    internal void Update(float unscaledDeltaTime) { }
    internal void Shutdown() { }
}
