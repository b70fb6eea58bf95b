using Tarnvale.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Tarnvale.Desktop;

/// <summary>An engine mesh as uploaded: one or more raylib meshes (see <see cref="MeshConversion"/>).</summary>
public sealed class GpuMesh
{
    internal GpuMesh(int id, RlMesh[] pieces, Bounds[] pieceBounds, int version, float radius, int triangles)
    {
        Id = id;
        Pieces = pieces;
        PieceBounds = pieceBounds;
        Version = version;
        Radius = radius;
        TriangleCount = triangles;
    }

    /// <summary>A number no other upload in this cache had, for ordering and keys.</summary>
    public int Id { get; }
    public RlMesh[] Pieces { get; }
    /// <summary>Each piece's box in the engine mesh's own space.</summary>
    public Bounds[] PieceBounds { get; }
    /// <summary>The <see cref="Tarnvale.Engine.Mesh.Version"/> this upload was made from.</summary>
    public int Version { get; }
    /// <summary>How far the mesh reaches from its origin across x and z: a pulse's 100 %.</summary>
    public float Radius { get; }
    public int TriangleCount { get; }
    internal int LastUsedFrame { get; set; }
}
