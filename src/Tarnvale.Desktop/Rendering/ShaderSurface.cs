using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// What the lit shader does to a surface besides lighting it: overall alpha, unlit or water look, a mix
/// towards <see cref="MixColor"/> (a dead creature's dark colour), and a glow in <see cref="PulseColor"/>
/// (its alpha is the glow's strength) that is even when <see cref="Pulse"/> is negative, otherwise a band
/// at that fraction of <see cref="PulseRadius"/> from the mesh's centre, fading as it passes 1.
/// </summary>
public readonly record struct ShaderSurface(float Alpha, bool Unlit, bool Water, float Mix, Color MixColor,
    Color PulseColor, float Pulse, float PulseRadius)
{
    public static readonly ShaderSurface Default = new(1f, false, false, 0f, Color.Black, Color.Clear, -1f, 1f);
}
