namespace Tarnvale.Desktop;

/// <summary>
/// Where one voice is in its clip and how it moves on: position in clip frames (fractional, since pitch
/// resamples), rate, loop, and whether it is sounding or has run off the end.
/// </summary>
public struct VoiceCursor
{
    public double Position;
    public float Pitch;
    public float Volume;
    public bool Loop;
    public bool Playing;
    public bool Finished;

    public static VoiceCursor Start => new() { Pitch = 1f, Volume = 1f };
}
