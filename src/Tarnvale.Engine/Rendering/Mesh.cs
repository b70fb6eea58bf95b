using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Triangle geometry in the object's local space: flat arrays a backend can upload as they are.
/// Front faces wind clockwise when seen from the front (the face normal is cross(b − a, c − a) in this
/// left-handed world); a right-handed backend that mirrors one axis must reverse each triangle.
/// Assigning an array bumps <see cref="Version"/>; after editing an array in place call
/// <see cref="MarkModified"/>, so whoever caches an upload knows to redo it.
/// Meshes are shared assets: copying an object shares its meshes.
/// <para>A deferred mesh (<see cref="Deferred"/>) is made the first time anything reads or changes it, so
/// geometry that nothing draws, as in a run without a window, costs nothing.</para>
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals;
    private Color[] _colors;
    private Vector2[] _uv;
    private int[] _triangles = Array.Empty<int>();
    private Bounds _bounds;
    private int _boundsVersion = -1;
    private Func<MeshBuilder> _pending;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>
    /// A mesh whose geometry <paramref name="build"/> makes the first time anything asks for it (its arrays,
    /// counts, bounds or version), on the thread that asks; until then the builder and whatever it captures
    /// are kept instead of the arrays.
    /// </summary>
    public static Mesh Deferred(string name, Func<MeshBuilder> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return new Mesh(name) { _pending = build };
    }

    /// <summary>Whether the geometry exists: false only for a deferred mesh nothing has asked about yet.</summary>
    public bool IsMade => _pending == null;

    private void Make()
    {
        var build = _pending;
        if (build == null) return;
        // Cleared first: the builder's writes below go through the setters, which would come back here.
        _pending = null;
        try
        {
            build().WriteTo(this);
        }
        catch
        {
            _pending = build;
            throw;
        }
    }

    public string Name { get; set; }

    /// <summary>Changes on every edit; starts at 0 for an empty mesh.</summary>
    public int Version
    {
        get { Make(); return _version; }
        private set => _version = value;
    }
    private int _version;

    public Vector3[] Vertices
    {
        get { Make(); return _vertices; }
        set { _vertices = value ?? Array.Empty<Vector3>(); MarkModified(); }
    }

    /// <summary>One per vertex, or null.</summary>
    public Vector3[] Normals
    {
        get { Make(); return _normals; }
        set { _normals = value; MarkModified(); }
    }

    /// <summary>One per vertex, or null (then the material's colour alone applies).</summary>
    public Color[] Colors
    {
        get { Make(); return _colors; }
        set { _colors = value; MarkModified(); }
    }

    /// <summary>Texture coordinates, one per vertex, or null.</summary>
    public Vector2[] UV
    {
        get { Make(); return _uv; }
        set { _uv = value; MarkModified(); }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get { Make(); return _triangles; }
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(value));
            _triangles = value;
            MarkModified();
        }
    }

    public int VertexCount { get { Make(); return _vertices.Length; } }
    public int TriangleCount { get { Make(); return _triangles.Length / 3; } }

    /// <summary>Backends with 16-bit indices can draw this mesh in one piece.</summary>
    public bool FitsShortIndices => VertexCount <= ushort.MaxValue + 1;

    public void MarkModified()
    {
        Make();
        _version++;
    }

    /// <summary>The local-space box around every vertex, recomputed after a change.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsVersion != Version) RecalculateBounds();
            return _bounds;
        }
    }

    public void RecalculateBounds()
    {
        Make();
        if (_vertices.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            Vector3 min = _vertices[0], max = _vertices[0];
            for (int i = 1; i < _vertices.Length; i++)
            {
                min = Vector3.Min(min, _vertices[i]);
                max = Vector3.Max(max, _vertices[i]);
            }
            _bounds = Bounds.FromMinMax(min, max);
        }
        _boundsVersion = _version;
    }

    /// <summary>
    /// Normals from the triangles: each vertex takes the normalised sum of its triangles' face normals,
    /// weighted by area. With unshared vertices that is exactly the flat face normal.
    /// </summary>
    public void RecalculateNormals()
    {
        Make();
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        Normals = n;
    }

    /// <summary>Face normal of triangle <paramref name="triangle"/> (unit length, zero if degenerate).</summary>
    public Vector3 FaceNormal(int triangle)
    {
        Make();
        int t = triangle * 3;
        Vector3 a = _vertices[_triangles[t]], b = _vertices[_triangles[t + 1]], c = _vertices[_triangles[t + 2]];
        return Vector3.Cross(b - a, c - a).Normalized();
    }

    public void Clear()
    {
        _pending = null;
        _vertices = Array.Empty<Vector3>();
        _normals = null;
        _colors = null;
        _uv = null;
        _triangles = Array.Empty<int>();
        MarkModified();
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
