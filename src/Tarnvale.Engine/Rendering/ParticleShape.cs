namespace Tarnvale.Engine;

/// <summary>Where new particles start and which way they fly, in the system's local space.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius across the local xy plane, flying along +z, spread out to the shape angle at the rim.</summary>
    Cone,
    /// <summary>From inside a ball of the shape radius, flying outwards.</summary>
    Sphere,
    /// <summary>From inside the +z half of a ball, flying outwards.</summary>
    Hemisphere,
}
