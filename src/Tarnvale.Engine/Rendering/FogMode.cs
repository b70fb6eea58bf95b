namespace Tarnvale.Engine;

public enum FogMode
{
    /// <summary>From no fog at FogStart to full fog at FogEnd.</summary>
    Linear,
    /// <summary>1 − e^(−density·d).</summary>
    Exponential,
    /// <summary>1 − e^(−(density·d)²).</summary>
    ExponentialSquared,
}
