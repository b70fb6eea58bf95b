using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// The main camera's view volume in engine space, for the size of the picture actually being drawn (the
/// camera's own <see cref="Camera.Aspect"/> follows the registry's screen size, which a render texture or a
/// window resized this frame need not match). Planes point inwards, as <see cref="Camera.TestPlanes"/> wants.
/// </summary>
public static class ViewFrustum
{
    public static void Compute(Camera camera, float aspect, Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("needs room for six planes", nameof(planes));
        float near = camera.NearClip, far = camera.FarClip;
        float sy = 1f / MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float sx = sy / MathF.Max(aspect, 1e-4f);
        float q = far / (far - near);
        var projection = new Matrix4x4(
            sx, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, q, 1,
            0, 0, -near * q, 0);
        var m = camera.WorldToCameraMatrix * projection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c3);
        planes[5] = Normalize(c4 - c3);
    }

    private static Plane Normalize(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
