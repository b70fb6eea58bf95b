using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Shares the last frame's duration with code that is not a component, for frame-rate independent easing.</summary>
public class SmoothTransaction : Component
{
    public static float deltaTime;

    protected override void Update() => deltaTime = Time.DeltaTime;

    /// <summary>Moves <paramref name="outputTo"/> towards <paramref name="to"/> at <paramref name="speed"/> per second (an exponential approach).</summary>
    public static void SmoothTransactionFloatLerpUpdate(float to, float speed, ref float outputTo) =>
        outputTo = Mathf.Lerp(outputTo, to, deltaTime * speed);
}
