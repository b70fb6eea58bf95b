using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Sets the frame rate the window caps at.</summary>
public class FPSHandler : Component
{
    public int fps = 60;

    protected override void Awake() => Time.TargetFrameRate = fps;
}
