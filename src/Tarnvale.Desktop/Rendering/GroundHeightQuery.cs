namespace Tarnvale.Desktop;

/// <summary>The ground's height at an engine-space (x, z), for blob shadows. Must only read the world.</summary>
public delegate float GroundHeightQuery(float x, float z);
