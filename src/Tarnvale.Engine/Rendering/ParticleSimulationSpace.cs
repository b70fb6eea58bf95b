namespace Tarnvale.Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object (a glow around a pickup).</summary>
    Local,
    /// <summary>Particles stay where they were emitted while the object moves on (fire breath, smoke trails).</summary>
    World,
}
