/*
 * Tests how a Mesh tracks its edits, computes bounds and normals, and puts off its building when
 * made with Mesh.Deferred. A deferred mesh holds a build function that runs on the first read of
 * its data, and after that it must equal the mesh built at once. Edits show in Version, which
 * callers can compare to see that something changed.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class MeshTests
{
    [Fact]
    public void Version_changes_on_every_edit_and_bounds_follow()
    {
        var m = new Mesh("m");
        int v0 = m.Version;
        m.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 4, 0) };
        m.Triangles = new[] { 0, 1, 2 };
        Assert.True(m.Version > v0);
        Assert.Equal(new Vector3(1, 2, 0), m.Bounds.Center);

        int v1 = m.Version;
        m.Vertices[1] = new Vector3(10, 0, 0); // edited in place: the mesh cannot know until told
        m.MarkModified();
        Assert.True(m.Version > v1);
        // MarkModified has to renew the bounds as well as the version.
        Assert.Equal(10f, m.Bounds.Max.X);

        m.Clear();
        Assert.Equal(0, m.VertexCount);
        Assert.Equal(default, m.Bounds);
    }

    [Fact]
    public void Triangles_must_come_in_threes()
    {
        var m = new Mesh();
        // The setter itself throws, so a bad list is caught where it is assigned and not on a
        // later read.
        Assert.Throws<ArgumentException>(() => m.Triangles = new[] { 0, 1 });
    }

    [Fact]
    public void Recalculated_normals_face_the_clockwise_side()
    {
        // Seen from above (looking down -y), a, b, c run clockwise: the face points up.
        var m = new Mesh
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) },
            Triangles = new[] { 0, 1, 2 },
        };
        m.RecalculateNormals();
        Assert.All(m.Normals, n => Assert.Equal(Vec.Up, n));
    }

    /// <summary>
    /// Returns a new builder on every call, so the deferred and the eager mesh share no data.
    /// </summary>
    private static MeshBuilder Block() =>
        new MeshBuilder { Color = Color.FromHex("#7FBF5A") }.AddBox(new Vector3(2f, 1f, 3f));

    /// <summary>
    /// Each of these reads must be enough by itself to trigger the build.
    /// </summary>
    public static TheoryData<string, Func<Mesh, object>> FirstReads => new()
    {
        { "vertices", m => m.Vertices.Length },
        { "triangle count", m => m.TriangleCount },
        { "bounds", m => m.Bounds },
        { "version", m => m.Version },
        { "face normal", m => m.FaceNormal(0) },
    };

    [Theory]
    [MemberData(nameof(FirstReads))]
    public void A_deferred_mesh_is_made_once_by_whatever_reads_it_first_and_is_the_mesh_made_at_once(string read, Func<Mesh, object> first)
    {
        int builds = 0;
        var deferred = Mesh.Deferred("block", () => { builds++; return Block(); });
        var eager = Block().ToMesh("block");
        // Reading IsMade or Name must not start the build; the counter proves it.
        Assert.False(deferred.IsMade);
        Assert.Equal("block", deferred.Name);
        Assert.Equal(0, builds);

        first(deferred);
        Assert.True(deferred.IsMade, read);
        Assert.Equal(eager.Vertices, deferred.Vertices);
        Assert.Equal(eager.Normals, deferred.Normals);
        Assert.Equal(eager.Colors, deferred.Colors);
        Assert.Equal(eager.Triangles, deferred.Triangles);
        // Equal versions mean that being deferred leaves no extra edits for a caller to notice.
        Assert.Equal(eager.Version, deferred.Version);
        Assert.Equal(eager.Bounds, deferred.Bounds);
        // Checked last, after all the reads above, so a second build by a later read would be
        // counted.
        Assert.Equal(1, builds);
    }

    [Fact]
    public void A_deferred_mesh_that_fails_to_build_tries_again_and_one_cleared_first_is_never_built()
    {
        int builds = 0;
        // The first call throws and the second returns the block. The failed build must leave the
        // mesh unmade, so that the next read tries again and finds the box's 12 triangles.
        var flaky = Mesh.Deferred("flaky", () => ++builds == 1 ? throw new InvalidOperationException("first") : Block());
        Assert.Throws<InvalidOperationException>(() => flaky.VertexCount);
        Assert.False(flaky.IsMade);
        Assert.Equal(12, flaky.TriangleCount);

        // This builder throws if it ever runs, so passing quietly shows that Clear dropped it.
        var cleared = Mesh.Deferred("cleared", () => throw new InvalidOperationException("never"));
        cleared.Clear();
        Assert.True(cleared.IsMade);
        Assert.Equal(0, cleared.VertexCount);
    }
}
