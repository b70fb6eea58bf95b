using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// The light of a frame, in the engine's terms: the sun's direction is where its light travels, in engine
/// world space; colours are linear; the sun's intensity scales its colour; fog density is per world unit
/// (exp² fog: at distance 1/density the fog covers 63 %).
/// </summary>
public sealed record SceneLighting
{
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
    public Color SunColor { get; init; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; init; } = 0.75f;
    public Color Ambient { get; init; } = new(0.42f, 0.46f, 0.55f);
    public Color FogColor { get; init; } = Color.FromHex("#8FD3FF");
    public float FogDensity { get; init; } = 0.004f;
}
