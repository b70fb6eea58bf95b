/*
 * Checks that PropShapes, which writes shapes down and makes their mesh later, ends with exactly
 * what a MeshBuilder makes from the same calls. Feed drives both with one random run and watches
 * the vertex bound after each call; AssertSameBits then compares the results. One test covers
 * shapes that fit a single mesh, which stays unmade until it is read, and the other covers shapes
 * over the limit, which are made at once and split.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.level;

public class PropShapesTests
{
    /// <summary>The same random run of colours, poses and shapes given to the shapes' list and to a builder at once.</summary>
    private static (PropShapes shapes, MeshBuilder direct) Feed(int seed, int calls)
    {
        // Each value is drawn once into a local and then handed to both sides. Drawing inside the
        // two calls would give them different numbers. The fixed seed makes a failing run
        // repeatable.
        var random = new GameRandom(seed);
        var shapes = new PropShapes();
        var direct = new MeshBuilder();
        Vector3 Point() => new(random.Range(-50f, 50f), random.Range(-5f, 20f), random.Range(-50f, 50f));
        Vector3 Size() => new(random.Range(0.1f, 3f), random.Range(0.1f, 3f), random.Range(0.1f, 3f));
        Quaternion Turn() => Rot.Euler(random.Range(-30f, 30f), random.Range(0f, 360f), random.Range(-30f, 30f));
        for (int i = 0; i < calls; i++)
        {
            // Taken before the call, so that the check after the switch judges this call alone and
            // its message can name it.
            int boundBefore = shapes.VertexBound, verticesBefore = direct.VertexCount;
            switch (random.Range(0, 10))
            {
                case 0:
                    var color = new Color(random.Value, random.Value, random.Value, random.Range(0.5f, 1f));
                    shapes.Color = color;
                    direct.Color = color;
                    break;
                case 1:
                    var at = Point();
                    shapes.SetPose(at);
                    direct.SetPose(at);
                    break;
                case 2:
                    var (p, q) = (Point(), Turn());
                    shapes.SetPose(p, q);
                    direct.SetPose(p, q);
                    break;
                case 3:
                    // Mirroring scales too: the builder turns those triangles round, and so must a replay.
                    var (p3, q3, s3) = (Point(), Turn(), Size() * (random.Chance(0.3f) ? -1f : 1f));
                    shapes.SetPose(p3, q3, s3);
                    direct.SetPose(p3, q3, s3);
                    break;
                case 4:
                    shapes.ResetPose();
                    direct.ResetPose();
                    break;
                case 5:
                    var box = Size();
                    shapes.AddBox(box);
                    direct.AddBox(box);
                    break;
                case 6:
                    var (wedge, ridge) = (Size(), random.Value);
                    shapes.AddWedge(wedge, ridge);
                    direct.AddWedge(wedge, ridge);
                    break;
                case 7:
                    var (r, h, n) = (random.Range(0.1f, 2f), random.Range(0.1f, 4f), random.Range(2, 10));
                    shapes.AddCylinder(r, h, n);
                    direct.AddCylinder(r, h, n);
                    break;
                case 8:
                    var (cr, ch, cn) = (random.Range(0.1f, 2f), random.Range(0.1f, 4f), random.Range(2, 10));
                    shapes.AddCone(cr, ch, cn);
                    direct.AddCone(cr, ch, cn);
                    break;
                case 9:
                    var (sr, sub) = (random.Range(0.2f, 2f), random.Range(0, 3));
                    shapes.AddIcosphere(sr, sub);
                    direct.AddIcosphere(sr, sub);
                    break;
            }
            // The bound may overshoot but must not fall short, as too low a figure could promise
            // one mesh for shapes that overflow it. A cylinder that adds 40 vertices must raise it
            // by 40 or more; a colour or pose call adds none, so there it must only not shrink.
            Assert.True(shapes.VertexBound - boundBefore >= direct.VertexCount - verticesBefore,
                $"call {i}: bound grew by {shapes.VertexBound - boundBefore}, the mesh by {direct.VertexCount - verticesBefore} vertices");
        }
        return (shapes, direct);
    }

    /// <summary>
    /// Compares with no tolerance, so the later making must do the same arithmetic in the same
    /// order as the direct one.
    /// </summary>
    private static void AssertSameBits(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(Bits(expected.Vertices), Bits(actual.Vertices));
        Assert.Equal(Bits(expected.Normals), Bits(actual.Normals));
        Assert.Equal(expected.Colors.SelectMany(c => new[] { c.R, c.G, c.B, c.A }).Select(BitConverter.SingleToUInt32Bits),
            actual.Colors.SelectMany(c => new[] { c.R, c.G, c.B, c.A }).Select(BitConverter.SingleToUInt32Bits));
        Assert.Equal(expected.UV == null, actual.UV == null);
        Assert.Equal(expected.Triangles, actual.Triangles);
        // The version counts changes to a mesh, so making it late must not show up as extra
        // changes.
        Assert.Equal(expected.Version, actual.Version);
    }

    /// <summary>
    /// Turns floats into their raw bits, in x, y, z order. As floats, 0 and -0 compare equal; as
    /// bits they differ.
    /// </summary>
    private static uint[] Bits(Vector3[] v) =>
        v.SelectMany(p => new[] { p.X, p.Y, p.Z }).Select(BitConverter.SingleToUInt32Bits).ToArray();

    [Theory]
    [InlineData(1, 300)]
    [InlineData(2, 300)]
    [InlineData(3, 40)]
    public void Shapes_written_down_and_made_later_are_the_mesh_a_builder_fed_directly_makes(int seed, int calls)
    {
        var (shapes, direct) = Feed(seed, calls);
        var meshes = shapes.ToMeshes("Props");

        var mesh = Assert.Single(meshes);
        // The order of these three steps is the test: the mesh is unmade, the comparison reads its
        // data, and that reading has made it. A read of its vertices ahead of this line would
        // spoil the check.
        Assert.False(mesh.IsMade);
        AssertSameBits(direct.ToMesh("Props"), mesh);
        Assert.True(mesh.IsMade);
    }

    [Fact]
    public void Shapes_that_may_not_fit_one_mesh_are_made_at_once_and_split_as_a_builder_splits_them()
    {
        var (shapes, direct) = Feed(4, 300);
        // A third of the real count forces a split into three or more: 3000 vertices give a limit
        // of 1000, and 3001 give the same limit and need a fourth mesh.
        int limit = direct.VertexCount / 3;

        var meshes = shapes.ToMeshes("Props", limit);
        var expected = direct.ToMeshes("Props", limit);

        Assert.True(expected.Count > 2);
        Assert.Equal(expected.Count, meshes.Count);
        // Checked before the comparison below reads the meshes, so only ToMeshes can have made
        // them.
        Assert.All(meshes, m => Assert.True(m.IsMade));
        for (int i = 0; i < expected.Count; i++) AssertSameBits(expected[i], meshes[i]);
    }
}
