namespace Tarnvale.Engine;

// STUB: filled in by the UI work. Routes pointer and keyboard input to the UI model once per frame.
public sealed class UiEventSystem
{
    private readonly World _world;
    internal UiEventSystem(World world) => _world = world;
    internal void Process() { }
}
