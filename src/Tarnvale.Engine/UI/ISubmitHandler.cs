namespace Tarnvale.Engine;

/// <summary>Sent to the focused element when Enter, Space or the gamepad's A is pressed.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
