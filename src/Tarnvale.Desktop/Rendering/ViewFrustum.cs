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
        Camera.FrustumPlanes(camera.WorldToCameraMatrix * projection, planes);
    }
}
