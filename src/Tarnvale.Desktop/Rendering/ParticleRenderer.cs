using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// The camera-facing and ground-hugging quads of a frame: particles, trail ribbons and blob shadows, all
/// with the soft sprite, through raylib's immediate-mode batch (one upload and a few draw calls per frame
/// whatever the count). Fog is applied here on the CPU, since the batch uses raylib's plain shader.
/// Positions come in engine space and are mirrored here. Nothing allocates once the sort buffers have grown.
/// </summary>
public sealed class ParticleRenderer
{
    private const int QuadsPerChunk = 512;

    private readonly SoftSprite _sprite;
    private float[] _keys = new float[256];
    private int[] _order = new int[256];
    private Vector3 _eye, _right, _up;
    private RenderEnvironment _environment;

    public ParticleRenderer(SoftSprite sprite) => _sprite = sprite ?? throw new ArgumentNullException(nameof(sprite));

    /// <summary>Quads handed to raylib since <see cref="Begin"/>.</summary>
    public int QuadCount { get; private set; }

    /// <summary>The camera in raylib space (its right and up axes), and what fogs the frame (may be null).</summary>
    public void Begin(Vector3 raylibEye, Vector3 raylibRight, Vector3 raylibUp, RenderEnvironment environment)
    {
        _eye = raylibEye;
        _right = Vector3.Normalize(raylibRight);
        _up = Vector3.Normalize(raylibUp);
        _environment = environment;
        QuadCount = 0;
    }

    private float Visibility(Vector3 raylibPoint) =>
        _environment == null ? 1f : 1f - _environment.FogFactor(Vector3.Distance(raylibPoint, _eye));

    private static void SetBlend(BlendKind blend) =>
        Rlgl.SetBlendMode(blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha);

    /// <summary>Squares facing the camera; blended ones are drawn far to near so smoke layers right.</summary>
    public void DrawParticles(ReadOnlySpan<Particle> particles, BlendKind blend, EngineColor tint)
    {
        int n = particles.Length;
        if (n == 0) return;
        SetBlend(blend);
        if (_keys.Length < n)
        {
            _keys = new float[Math.Max(n, _keys.Length * 2)];
            _order = new int[_keys.Length];
        }
        for (int i = 0; i < n; i++)
        {
            _order[i] = i;
            _keys[i] = -Vector3.DistanceSquared(Handedness.Position(particles[i].Position), _eye);
        }
        // Additive light does not care about order.
        if (blend != BlendKind.Additive) Array.Sort(_keys, _order, 0, n);

        for (int start = 0; start < n; start += QuadsPerChunk)
        {
            int end = Math.Min(n, start + QuadsPerChunk);
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(_sprite.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int k = start; k < end; k++)
            {
                ref readonly var p = ref particles[_order[k]];
                if (!(p.Size > 0f)) continue;
                var centre = Handedness.Position(p.Position);
                var c = p.Color * tint;
                float a = c.A * Visibility(centre);
                if (a <= 0.002f) continue;
                var r = _right * (p.Size * 0.5f);
                var u = _up * (p.Size * 0.5f);
                Quad(centre - r + u, centre - r - u, centre + r - u, centre + r + u, c, a);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>A ribbon through the points (oldest first), turned to face the camera along its length.</summary>
    public void DrawTrail(ReadOnlySpan<TrailPoint> points, BlendKind blend, EngineColor tint)
    {
        int n = points.Length;
        if (n < 2) return;
        SetBlend(blend);
        Rlgl.CheckRenderBatchLimit((n - 1) * 4);
        Rlgl.SetTexture(_sprite.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Side(points, 0, out var p0, out var s0);
        for (int i = 1; i < n; i++)
        {
            Side(points, i, out var p1, out var s1);
            var c0 = points[i - 1].Color * tint;
            var c1 = points[i].Color * tint;
            float a0 = c0.A * Visibility(p0), a1 = c1.A * Visibility(p1);
            if (a0 > 0.002f || a1 > 0.002f)
            {
                // Across the ribbon the sprite's middle row gives it soft edges.
                Vertex(p0 - s0, 0f, c0, a0);
                Vertex(p1 - s1, 0f, c1, a1);
                Vertex(p1 + s1, 1f, c1, a1);
                Vertex(p0 + s0, 1f, c0, a0);
                QuadCount++;
            }
            p0 = p1;
            s0 = s1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Side(ReadOnlySpan<TrailPoint> points, int i, out Vector3 position, out Vector3 side)
    {
        position = Handedness.Position(points[i].Position);
        var before = Handedness.Position(points[Math.Max(0, i - 1)].Position);
        var after = Handedness.Position(points[Math.Min(points.Length - 1, i + 1)].Position);
        var along = after - before;
        var across = Vector3.Cross(along, _eye - position);
        float length = across.Length();
        side = length > 1e-6f ? across / length * (points[i].Width * 0.5f) : _right * (points[i].Width * 0.5f);
    }

    /// <summary>
    /// A soft dark ellipse stretched over a grid of <paramref name="size"/> × <paramref name="size"/>
    /// engine-space points (rows along the blob's length), each lying on the ground: a flyer's blob shadow.
    /// </summary>
    public void DrawBlob(ReadOnlySpan<Vector3> grid, int size, float alpha)
    {
        if (size < 2 || grid.Length < size * size) return;
        float visible = alpha * Visibility(Handedness.Position(grid[grid.Length / 2]));
        if (visible <= 0.002f) return;
        SetBlend(BlendKind.Alpha);
        Rlgl.CheckRenderBatchLimit((size - 1) * (size - 1) * 4);
        Rlgl.SetTexture(_sprite.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, ToByte(visible));
        float step = 1f / (size - 1);
        for (int j = 0; j + 1 < size; j++)
            for (int i = 0; i + 1 < size; i++)
            {
                GridVertex(grid[j * size + i], i * step, j * step);
                GridVertex(grid[(j + 1) * size + i], i * step, (j + 1) * step);
                GridVertex(grid[(j + 1) * size + i + 1], (i + 1) * step, (j + 1) * step);
                GridVertex(grid[j * size + i + 1], (i + 1) * step, j * step);
                QuadCount++;
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void GridVertex(Vector3 enginePoint, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(enginePoint.X, enginePoint.Y, -enginePoint.Z);
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, EngineColor color, float alpha)
    {
        Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(alpha));
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        QuadCount++;
    }

    private static void Vertex(Vector3 p, float u, EngineColor color, float alpha)
    {
        Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(alpha));
        Rlgl.TexCoord2f(u, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte ToByte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);
}
