using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Builds flat-shaded low-poly meshes: every triangle gets its own three vertices with the face normal,
/// so facets read crisply under a sun. Shapes are added in the builder's current <see cref="Pose"/> and
/// <see cref="Color"/>, which makes merging props into one mesh a matter of moving the pose between
/// calls. Triangles wind clockwise seen from the front, like every <see cref="Mesh"/>.
/// <para>Shape origins: boxes, spheres and wedges are centred on the origin; upright solids (cylinder,
/// cone, capsule, prism) stand on it and rise along +y; flat shapes (quad, disc, ring) lie in the xz
/// plane facing +y.</para>
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();
    private bool _hasUv;
    private Matrix4x4 _pose = Matrix4x4.Identity;
    private bool _poseMirrors;

    /// <summary>Colour given to the vertices of shapes added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Local-to-mesh transform applied to shapes added from now on (row-vector convention).</summary>
    public Matrix4x4 Pose
    {
        get => _pose;
        set { _pose = value; _poseMirrors = value.GetDeterminant() < 0f; }
    }

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _triangles.Count / 3;

    public MeshBuilder SetPose(Vector3 position) => SetPose(position, Quaternion.Identity, Vector3.One);

    public MeshBuilder SetPose(Vector3 position, Quaternion rotation) => SetPose(position, rotation, Vector3.One);

    public MeshBuilder SetPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Pose = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder ResetPose()
    {
        Pose = Matrix4x4.Identity;
        return this;
    }

    public MeshBuilder WithColor(Color color)
    {
        Color = color;
        return this;
    }

    public void Clear()
    {
        _vertices.Clear(); _normals.Clear(); _colors.Clear(); _uv.Clear(); _triangles.Clear();
        _hasUv = false;
    }

    // ---- triangles -----------------------------------------------------------------------------

    /// <summary>A triangle given clockwise as seen from its front, in shape space.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddTriangle(a, b, c, Color, Color, Color);

    /// <summary>A triangle with its own vertex colours, clockwise from the front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        Emit(a, b, c, ca, cb, cc, default, default, default, false);
        return this;
    }

    /// <summary>A flat quad given clockwise from its front (two triangles: a b c and a c d).</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Emit(a, b, c, Color, Color, Color, default, default, default, false);
        Emit(a, c, d, Color, Color, Color, default, default, default, false);
        return this;
    }

    /// <summary>Adds a triangle whose front faces <paramref name="outward"/>, whatever order the corners came in.</summary>
    private void TriFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        Emit(a, b, c, Color, Color, Color, default, default, default, false);
    }

    private void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
        Emit(a, b, c, Color, Color, Color, default, default, default, false);
        Emit(a, c, d, Color, Color, Color, default, default, default, false);
    }

    private void TriFacingUv(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) { (b, c) = (c, b); (ub, uc) = (uc, ub); }
        Emit(a, b, c, Color, Color, Color, ua, ub, uc, true);
    }

    /// <summary>Writes one triangle in mesh space with its face normal; keeps the winding under mirroring poses.</summary>
    private void Emit(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc, Vector2 ua, Vector2 ub, Vector2 uc, bool uv)
    {
        a = Vector3.Transform(a, _pose);
        b = Vector3.Transform(b, _pose);
        c = Vector3.Transform(c, _pose);
        if (_poseMirrors) { (b, c) = (c, b); (cb, cc) = (cc, cb); (ub, uc) = (uc, ub); }
        Vector3 n = Vector3.Cross(b - a, c - a).Normalized();
        int i = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(ca); _colors.Add(cb); _colors.Add(cc);
        _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
        if (uv) _hasUv = true;
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
    }

    // ---- merging -------------------------------------------------------------------------------

    /// <summary>
    /// Appends another mesh placed by <paramref name="transform"/> (then by the current pose). Its vertex
    /// colours are multiplied by <paramref name="tint"/>; a mesh without colours takes the tint (or the
    /// builder's colour when no tint is given). Normals are carried over, not recomputed.
    /// </summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Matrix4x4 m = transform * _pose;
        bool mirrors = m.GetDeterminant() < 0f;
        Matrix4x4.Invert(m, out var inv);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inv);
        var verts = mesh.Vertices;
        var norms = mesh.Normals;
        var cols = mesh.Colors;
        var uvs = mesh.UV;
        int baseIndex = _vertices.Count;
        for (int i = 0; i < verts.Length; i++)
        {
            _vertices.Add(Vector3.Transform(verts[i], m));
            _normals.Add(norms != null && i < norms.Length ? Vector3.TransformNormal(norms[i], normalMatrix).Normalized() : Vector3.Zero);
            Color col = cols != null && i < cols.Length ? cols[i] * (tint ?? Color.White) : tint ?? Color;
            _colors.Add(col);
            _uv.Add(uvs != null && i < uvs.Length ? uvs[i] : default);
        }
        if (uvs != null) _hasUv = true;
        var tris = mesh.Triangles;
        int firstIndex = _triangles.Count;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            _triangles.Add(baseIndex + tris[t]);
            if (mirrors) { _triangles.Add(baseIndex + tris[t + 2]); _triangles.Add(baseIndex + tris[t + 1]); }
            else { _triangles.Add(baseIndex + tris[t + 1]); _triangles.Add(baseIndex + tris[t + 2]); }
        }
        if (norms == null)
        {
            // No normals to carry: smooth them over the shared vertices, as Mesh.RecalculateNormals would.
            for (int t = firstIndex; t + 2 < _triangles.Count; t += 3)
            {
                int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
                Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                _normals[a] += n; _normals[b] += n; _normals[c] += n;
            }
            for (int i = baseIndex; i < _vertices.Count; i++) _normals[i] = _normals[i].Normalized();
        }
        return this;
    }

    /// <summary>Appends a renderer's mesh placed relative to <paramref name="relativeTo"/> (null: world space).</summary>
    public MeshBuilder AddRenderer(MeshRenderer renderer, Transform relativeTo = null, bool bakeMaterialColor = true)
    {
        var mesh = renderer.Mesh;
        if (mesh == null) return this;
        Matrix4x4 m = renderer.Transform.LocalToWorldMatrix;
        if (relativeTo != null) m *= relativeTo.WorldToLocalMatrix;
        Color? tint = bakeMaterialColor && renderer.SharedMaterial != null ? renderer.SharedMaterial.Color : null;
        return AddMesh(mesh, m, tint);
    }

    /// <summary>Several meshes, each with its own placement, merged into one.</summary>
    public static Mesh Merge(string name, params (Mesh mesh, Matrix4x4 transform)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform) in parts) b.AddMesh(mesh, transform);
        return b.ToMesh(name);
    }

    // ---- output --------------------------------------------------------------------------------

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Puts the content into <paramref name="mesh"/>, replacing its arrays (a deferred mesh's making).</summary>
    internal void WriteTo(Mesh mesh)
    {
        mesh.Vertices = _vertices.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.Colors = _colors.ToArray();
        mesh.UV = _hasUv ? _uv.ToArray() : null;
        mesh.Triangles = _triangles.ToArray();
    }

    /// <summary>
    /// The content split into meshes of at most <paramref name="maxVertices"/> vertices each (whole
    /// triangles, order kept), for backends with 16-bit indices.
    /// </summary>
    public List<Mesh> ToMeshes(string name = "Mesh", int maxVertices = ushort.MaxValue + 1)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var result = new List<Mesh>();
        if (_vertices.Count <= maxVertices)
        {
            result.Add(ToMesh(name));
            return result;
        }
        var remap = new int[_vertices.Count];
        var stamp = new int[_vertices.Count];
        int chunk = 0, t = 0;
        while (t < _triangles.Count)
        {
            chunk++;
            var v = new List<Vector3>(); var n = new List<Vector3>(); var c = new List<Color>(); var uv = new List<Vector2>();
            var tris = new List<int>();
            while (t < _triangles.Count)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (stamp[_triangles[t + k]] != chunk) fresh++;
                if (v.Count + fresh > maxVertices) break;
                for (int k = 0; k < 3; k++)
                {
                    int src = _triangles[t + k];
                    if (stamp[src] != chunk)
                    {
                        stamp[src] = chunk;
                        remap[src] = v.Count;
                        v.Add(_vertices[src]); n.Add(_normals[src]); c.Add(_colors[src]); uv.Add(_uv[src]);
                    }
                    tris.Add(remap[src]);
                }
                t += 3;
            }
            result.Add(new Mesh($"{name} {chunk}")
            {
                Vertices = v.ToArray(), Normals = n.ToArray(), Colors = c.ToArray(),
                UV = _hasUv ? uv.ToArray() : null, Triangles = tris.ToArray(),
            });
        }
        return result;
    }
}
