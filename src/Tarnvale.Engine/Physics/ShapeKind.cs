namespace Tarnvale.Engine;

/// <summary>What a collider looks like to the narrow phase. Spheres are capsules with a zero-length core.</summary>
internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
    HeightField,
}
