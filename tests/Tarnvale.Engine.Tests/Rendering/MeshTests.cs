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
        Assert.Equal(10f, m.Bounds.Max.X);

        m.Clear();
        Assert.Equal(0, m.VertexCount);
        Assert.Equal(default, m.Bounds);
    }

    [Fact]
    public void Triangles_must_come_in_threes()
    {
        var m = new Mesh();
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
}
