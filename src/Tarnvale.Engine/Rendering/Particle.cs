using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// One live particle as the backend draws it: a camera-facing square of <see cref="Size"/> world units
/// at <see cref="Position"/> (world space, whatever the system's simulation space) in <see cref="Color"/>.
/// </summary>
public struct Particle
{
    /// <summary>World-space position, refreshed every simulated frame.</summary>
    public Vector3 Position;
    /// <summary>Position in the system's simulation space (its own local space or the world).</summary>
    public Vector3 SimulationPosition;
    /// <summary>Velocity in the simulation space, units per second.</summary>
    public Vector3 Velocity;
    public Color StartColor;
    /// <summary>The colour now: the start colour times the colour over lifetime.</summary>
    public Color Color;
    public float StartSize;
    /// <summary>The size now: the start size times the size over lifetime.</summary>
    public float Size;
    public float StartLifetime;
    public float RemainingLifetime;

    /// <summary>How far through its life the particle is, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? 1f - RemainingLifetime / StartLifetime : 1f;
}
