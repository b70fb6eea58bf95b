namespace Tarnvale.Engine;

// STUB: filled in by the input work.
public sealed class InputState
{
    internal void BeginFrame(IInputSource source, World world) { }
}
