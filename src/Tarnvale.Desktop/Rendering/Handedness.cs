using System.Numerics;
using Raylib_cs;

namespace Tarnvale.Desktop;

/// <summary>
/// From the engine's world to raylib's. The engine is left-handed (x right, y up, +z forward); raylib is
/// right-handed (x right, y up, +z towards the viewer). We mirror the z axis, S = diag(1, 1, −1), and
/// nothing else:
/// <list type="bullet">
/// <item>positions and directions: (x, y, z) → (x, y, −z);</item>
/// <item>rotations: R → S·R·S, which for a quaternion is (x, y, z, w) → (−x, −y, z, w);</item>
/// <item>matrices: M → S·M·S (then transposed into raylib's column-vector layout, translation in M14/M24/M34);</item>
/// <item>meshes built in engine space: vertices and normals mirrored, and each triangle's winding reversed.</item>
/// </list>
/// Because the camera is mirrored with everything else, the picture is not: what is right of the engine's
/// camera is right of centre on screen. Engine meshes face the way cross(b − a, c − a) points in engine
/// coordinates (clockwise seen from the front, the left-handed habit); after the mirror that cross product
/// points inwards, so swapping b and c restores it and makes fronts counter-clockwise, as GL culls them.
/// </summary>
public static class Handedness
{
    public static Vector3 Position(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>S·M·S in System.Numerics' own (row-vector) layout: the same transform, seen in raylib's space.</summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        // Negate every element whose row and column disagree on being z.
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return m;
    }

    /// <summary>An engine world matrix (System.Numerics, row vectors) as raylib's model matrix for DrawMesh.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engineWorld) => Matrix4x4.Transpose(Mirror(engineWorld));

    /// <summary>raylib's model matrix for an engine pose.</summary>
    public static Matrix4x4 ModelMatrix(Vector3 position, Quaternion rotation, Vector3 scale) =>
        ToRaylib(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>A raylib perspective camera for an engine camera pose; the vertical field of view in degrees.</summary>
    public static Camera3D Camera(Vector3 position, Quaternion rotation, float fieldOfViewY)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D(Position(position), Position(position + forward), Direction(up), fieldOfViewY,
            CameraProjection.Perspective);
    }

    /// <summary>Mirrors engine-space vertices (or normals) in place.</summary>
    public static void MirrorInPlace(Span<Vector3> points)
    {
        for (int i = 0; i < points.Length; i++) points[i].Z = -points[i].Z;
    }

    /// <summary>Reverses each triangle's winding in place (swaps its second and third index).</summary>
    public static void FlipWinding<T>(Span<T> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException("index count is not a multiple of three", nameof(triangleIndices));
        for (int i = 0; i < triangleIndices.Length; i += 3)
            (triangleIndices[i + 1], triangleIndices[i + 2]) = (triangleIndices[i + 2], triangleIndices[i + 1]);
    }
}
