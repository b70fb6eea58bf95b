using System.Numerics;

namespace Tarnvale.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Walls hanging <paramref name="depth"/> units straight down from the four outer edges of the same
    /// height field <see cref="AddTerrain(Func{float, float, float}, Vector2, int, int, float, Func{Vector3, Vector3, Color}, bool)"/>
    /// builds, facing out of it. Each wall piece takes the colour and the normal of the facet it hangs from,
    /// so it shades like that facet. A coarse patch of terrain beside a finer one leaves slits where the
    /// fine edge dips below the coarse one; the wall fills them with ground-coloured surface instead of sky.
    /// </summary>
    public MeshBuilder AddTerrainSkirts(Func<float, float, float> heightAt, Vector2 origin, int cellsX, int cellsZ,
        float cellSize, Func<Vector3, Vector3, Color> colorAt, float depth)
    {
        ArgumentNullException.ThrowIfNull(heightAt);
        ArgumentNullException.ThrowIfNull(colorAt);
        if (cellsX <= 0 || cellsZ <= 0 || cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellsX), "grid must be non-empty");
        if (!(depth > 0f)) return this;
        Vector3 P(int i, int j) => new(origin.X + i * cellSize, heightAt(origin.X + i * cellSize, origin.Y + j * cellSize), origin.Y + j * cellSize);

        for (int i = 0; i < cellsX; i++)
        {
            Skirt(P(i, 0), P(i + 1, 0), BorderFacet(P, i, 0, Edge.South), -Vector3.UnitZ, colorAt, depth);
            Skirt(P(i, cellsZ), P(i + 1, cellsZ), BorderFacet(P, i, cellsZ - 1, Edge.North), Vector3.UnitZ, colorAt, depth);
        }
        for (int j = 0; j < cellsZ; j++)
        {
            Skirt(P(0, j), P(0, j + 1), BorderFacet(P, 0, j, Edge.West), -Vector3.UnitX, colorAt, depth);
            Skirt(P(cellsX, j), P(cellsX, j + 1), BorderFacet(P, cellsX - 1, j, Edge.East), Vector3.UnitX, colorAt, depth);
        }
        return this;
    }

    private enum Edge { South, North, West, East }

    /// <summary>The corners of the facet of cell (i, j) that has the cell's edge on that side, as AddTerrain splits the cell.</summary>
    private static (Vector3 a, Vector3 b, Vector3 c) BorderFacet(Func<int, int, Vector3> p, int i, int j, Edge edge)
    {
        Vector3 p00 = p(i, j), p10 = p(i + 1, j), p01 = p(i, j + 1), p11 = p(i + 1, j + 1);
        bool even = ((i + j) & 1) == 0;
        return (edge, even) switch
        {
            (Edge.South, true) => (p00, p11, p10),
            (Edge.South, false) => (p00, p01, p10),
            (Edge.North, true) => (p00, p01, p11),
            (Edge.North, false) => (p10, p01, p11),
            (Edge.West, true) => (p00, p01, p11),
            (Edge.West, false) => (p00, p01, p10),
            (Edge.East, true) => (p00, p11, p10),
            _ => (p10, p01, p11),
        };
    }

    private void Skirt(Vector3 top0, Vector3 top1, (Vector3 a, Vector3 b, Vector3 c) facet, Vector3 outward,
        Func<Vector3, Vector3, Color> colorAt, float depth)
    {
        var (a, b, c) = facet;
        // The same normal and colour TerrainFacet gives the facet: its up-facing normal, asked at its centre.
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.Y < 0f) n = -n;
        n = n.Normalized();
        Color col = colorAt((a + b + c) / 3f, n);
        var down = new Vector3(0f, depth, 0f);
        Vector3 bottom0 = top0 - down, bottom1 = top1 - down;
        if (Vector3.Dot(Vector3.Cross(top1 - top0, bottom1 - top0), outward) < 0f) (top0, top1, bottom0, bottom1) = (top1, top0, bottom1, bottom0);
        EmitLit(top0, top1, bottom1, col, n);
        EmitLit(top0, bottom1, bottom0, col, n);
    }

    /// <summary>One triangle with a given normal for lighting instead of its own face normal.</summary>
    private void EmitLit(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 normal)
    {
        a = Vector3.Transform(a, _pose);
        b = Vector3.Transform(b, _pose);
        c = Vector3.Transform(c, _pose);
        if (_poseMirrors) (b, c) = (c, b);
        normal = Vector3.TransformNormal(normal, _pose).Normalized();
        int i = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(normal); _normals.Add(normal); _normals.Add(normal);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _uv.Add(default); _uv.Add(default); _uv.Add(default);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
    }
}
