namespace Tarnvale.Engine;

// STUB: filled in by the input work.
public interface IInputSource
{
}
