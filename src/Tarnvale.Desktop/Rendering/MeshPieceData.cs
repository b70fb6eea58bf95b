using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// One drawable part of an engine mesh, already in raylib's space: positions and normals with z mirrored,
/// colours as bytes, 16-bit indices with each triangle's winding reversed. <see cref="LocalBounds"/> is in
/// the engine mesh's own space, for culling the piece on its own.
/// </summary>
public sealed class MeshPieceData
{
    public float[] Positions;
    public float[] Normals;
    public byte[] Colors;
    public ushort[] Indices;
    public Bounds LocalBounds;

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;
}
