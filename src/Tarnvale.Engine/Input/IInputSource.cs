namespace Tarnvale.Engine;

/// <summary>
/// What the devices did since the previous frame. The window backend reads raylib; tests and the built-in
/// pilot use <see cref="ScriptedInput"/>.
/// </summary>
public interface IInputSource
{
    /// <summary>Adds this source's events since the previous poll to the snapshot, and what it holds now.</summary>
    void Poll(InputSnapshot snapshot);
}
