namespace Tarnvale.Engine;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; live ones play out their lifetime.</summary>
    StopEmitting,
    /// <summary>No new particles and the live ones vanish at once.</summary>
    StopEmittingAndClear,
}
