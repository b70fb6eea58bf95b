namespace Tarnvale.Engine;

/// <summary>A component whose rectangle can take the pointer (images, texts, joystick areas).</summary>
public interface IRaycastTarget
{
    bool IsRaycastTarget { get; }
}
