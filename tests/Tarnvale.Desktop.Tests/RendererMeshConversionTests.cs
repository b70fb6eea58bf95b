using System.Numerics;
using Tarnvale.Desktop;
using Tarnvale.Engine;

namespace Tarnvale.Desktop.Tests;

/// <summary>Engine meshes cut and turned into what raylib draws, without a window.</summary>
public class RendererMeshConversionTests
{
    [Fact]
    public void A_terrain_too_big_for_short_indices_is_tiled_with_every_triangle_kept_and_each_tile_its_own_bounds()
    {
        // 200 × 200 cells of flat-shaded facets: 80 000 triangles, 240 000 vertices.
        var mesh = new MeshBuilder()
            .AddTerrain((x, z) => MathF.Sin(x * 0.1f) * 3f, new Vector2(-200f, -200f), 200, 200, 2f, (_, _) => Color.White)
            .ToMesh("Terrain");
        Assert.False(mesh.FitsShortIndices);

        var pieces = MeshConversion.Convert(mesh);

        Assert.True(pieces.Count > 4);
        Assert.All(pieces, p => Assert.InRange(p.VertexCount, 3, ushort.MaxValue + 1));
        Assert.All(pieces, p => Assert.All(p.Indices, i => Assert.True(i < p.VertexCount)));
        Assert.Equal(mesh.TriangleCount, pieces.Sum(p => p.TriangleCount));
        // Tiles cover the landscape side by side: each box is a small part of the whole.
        Assert.All(pieces, p => Assert.True(p.LocalBounds.Size.X < 200f && p.LocalBounds.Size.Z < 200f));
        var union = pieces[0].LocalBounds;
        foreach (var p in pieces) union.Encapsulate(p.LocalBounds);
        Assert.Equal(mesh.Bounds.Min.X, union.Min.X, 3);
        Assert.Equal(mesh.Bounds.Max.Z, union.Max.Z, 3);
    }

    [Fact]
    public void A_triangle_is_mirrored_in_Z_wound_the_other_way_and_keeps_its_colour()
    {
        var mesh = new Mesh("one")
        {
            Vertices = new[] { new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 2f), new Vector3(1f, 0f, 3f), new Vector3(9f, 9f, 9f) },
            Colors = new[] { Color.Red, Color.Red, Color.Red, Color.Red },
            // The second triangle points past the vertices and is dropped, not drawn from garbage.
            Triangles = new[] { 0, 1, 2, 0, 1, 7 },
        };

        var piece = Assert.Single(MeshConversion.Convert(mesh));

        Assert.Equal(1, piece.TriangleCount);
        Assert.Equal(new ushort[] { 0, 2, 1 }, piece.Indices);
        Assert.Equal(-1f, piece.Positions[2]);
        Assert.Equal(-3f, piece.Positions[8]);
        // Normals were missing: worked out from the face, then mirrored like the positions.
        var n = Vector3.Normalize(Vector3.Cross(mesh.Vertices[1] - mesh.Vertices[0], mesh.Vertices[2] - mesh.Vertices[0]));
        Assert.Equal(-n.Z, piece.Normals[2], 5);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, piece.Colors[..4]);
    }
}
