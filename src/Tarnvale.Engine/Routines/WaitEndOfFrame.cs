namespace Tarnvale.Engine;

/// <summary>Resumes after this frame's draw (next frame's, when yielded from an end-of-frame step).</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
