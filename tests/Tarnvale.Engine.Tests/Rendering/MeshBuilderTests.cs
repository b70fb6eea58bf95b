/*
 * Tests the shapes a MeshBuilder produces by measuring the finished meshes. A builder collects
 * shapes under its current colour and pose, and ToMesh or ToMeshes turns them into meshes; static
 * shortcuts such as MeshBuilder.Box give one shape directly. SignedVolume shows whether a closed
 * mesh faces out, AssertFlat checks that triangles share no vertices, and Centroid gives an inner
 * point to compare face directions with. Expected values are worked out from geometry.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class MeshBuilderTests
{
    /// <summary>Volume enclosed by outward-facing (clockwise-from-front) triangles; negative if they face in.</summary>
    private static float SignedVolume(Mesh m)
    {
        double v = 0;
        var p = m.Vertices;
        var t = m.Triangles;
        // A triangle and the origin span a tetrahedron of signed volume a · (b × c) / 6. Over a
        // closed mesh the parts outside the shape cancel, so the total doesn't depend on where the
        // mesh stands. One missing or flipped triangle upsets that sum.
        for (int i = 0; i < t.Length; i += 3)
            v += Vector3.Dot(p[t[i]], Vector3.Cross(p[t[i + 1]], p[t[i + 2]])) / 6.0;
        return (float)v;
    }

    /// <summary>Flat shading: vertices are never shared and each carries its triangle's face normal.</summary>
    private static void AssertFlat(Mesh m)
    {
        // As many vertices as indices, together with no repeated index, means that no vertex
        // serves two triangles. Either check alone would let sharing through.
        Assert.Equal(m.VertexCount, m.Triangles.Length);
        Assert.Equal(m.Triangles.Length, m.Triangles.Distinct().Count());
        for (int tri = 0; tri < m.TriangleCount; tri++)
        {
            Vector3 face = m.FaceNormal(tri);
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Distance(face, m.Normals[m.Triangles[tri * 3 + k]]) < 1e-4f, $"triangle {tri} normal");
        }
    }

    private static Vector3 Centroid(Mesh m)
    {
        // A corner counts once for every triangle that uses it, so this isn't the centre of mass.
        // For a convex solid it still falls inside, which is what the facing check needs.
        var sum = Vector3.Zero;
        foreach (var v in m.Vertices) sum += v;
        return sum / m.VertexCount;
    }

    /// <summary>
    /// A regular n-gon of radius r has area n/2 · r² · sin(2π/n). The cylinder with 8 sides is thus
    /// 4 · sin 45° times height 2, and the cone a third of base times height. The frustum has
    /// square ends of area 8 and 2 and height 1, giving (8 + 2 + √16) / 3. Both wedges fill half of
    /// a 2 × 1 × 3 box, or 3, since moving the ridge doesn't change the volume.
    /// </summary>
    public static TheoryData<string, Func<MeshBuilder, MeshBuilder>, int, float> Solids => new()
    {
        // name, build, triangles, exact volume (NaN: only a range is checked)
        { "box", b => b.AddBox(new Vector3(2, 3, 4)), 12, 24f },
        { "cylinder", b => b.AddCylinder(1f, 2f, 8), 32, 4f * MathF.Sin(MathF.PI / 4f) * 2f },
        { "prism", b => b.AddPrism(3, 1f, 2f), 12, 1.5f * MathF.Sin(2f * MathF.PI / 3f) * 2f },
        { "cone", b => b.AddCone(1f, 3f, 6), 12, 3f * MathF.Sin(MathF.PI / 3f) * 3f / 3f },
        { "frustum", b => b.AddFrustum(2f, 1f, 1f, 4), 16, (8f + 2f + 4f) / 3f },
        { "wedge", b => b.AddWedge(new Vector3(2, 1, 3)), 8, 3f },
        { "roof", b => b.AddWedge(new Vector3(2, 1, 3), 0.5f), 8, 3f },
        { "icosphere", b => b.AddIcosphere(1f, 1), 80, float.NaN },
        { "uv sphere", b => b.AddUvSphere(1f, 10, 6), 100, float.NaN },
        { "capsule", b => b.AddCapsule(0.5f, 3f, 8, 3), 2 * 8 * 3 + 2 * 8 * 2 + 8 * 2, float.NaN },
    };

    [Theory, MemberData(nameof(Solids))]
    public void Solids_are_closed_flat_shaded_and_face_outwards(string name, Func<MeshBuilder, MeshBuilder> build, int triangles, float volume)
    {
        var mesh = build(new MeshBuilder()).ToMesh(name);
        // With n sides a cylinder has 2n side and 2n cap triangles, so 32 for 8, and a cone has
        // 2n. An icosphere starts from 20 and multiplies by 4 per subdivision. A UV sphere has 2 ·
        // 10 · (6 - 1) = 100, because the rows at the poles have one triangle per segment, not
        // two.
        Assert.Equal(triangles, mesh.TriangleCount);
        AssertFlat(mesh);
        float v = SignedVolume(mesh);
        if (!float.IsNaN(volume)) Assert.Equal(volume, v, 3);
        else Assert.True(v > 0f, $"{name} volume {v}");
        // Convex: every face points away from the middle of the shape.
        Vector3 c = Centroid(mesh);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // Reading Vertices at t * 3 without going through Triangles relies on the builder
            // writing its indices in vertex order.
            Vector3 fc = (mesh.Vertices[t * 3] + mesh.Vertices[t * 3 + 1] + mesh.Vertices[t * 3 + 2]) / 3f;
            Assert.True(Vector3.Dot(mesh.FaceNormal(t), fc - c) > 0f, $"{name} triangle {t} faces inwards");
        }
    }

    [Fact]
    public void Spheres_stay_within_their_radius_and_capsules_stand_on_the_origin()
    {
        var ico = MeshBuilder.Icosphere(2f, 2, Color.White);
        Assert.Equal(320, ico.TriangleCount);
        Assert.All(ico.Vertices, v => Assert.Equal(2f, v.Length(), 3));
        // Flat facets between points on the sphere cut inside it, so the volume must fall a little
        // short of the true 33.51 but stay above 95 percent of it.
        Assert.InRange(SignedVolume(ico), 0.95f * 4f / 3f * MathF.PI * 8f, 4f / 3f * MathF.PI * 8f);

        var cap = MeshBuilder.Capsule(0.5f, 3f, 8, Color.White);
        // The height of 3 includes the round ends: with radius 0.5 the straight part is 2 long.
        Assert.Equal(0f, cap.Bounds.Min.Y, 4);
        Assert.Equal(3f, cap.Bounds.Max.Y, 4);
        Assert.Equal(0.5f, cap.Bounds.Max.X, 2);
    }

    [Fact]
    public void Front_faces_wind_clockwise_on_screen()
    {
        // The documented convention, checked through the camera: a triangle facing the camera is
        // clockwise on screen (y up), so a backend that mirrors an axis must reverse it.
        var world = new World(1) { RethrowErrors = true };
        var go = new GameObject("cam");
        // An unrotated camera looks along +Z, so from here it sees the box side whose normal is
        // -Z.
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        var mesh = MeshBuilder.Box(Vector3.One, Color.White);
        int facing = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            if (mesh.FaceNormal(t).Z > -0.9f) continue;
            facing++;
            Vector3 a = cam.WorldToScreenPoint(mesh.Vertices[t * 3]);
            Vector3 b = cam.WorldToScreenPoint(mesh.Vertices[t * 3 + 1]);
            Vector3 c = cam.WorldToScreenPoint(mesh.Vertices[t * 3 + 2]);
            // The Z part of the 2D cross product of two edges: negative means a clockwise turn
            // when Y points up.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross < 0f, "front face should be clockwise");
        }
        // A box side is two triangles. Without this count the test would pass even if the filter
        // skipped everything.
        Assert.Equal(2, facing);
    }

    [Fact]
    public void Poses_place_shapes_and_mirroring_keeps_them_facing_out()
    {
        var b = new MeshBuilder { Color = Color.Red };
        b.SetPose(new Vector3(10, 0, 0), Rot.Euler(0, 45, 0), new Vector3(-1, 1, 1)).AddBox(Vector3.One);
        // Colour applies to shapes added after it is set, so the box stays red and the cone
        // becomes blue.
        b.Color = Color.Blue;
        // A new pose replaces the last one and doesn't build on it. Were they combined, the cone
        // would stand at x = 10 and push the bounds past the 10.71 allowed below.
        b.SetPose(new Vector3(0, 5, 0)).AddCone(1f, 2f, 5);
        var mesh = b.ToMesh();
        var cone = MeshBuilder.Cone(1f, 2f, 5, Color.Blue);
        // The mirrored box still faces out: it adds its volume instead of taking it away.
        Assert.Equal(1f + SignedVolume(cone), SignedVolume(mesh), 3);
        AssertFlat(mesh);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Color.Blue, mesh.Colors[^1]);
        // The cone stands on its base, so its tip is at 5 + 2 = 7.
        Assert.InRange(mesh.Bounds.Max.Y, 6.99f, 7.01f);
        // Turned by 45 degrees, the unit box reaches half its diagonal, 0.707, beyond its centre
        // at x = 10.
        Assert.InRange(mesh.Bounds.Max.X, 10.7f, 10.71f);
    }

    [Fact]
    public void Flat_shapes_face_up_and_carry_uvs()
    {
        var quad = MeshBuilder.Quad(2f, 4f, Color.Black);
        Assert.Equal(2, quad.TriangleCount);
        Assert.All(quad.Normals, n => Assert.Equal(Vec.Up, n));
        Assert.Contains(new Vector2(1, 1), quad.UV);

        var disc = MeshBuilder.Disc(1.5f, 12, Color.Black);
        Assert.Equal(12, disc.TriangleCount);
        Assert.All(disc.Normals, n => Assert.Equal(1f, n.Y, 5));

        var ring = MeshBuilder.Ring(2f, 3f, 24, Color.White);
        Assert.Equal(48, ring.TriangleCount);
        for (int i = 0; i < ring.VertexCount; i++)
        {
            float r = new Vector2(ring.Vertices[i].X, ring.Vertices[i].Z).Length();
            // uv.y runs from the inner edge (0) to the outer edge (1).
            Assert.Equal((r - 2f) / 1f, ring.UV[i].Y, 3);
            Assert.Equal(1f, ring.Normals[i].Y, 5);
        }

        var both = MeshBuilder.Ring(2f, 3f, 24, Color.White, doubleSided: true);
        Assert.Equal(96, both.TriangleCount);
        // The second side doubles 48 triangles to 96. Triangles have three normals of their own
        // here, so the 144 downward normals are divided by 3.
        Assert.Equal(48, both.Normals.Count(n => n.Y < -0.99f) / 3);
    }

    [Fact]
    public void Terrain_follows_the_height_function_and_colours_by_height()
    {
        static float H(float x, float z) => x * 0.5f + MathF.Sin(z) * 2f;
        var sand = Color.FromHex("#E8D9A8");
        var snow = Color.FromHex("#F2F2F2");
        var mesh = new MeshBuilder()
            .AddTerrain(H, new Vector2(-10, -6), 20, 12, 1f, (p, n) => p.Y > 3f ? snow : sand)
            .ToMesh("terrain");
        // There are 20 by 12 cells of size 1 with two triangles apiece. Starting at (-10, -6),
        // they end at x = 10 and z = 6, as the bounds below confirm.
        Assert.Equal(2 * 20 * 12, mesh.TriangleCount);
        AssertFlat(mesh);
        Assert.All(mesh.Vertices, v => Assert.Equal(H(v.X, v.Z), v.Y, 4));
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f));
        Assert.Equal(-10f, mesh.Bounds.Min.X, 4);
        Assert.Equal(6f, mesh.Bounds.Max.Z, 4);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // The colour function is asked once per triangle, at its centre. A triangle with
            // corners at 2, 3 and 5 has its centre at 3.33 and is snow throughout, though one
            // corner lies below the line.
            float centreY = (mesh.Vertices[t * 3].Y + mesh.Vertices[t * 3 + 1].Y + mesh.Vertices[t * 3 + 2].Y) / 3f;
            Color expected = centreY > 3f ? snow : sand;
            for (int k = 0; k < 3; k++) Assert.Equal(expected, mesh.Colors[t * 3 + k]);
        }
        // Both colours must occur, or the loop above would have tried only one side of the choice.
        Assert.Contains(snow, mesh.Colors);
        Assert.Contains(sand, mesh.Colors);
    }

    [Fact]
    public void Terrain_can_colour_each_vertex_through_a_gradient()
    {
        var g = ColorGradient.Between(Color.Black, Color.White);
        var mesh = new MeshBuilder()
            .AddTerrain((x, z) => x, Vector2.Zero, 4, 1, 2f, g, 0f, 8f, perVertexColor: true)
            .ToMesh();
        // Height equals x and the gradient spans heights 0 to 8, so a vertex at x = 2 gets R =
        // 0.25.
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.Equal(mesh.Vertices[i].X / 8f, mesh.Colors[i].R, 4);
    }

    [Fact]
    public void Merging_keeps_every_part_where_it_was_placed_and_tints_it()
    {
        var box = MeshBuilder.Box(Vector3.One, Color.White);
        var b = new MeshBuilder();
        b.AddMesh(box, Matrix4x4.CreateTranslation(-5, 0, 0), Color.Red);
        // Scale comes first, then the move: the box becomes 2 wide and spans x from 4 to 6.
        // Without a tint it keeps its own white.
        b.AddMesh(box, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0));
        var merged = b.ToMesh("props");
        Assert.Equal(24, merged.TriangleCount);
        Assert.Equal(new Vector3(-5.5f, -0.5f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(6f, 0.5f, 0.5f), merged.Bounds.Max);
        Assert.Equal(Color.Red, merged.Colors[0]);
        Assert.Equal(Color.White, merged.Colors[^1]);
        // The mirrored copy is rewound, so the merged solid still encloses positive volume.
        Assert.Equal(1f + 2f, SignedVolume(merged), 3);
        AssertFlat(merged);
    }

    [Fact]
    public void Merging_a_mesh_without_normals_smooths_shared_vertices()
    {
        // The two triangles share corners 0 and 2, and Normals is left unset so that AddMesh has
        // to work them out.
        var quad = new Mesh
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        // Half a turn about X makes the upward quad face down, so the normals must follow the
        // transform. The count of 4 shows that shared corners weren't split.
        var merged = new MeshBuilder().AddMesh(quad, Matrix4x4.CreateRotationX(MathF.PI)).ToMesh();
        Assert.All(merged.Normals, n => Assert.Equal(-1f, n.Y, 4));
        Assert.Equal(4, merged.VertexCount);
    }

    [Fact]
    public void Large_builds_split_into_meshes_that_fit_short_indices()
    {
        var b = new MeshBuilder().AddTerrain((x, z) => 0f, Vector2.Zero, 30, 30, 1f, (_, _) => Color.White);
        Assert.Equal(5400, b.VertexCount);
        var parts = b.ToMeshes("t", maxVertices: 1000);
        // Triangles stay whole, so a part holds 333 of them, or 999 vertices. 5400 / 999 is a
        // little over 5, hence 6 parts.
        Assert.Equal(6, parts.Count);
        // Indices must start again from zero in each part, or those after the first would point
        // past their own vertices.
        Assert.All(parts, p => Assert.True(p.VertexCount <= 1000 && p.Triangles.All(i => i < p.VertexCount)));
        Assert.Equal(1800, parts.Sum(p => p.TriangleCount));
        Assert.Single(b.ToMeshes("t"));
    }
}
