/*
 * Checks which components a world's RenderRegistry lists, in what order, and when its version
 * counters move. New objects join the current world, so a test creates its World before making
 * any. Membership follows enabling, activation, destruction and batching, and the tests change one
 * of these and then read the list again. The registry also holds the screen size, which the static
 * Screen reads for whichever world is current.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class RenderRegistryTests
{
    /// <summary>
    /// Copies the span into an array, so the result is a snapshot that later joins and removals do
    /// not alter.
    /// </summary>
    private static MeshRenderer[] Listed(World w) => w.Rendering().MeshRenderers.AsSpan().ToArray();

    private static MeshRenderer Make(string name, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent);
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Lists_exactly_the_enabled_renderers_on_active_objects()
    {
        var world = new World(1) { RethrowErrors = true };
        var root = new GameObject("root");
        var a = Make("a", root.Transform);
        var b = Make("b", root.Transform);
        var c = Make("c");
        Assert.Equal(new[] { a, b, c }, Listed(world));

        a.Enabled = false;
        Assert.Equal(new[] { c, b }, Listed(world)); // the last one fills the gap
        // Takes b out through its parent; a is out already, which leaves c alone.
        root.SetActive(false);
        Assert.Equal(new[] { c }, Listed(world));
        // Brings back b but not a, whose own Enabled is still false. b joins at the end, after c.
        root.SetActive(true);
        Assert.Equal(new[] { c, b }, Listed(world));
        a.Enabled = true;
        // Enabling twice must not list the renderer twice, hence the count of 3 and not 4.
        a.Enabled = true;
        Assert.Equal(3, world.Rendering().MeshRenderers.Count);

        Component.Destroy(c.GameObject);
        Assert.Equal(3, world.Rendering().MeshRenderers.Count); // destruction lands at the end of the frame
        world.Step(0.016f);
        // Sorted by name so the check does not depend on which slot the removal refilled.
        Assert.Equal(new[] { a, b }, Listed(world).OrderBy(r => r.Name).ToArray());
    }

    [Fact]
    public void Version_changes_with_membership_only()
    {
        var world = new World(1) { RethrowErrors = true };
        var list = world.Rendering().MeshRenderers;
        int v0 = list.Version;
        var r = Make("r");
        Assert.NotEqual(v0, list.Version);
        int v1 = list.Version;
        // Moving an object leaves the list as it was, so code that watches Version need not
        // rebuild for it.
        r.Transform.Position = Vector3.One;
        world.Step(0.016f);
        Assert.Equal(v1, list.Version);
        r.Enabled = false;
        Assert.NotEqual(v1, list.Version);
    }

    [Fact]
    public void Templates_are_not_listed_but_their_copies_are()
    {
        var world = new World(1) { RethrowErrors = true };
        var template = GameObject.CreateTemplate("tree");
        var tr = template.AddComponent<MeshRenderer>();
        template.CreateChild("crown").AddComponent<MeshRenderer>();
        var ps = template.AddComponent<ParticleSystem>();
        Assert.Empty(Listed(world));

        var copy1 = world.Instantiate(template);
        // Copies a live copy, not the template. Each copy has a renderer on the root and one on
        // the crown, so two copies list 4 renderers and 2 particle systems.
        var copy2 = world.Instantiate(copy1);
        Assert.Equal(4, Listed(world).Length);
        Assert.DoesNotContain(tr, Listed(world));
        Assert.Equal(2, world.Rendering().ParticleSystems.Count);

        copy1.SetActive(false);
        Assert.Equal(2, Listed(world).Length);
        Assert.All(Listed(world), r => Assert.True(r.Transform.IsChildOf(copy2.Transform)));
    }

    [Fact]
    public void Batched_creation_joins_when_the_batch_ends()
    {
        var world = new World(1) { RethrowErrors = true };
        using (world.Batch())
        {
            Make("a");
            Make("b");
            Assert.Empty(Listed(world));
        }
        Assert.Equal(2, Listed(world).Length);
    }

    [Fact]
    public void Each_world_has_its_own_registry_and_screen()
    {
        var a = new World(1) { RethrowErrors = true };
        Make("in a");
        Screen.SetSize(1920, 1080);
        // The second world becomes current on creation, so Screen reports its starting 1280 by 720
        // and not the size set for the first.
        var b = new World(2) { RethrowErrors = true };
        Assert.Empty(Listed(b));
        Assert.Equal(1280, Screen.Width);
        Assert.Equal(720, Screen.Height);
        World.Current = a;
        Assert.Single(Listed(a));
        Assert.Equal(1920, Screen.Width);
        Assert.Same(a.Rendering(), RenderRegistry.Of(a));
    }

    [Fact]
    public void Screen_size_changes_are_counted_and_checked()
    {
        var world = new World(1) { RethrowErrors = true };
        var reg = world.Rendering();
        int v = reg.ScreenVersion;
        // Setting the size the screen already has is not a change and leaves the counter alone.
        reg.SetScreenSize(1280, 720);
        Assert.Equal(v, reg.ScreenVersion);
        reg.SetScreenSize(1024, 768);
        Assert.Equal(v + 1, reg.ScreenVersion);
        Assert.Equal(1024f / 768f, Screen.Aspect, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => reg.SetScreenSize(0, 10));
    }

    [Fact]
    public void Lights_and_cameras_are_listed_in_enable_order()
    {
        var world = new World(1) { RethrowErrors = true };
        var l1 = new GameObject("sun").AddComponent<Light>();
        var l2 = new GameObject("lamp").AddComponent<Light>();
        var l3 = new GameObject("fire").AddComponent<Light>();
        // Leaving and rejoining puts l1 last while l2 and l3 keep their order. Filling the gap
        // with the last entry, as the mesh renderer list does, would give l3, l2, l1 instead.
        l1.Enabled = false;
        l1.Enabled = true;
        Assert.Equal(new[] { l2, l3, l1 }, world.Rendering().Lights.AsSpan().ToArray());
    }
}
