using System.Numerics;
using Tarnvale.Engine;
using EngineMesh = Tarnvale.Engine.Mesh;

namespace Tarnvale.Desktop;

/// <summary>
/// Turns an engine mesh into pieces raylib can draw. raylib indexes with 16 bits, so a mesh past 65 536
/// vertices has to be cut; a large mesh (the terrain) is also cut into tiles by where its triangles lie,
/// so the renderer can skip the tiles out of view instead of sending the whole landscape every frame.
/// Reads the mesh, never changes it: missing normals are worked out here, missing colours are white,
/// triangles with an index out of range are dropped.
/// </summary>
public static class MeshConversion
{
    /// <summary>Meshes up to this size stay whole: culling their parts would not pay for the extra draws.</summary>
    public const int WholeMeshTriangles = 12_000;
    /// <summary>The size a tile of a large mesh aims for.</summary>
    public const int TileTriangles = 3_000;
    private const int MaxVertices = ushort.MaxValue + 1;

    public static List<MeshPieceData> Convert(EngineMesh mesh)
    {
        var pieces = new List<MeshPieceData>();
        var vertices = mesh.Vertices;
        var tris = mesh.Triangles;
        int vcount = vertices.Length;

        // Keep only triangles whose corners exist.
        var valid = new List<int>(tris.Length / 3);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a < (uint)vcount && (uint)b < (uint)vcount && (uint)c < (uint)vcount) valid.Add(t);
        }
        if (valid.Count == 0) return pieces;

        var normals = mesh.Normals != null && mesh.Normals.Length == vcount ? mesh.Normals : ComputeNormals(vertices, tris, valid);
        var colors = mesh.Colors != null && mesh.Colors.Length == vcount ? mesh.Colors : null;

        if (valid.Count <= WholeMeshTriangles && vcount <= MaxVertices)
        {
            pieces.Add(Build(mesh, valid, normals, colors));
            return pieces;
        }

        // Tiles on a square grid over the mesh's footprint, by each triangle's centre.
        var bounds = mesh.Bounds;
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(valid.Count / (float)TileTriangles)));
        var min = bounds.Min;
        var size = Vector3.Max(bounds.Size, new Vector3(1e-3f));
        var cells = new List<int>[n * n];
        foreach (int t in valid)
        {
            var centre = (vertices[tris[t]] + vertices[tris[t + 1]] + vertices[tris[t + 2]]) / 3f;
            int i = Math.Clamp((int)((centre.X - min.X) / size.X * n), 0, n - 1);
            int j = Math.Clamp((int)((centre.Z - min.Z) / size.Z * n), 0, n - 1);
            (cells[j * n + i] ??= new List<int>()).Add(t);
        }
        // A tile that still holds too much (a tall, thin mesh) is cut in order, whole triangles at a time.
        int maxTriangles = MaxVertices / 3;
        foreach (var cell in cells)
        {
            if (cell == null) continue;
            for (int start = 0; start < cell.Count; start += maxTriangles)
                pieces.Add(Build(mesh, cell.GetRange(start, Math.Min(maxTriangles, cell.Count - start)), normals, colors));
        }
        return pieces;
    }

    private static MeshPieceData Build(EngineMesh mesh, List<int> triangleStarts, Vector3[] normals, Tarnvale.Engine.Color[] colors)
    {
        var vertices = mesh.Vertices;
        var tris = mesh.Triangles;
        bool whole = triangleStarts.Count == tris.Length / 3 && vertices.Length <= MaxVertices;
        // Vertices shared by the chosen triangles keep being shared; the rest are left out.
        var remap = whole ? null : new Dictionary<int, int>();
        int count = whole ? vertices.Length : 0;
        var indices = new ushort[triangleStarts.Count * 3];
        var order = whole ? null : new List<int>();
        for (int k = 0; k < triangleStarts.Count; k++)
        {
            int t = triangleStarts[k];
            for (int c = 0; c < 3; c++)
            {
                int src = tris[t + c];
                int dst;
                if (whole) dst = src;
                else if (!remap.TryGetValue(src, out dst))
                {
                    dst = count++;
                    remap[src] = dst;
                    order.Add(src);
                }
                indices[k * 3 + c] = (ushort)dst;
            }
        }
        Handedness.FlipWinding<ushort>(indices);

        var piece = new MeshPieceData
        {
            Positions = new float[count * 3],
            Normals = new float[count * 3],
            Colors = new byte[count * 4],
            Indices = indices,
        };
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int v = 0; v < count; v++)
        {
            int src = whole ? v : order[v];
            var p = vertices[src];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            var n = normals[src];
            piece.Positions[v * 3] = p.X; piece.Positions[v * 3 + 1] = p.Y; piece.Positions[v * 3 + 2] = -p.Z;
            piece.Normals[v * 3] = n.X; piece.Normals[v * 3 + 1] = n.Y; piece.Normals[v * 3 + 2] = -n.Z;
            var col = colors != null ? colors[src] : Tarnvale.Engine.Color.White;
            piece.Colors[v * 4] = ToByte(col.R); piece.Colors[v * 4 + 1] = ToByte(col.G);
            piece.Colors[v * 4 + 2] = ToByte(col.B); piece.Colors[v * 4 + 3] = ToByte(col.A);
        }
        piece.LocalBounds = count > 0 ? Bounds.FromMinMax(min, max) : default;
        return piece;
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] tris, List<int> valid)
    {
        var n = new Vector3[vertices.Length];
        foreach (int t in valid)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
