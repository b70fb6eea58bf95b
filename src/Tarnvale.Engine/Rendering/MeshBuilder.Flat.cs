using System.Numerics;

namespace Tarnvale.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>A rectangle in the xz plane centred on the origin, facing +y, with uv 0..1 across it.</summary>
    public MeshBuilder AddQuad(float width, float depth, bool doubleSided = false)
    {
        float hx = width * 0.5f, hz = depth * 0.5f;
        Vector3 a = new(-hx, 0, -hz), b = new(-hx, 0, hz), c = new(hx, 0, hz), d = new(hx, 0, -hz);
        Vector2 ua = new(0, 0), ub = new(0, 1), uc = new(1, 1), ud = new(1, 0);
        for (int side = 0; side < (doubleSided ? 2 : 1); side++)
        {
            Vector3 up = side == 0 ? Vec.Up : Vec.Down;
            TriFacingUv(a, b, c, ua, ub, uc, up);
            TriFacingUv(a, c, d, ua, uc, ud, up);
        }
        return this;
    }

    /// <summary>A flat disc in the xz plane facing +y (a fan of <paramref name="segments"/> triangles); uv maps the disc onto 0..1.</summary>
    public MeshBuilder AddDisc(float radius, int segments = 16, bool doubleSided = false)
    {
        segments = Math.Max(segments, 3);
        var centreUv = new Vector2(0.5f, 0.5f);
        for (int side = 0; side < (doubleSided ? 2 : 1); side++)
        {
            Vector3 up = side == 0 ? Vec.Up : Vec.Down;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.PI * 2f * s / segments, a1 = MathF.PI * 2f * (s + 1) / segments;
                var p0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                var p1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                TriFacingUv(Vector3.Zero, p0 * radius, p1 * radius, centreUv,
                    new Vector2(p0.X, p0.Z) * 0.5f + centreUv, new Vector2(p1.X, p1.Z) * 0.5f + centreUv, up);
            }
        }
        return this;
    }

    /// <summary>
    /// A flat ring in the xz plane facing +y, between two radii. uv.x runs 0..1 around the ring and uv.y
    /// 0 at the inner edge to 1 at the outer edge, so a ring shader can fade across its width.
    /// </summary>
    public MeshBuilder AddRing(float innerRadius, float outerRadius, int segments = 32, bool doubleSided = false)
    {
        segments = Math.Max(segments, 3);
        for (int side = 0; side < (doubleSided ? 2 : 1); side++)
        {
            Vector3 up = side == 0 ? Vec.Up : Vec.Down;
            for (int s = 0; s < segments; s++)
            {
                float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
                float a0 = MathF.PI * 2f * u0, a1 = MathF.PI * 2f * u1;
                var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                Vector3 i0 = d0 * innerRadius, i1 = d1 * innerRadius, o0 = d0 * outerRadius, o1 = d1 * outerRadius;
                TriFacingUv(i0, o0, o1, new Vector2(u0, 0), new Vector2(u0, 1), new Vector2(u1, 1), up);
                TriFacingUv(i0, o1, i1, new Vector2(u0, 0), new Vector2(u1, 1), new Vector2(u1, 0), up);
            }
        }
        return this;
    }

    /// <summary>
    /// A height field over a grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> square cells of
    /// <paramref name="cellSize"/> units, starting at <paramref name="origin"/> (x, z of the first corner).
    /// Each cell is two flat facets, the diagonal alternating like a chequerboard so that ridges do not all
    /// run the same way. <paramref name="colorAt"/> receives a position and the facet's normal (steep
    /// facets can turn to rock): it is asked once per facet at its centre, or once per vertex when
    /// <paramref name="perVertexColor"/> is set.
    /// </summary>
    public MeshBuilder AddTerrain(Func<float, float, float> heightAt, Vector2 origin, int cellsX, int cellsZ,
        float cellSize, Func<Vector3, Vector3, Color> colorAt, bool perVertexColor = false)
    {
        ArgumentNullException.ThrowIfNull(heightAt);
        ArgumentNullException.ThrowIfNull(colorAt);
        if (cellsX <= 0 || cellsZ <= 0 || cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellsX), "grid must be non-empty");
        // Sample every grid corner once.
        var h = new float[(cellsX + 1) * (cellsZ + 1)];
        for (int j = 0; j <= cellsZ; j++)
            for (int i = 0; i <= cellsX; i++)
                h[j * (cellsX + 1) + i] = heightAt(origin.X + i * cellSize, origin.Y + j * cellSize);
        Vector3 P(int i, int j) => new(origin.X + i * cellSize, h[j * (cellsX + 1) + i], origin.Y + j * cellSize);

        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                Vector3 p00 = P(i, j), p10 = P(i + 1, j), p01 = P(i, j + 1), p11 = P(i + 1, j + 1);
                if (((i + j) & 1) == 0)
                {
                    TerrainFacet(p00, p01, p11, colorAt, perVertexColor);
                    TerrainFacet(p00, p11, p10, colorAt, perVertexColor);
                }
                else
                {
                    TerrainFacet(p00, p01, p10, colorAt, perVertexColor);
                    TerrainFacet(p10, p01, p11, colorAt, perVertexColor);
                }
            }
        return this;
    }

    /// <summary>The same height field coloured by height through a gradient over <paramref name="minHeight"/>..<paramref name="maxHeight"/>.</summary>
    public MeshBuilder AddTerrain(Func<float, float, float> heightAt, Vector2 origin, int cellsX, int cellsZ,
        float cellSize, ColorGradient byHeight, float minHeight, float maxHeight, bool perVertexColor = false)
    {
        ArgumentNullException.ThrowIfNull(byHeight);
        return AddTerrain(heightAt, origin, cellsX, cellsZ, cellSize,
            (p, _) => byHeight.Evaluate(Mathf.InverseLerp(minHeight, maxHeight, p.Y)), perVertexColor);
    }

    private void TerrainFacet(Vector3 a, Vector3 b, Vector3 c, Func<Vector3, Vector3, Color> colorAt, bool perVertex)
    {
        // A facet must face up for the sun to light it, whatever order its corners were listed in.
        if (Vector3.Cross(b - a, c - a).Y < 0f) (b, c) = (c, b);
        Vector3 n = Vector3.Cross(b - a, c - a).Normalized();
        if (perVertex)
        {
            Emit(a, b, c, colorAt(a, n), colorAt(b, n), colorAt(c, n), default, default, default, false);
        }
        else
        {
            Color col = colorAt((a + b + c) / 3f, n);
            Emit(a, b, c, col, col, col, default, default, default, false);
        }
    }

    public static Mesh Quad(float width, float depth, Color color, bool doubleSided = false) =>
        new MeshBuilder { Color = color }.AddQuad(width, depth, doubleSided).ToMesh("Quad");
    public static Mesh Disc(float radius, int segments, Color color, bool doubleSided = false) =>
        new MeshBuilder { Color = color }.AddDisc(radius, segments, doubleSided).ToMesh("Disc");
    public static Mesh Ring(float innerRadius, float outerRadius, int segments, Color color, bool doubleSided = false) =>
        new MeshBuilder { Color = color }.AddRing(innerRadius, outerRadius, segments, doubleSided).ToMesh("Ring");
}
