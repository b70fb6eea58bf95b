using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

public sealed partial class UiPainter
{
    private readonly List<(Canvas canvas, float depth, Matrix3x2 map)> _worldQueue = new();
    private static readonly Comparison<(Canvas canvas, float depth, Matrix3x2 map)> FarFirst = (a, b) => b.depth.CompareTo(a.depth);

    /// <summary>
    /// World canvases as flat 2D pictures facing the screen: placed where the main camera sees the canvas's
    /// pivot and sized by how large one of its units looks at that distance. Canvases behind the camera or
    /// wholly off screen are skipped; far ones are drawn first so near labels cover them.
    /// </summary>
    private void PaintWorldCanvases(World world, IReadOnlyList<Canvas> canvases)
    {
        if (canvases.Count == 0) return;
        var camera = RenderRegistry.Of(world).MainCamera;
        if (!camera.Alive() || !camera.IsActiveAndEnabled) return;
        var screen = world.Input.ScreenSize;
        _worldQueue.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Alive() && c.IsActiveAndEnabled && TryMapWorldCanvas(camera, c, screen, out var map, out float depth))
                _worldQueue.Add((c, depth, map));
        }
        _worldQueue.Sort(FarFirst);
        foreach (var (canvas, _, map) in _worldQueue) PaintCanvas(world, canvas, map);
        _worldQueue.Clear();
    }

    /// <summary>
    /// The map from a world canvas's own space (origin at its pivot, y up, one unit a canvas unit) to window
    /// pixels (y down). False when the canvas is behind the camera, too small to see or off screen.
    /// </summary>
    internal static bool TryMapWorldCanvas(Camera camera, Canvas canvas, Vector2 screen, out Matrix3x2 map, out float depth)
    {
        map = default;
        var t = canvas.Transform;
        var pivot = t.Position;
        var vp = camera.WorldToViewportPoint(pivot);
        depth = vp.Z;
        if (depth <= camera.NearClip) return false;

        // How many pixels one world unit spans at this depth, measured along the camera's own up.
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        var vpUp = camera.WorldToViewportPoint(pivot + up);
        float pxPerUnit = MathF.Abs(vpUp.Y - vp.Y) * screen.Y;
        var l2w = t.LocalToWorldMatrix;
        float sx = new Vector3(l2w.M11, l2w.M12, l2w.M13).Length();
        float sy = new Vector3(l2w.M21, l2w.M22, l2w.M23).Length();
        float kx = pxPerUnit * sx, ky = pxPerUnit * sy;
        if (kx <= 1e-5f || ky <= 1e-5f || !float.IsFinite(kx) || !float.IsFinite(ky)) return false;

        var centre = new Vector2(vp.X * screen.X, (1f - vp.Y) * screen.Y);
        map = new Matrix3x2(kx, 0f, 0f, -ky, centre.X, centre.Y);

        // The canvas's rectangle around its pivot, in pixels: skip it when none of it is in the window.
        var rt = canvas.GameObject.GetComponent<RectTransform>();
        var size = canvas.Size;
        var pv = rt != null ? rt.Pivot : new Vector2(0.5f);
        float x0 = centre.X - pv.X * size.X * kx, x1 = x0 + size.X * kx;
        float y1 = centre.Y + pv.Y * size.Y * ky, y0 = y1 - size.Y * ky;
        // Labels may reach past their canvas a little (outlines, text that overflows): allow a margin.
        float margin = MathF.Max(size.X * kx, size.Y * ky) * 0.5f + 8f;
        return x1 > -margin && x0 < screen.X + margin && y1 > -margin && y0 < screen.Y + margin;
    }
}
