/*
 * Checks what a renderer hands to drawing code: its material, mesh, bounds and visibility, and the
 * points of a trail. The material tests turn on the difference between SharedMaterial, which may
 * be used by several renderers, and Material, which gives a renderer its own copy when first read.
 * The other tests change a transform, camera or setting and read the derived value again. Trails
 * depend on time, so that test steps the world with a HeadlessDriver at a fixed frame length.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class RendererTests
{
    /// <summary>
    /// Adds the renderer to an object in the current world, so a World must exist first. Without a
    /// mesh it gets a white unit box, which gives the visibility test something with a size.
    /// </summary>
    private static MeshRenderer MakeRenderer(string name, Material material, Mesh mesh = null)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.Mesh = mesh ?? MeshBuilder.Box(Vector3.One, Color.White);
        return r;
    }

    [Fact]
    public void Reading_material_gives_this_renderer_its_own_copy_once()
    {
        var world = new World(1) { RethrowErrors = true };
        var shared = new Material("ring");
        shared.SetFloat("_pulse", 0.1f);
        var a = MakeRenderer("a", shared);
        var b = MakeRenderer("b", shared);

        Assert.False(a.HasOwnMaterial);
        // This read makes the copy and also puts it in SharedMaterial, so later reads of either
        // property return the same object.
        Material own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("ring (Instance)", own.Name);
        own.SetFloat("_pulse", 1.1f);
        Assert.Equal(0.1f, shared.GetFloat("_pulse"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(0.1f, b.SharedMaterial.GetFloat("_pulse"));
    }

    [Fact]
    public void Assigned_material_is_kept_as_the_renderers_own()
    {
        // The game copies a material itself, puts it on the renderer and animates its copy.
        var world = new World(1) { RethrowErrors = true };
        var shared = new Material("body");
        var r = MakeRenderer("r", shared);
        var mine = new Material(r.Material);
        r.Material = mine;
        // The assigned material must come back itself and not as another copy, or animating mine
        // would not show on the renderer.
        Assert.Same(mine, r.Material);
        // Assigning SharedMaterial gives up ownership, so the next read of Material copies again.
        r.SharedMaterial = shared;
        Assert.False(r.HasOwnMaterial);
        Assert.NotSame(shared, r.Material);
    }

    [Fact]
    public void A_copied_object_makes_its_own_material_instead_of_sharing_the_originals()
    {
        var world = new World(1) { RethrowErrors = true };
        var template = GameObject.CreateTemplate("follower");
        var tr = template.AddComponent<MeshRenderer>();
        tr.SharedMaterial = new Material("fur") { Color = Color.Yellow };

        var first = world.Instantiate(template).GetComponent<MeshRenderer>();
        first.Material.Color = Color.Red;
        // Instantiating carries over the material reference but not the ownership. The second
        // renderer therefore starts on first's red copy and makes its own when Material is read
        // below.
        var second = world.Instantiate(first.GameObject).GetComponent<MeshRenderer>();
        Assert.Same(first.Material, second.SharedMaterial); // shared until asked for its own
        second.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, first.Material.Color);
        Assert.Equal(Color.Blue, second.Material.Color);
        Assert.Equal(Color.Yellow, tr.SharedMaterial.Color);
    }

    [Fact]
    public void Mesh_comes_from_the_renderer_or_else_its_filter()
    {
        var world = new World(1) { RethrowErrors = true };
        var go = new GameObject("prop");
        var r = go.AddComponent<MeshRenderer>();
        Assert.Null(r.Mesh);
        var filterMesh = MeshBuilder.Box(Vector3.One, Color.White);
        go.AddComponent<MeshFilter>().Mesh = filterMesh;
        Assert.Same(filterMesh, r.Mesh);
        var own = MeshBuilder.Cone(1, 1, 4, Color.White);
        // A mesh set on the renderer wins over the one in the filter.
        r.Mesh = own;
        Assert.Same(own, r.Mesh);
    }

    [Fact]
    public void Bounds_follow_the_transform_and_the_mesh()
    {
        var world = new World(1) { RethrowErrors = true };
        var r = MakeRenderer("box", new Material(), MeshBuilder.Box(new Vector3(2, 2, 2), Color.White));
        r.Transform.Position = new Vector3(10, 0, 0);
        // The box is 2 wide and centred on its object, so its least X is 10 - 1 = 9.
        Assert.Equal(new Vector3(9, -1, -1), r.Bounds.Min);
        r.Transform.LocalScale = new Vector3(3, 1, 1);
        // The scale makes the box 6 long in X, and the quarter turn about Y lays that length along
        // Z, leaving 2 along X.
        r.Transform.Rotation = Rot.Euler(0, 90, 0);
        Bounds b = r.Bounds;
        Assert.Equal(2f, b.Size.X, 4);
        Assert.Equal(6f, b.Size.Z, 4);
        // New vertices must refresh the bounds. The single point lies on the Y axis, so neither
        // the X scale nor the turn moves it, and the position carries it to (10, 5, 0).
        r.Mesh.Vertices = new[] { new Vector3(0, 5, 0) };
        Assert.Equal(new Vector3(10, 5, 0), r.Bounds.Center);
    }

    [Fact]
    public void Visibility_asks_the_enabled_cameras_that_draw_the_layer()
    {
        var world = new World(1) { RethrowErrors = true };
        var r = MakeRenderer("box", new Material());
        r.Transform.Position = new Vector3(0, 0, 10);
        Assert.False(r.IsVisible); // no camera
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        Assert.True(r.IsVisible);
        // The camera stands at the origin looking along +Z, so this puts the box behind it.
        r.Transform.Position = new Vector3(0, 0, -10);
        Assert.False(r.IsVisible);
        r.Transform.Position = new Vector3(0, 0, 10);
        r.GameObject.Layer = 5;
        // Clears bit 5 of the mask, the bit for the renderer's layer; -1 below sets every bit
        // again.
        cam.CullingMask = ~(1 << 5);
        Assert.False(r.IsVisible);
        cam.CullingMask = -1;
        r.Enabled = false;
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Trail_lays_points_as_it_moves_and_drops_old_ones()
    {
        var world = new World(1) { RethrowErrors = true };
        var go = new GameObject("arrow");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        trail.StartWidth = 0.2f;
        trail.EndWidth = 0f;
        var driver = new HeadlessDriver(world, 0.05f);
        for (int i = 0; i < 20; i++)
        {
            // Moves one unit a frame, beyond the 0.5 minimum, so each frame lays a point.
            go.Transform.Position = new Vector3(0, 0, i * 1f);
            driver.StepFrames(1);
        }
        // Points live 0.5 s at 20 frames a second: ten frames' worth, one point a frame.
        Assert.Equal(10, trail.PointCount);
        var pts = trail.Points;
        // Points run from oldest to newest, so the last is at the final position, i = 19. Width
        // goes from StartWidth there towards EndWidth at the old end.
        Assert.Equal(19f, pts[^1].Position.Z);
        Assert.Equal(0.2f, pts[^1].Width, 4);
        Assert.True(pts[0].Width < pts[^1].Width);
        Assert.True(pts[0].Color.A < pts[^1].Color.A);
        for (int i = 1; i < pts.Length; i++) Assert.True(pts[i].BirthTime > pts[i - 1].BirthTime);

        // Standing still lays nothing new; the tail expires.
        trail.Emitting = false;
        // Eleven frames of 0.05 s make 0.55 s, longer than the 0.5 s a point lives.
        driver.StepFrames(11);
        Assert.Equal(0, trail.PointCount);
        trail.Emitting = true;
        go.Transform.Position = new Vector3(0, 0, 20.1f);
        driver.StepFrames(2);
        Assert.Equal(1, trail.PointCount); // moved less than the minimum distance since the first new point
        Assert.Contains(trail, world.Rendering().Trails.AsSpan().ToArray());
        // Deactivating the object drops the points at once, with no frame stepped in between.
        go.SetActive(false);
        Assert.Equal(0, trail.PointCount);
    }
}
