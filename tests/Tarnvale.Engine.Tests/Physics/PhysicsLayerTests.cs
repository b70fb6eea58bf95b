/*
 * Checks how layer masks are built and how the world's layer matrix decides which colliders meet.
 * Masks are int bit sets with one bit per layer from 0 to 31, and the matrix holds one such mask
 * per layer. The matrix is changed through the world's Physics object, and the static Physics
 * calls read the same one. Contact and trigger reports follow a matrix change only when the world
 * next steps.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class PhysicsLayerTests
{
    [Fact]
    public void Masks_are_built_from_layer_numbers_and_names()
    {
        Layers.SetName(13, "LayerTestCollectable");
        Layers.SetName(20, "LayerTestPulse");
        Assert.Equal(13, Layers.NameToLayer("LayerTestCollectable"));
        Assert.Equal("LayerTestPulse", LayerMask.LayerToName(20));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        Assert.Equal("", Layers.LayerToName(31));
        Assert.Equal(0, Layers.NameToLayer("Default"));

        // An unknown name looks up as -1 and must add no bit, so only bits 13 and 20 are set.
        Assert.Equal((1 << 13) | (1 << 20), LayerMask.GetMask("LayerTestCollectable", "LayerTestPulse", "NoSuchLayer"));
        Assert.Equal((1 << 6) | (1 << 11), LayerMask.GetMask(6, 11));
        LayerMask m = LayerMask.GetMask(6, 11);
        Assert.True(m.Contains(11));
        Assert.False(m.Contains(7));
        // Asking about a layer outside 0 to 31 just answers false, while building a mask from one
        // throws.
        Assert.False(m.Contains(40));
        Assert.True(m.With(7).Contains(7));
        Assert.False(m.Without(6).Contains(6));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));
        Assert.False(new LayerMask(Physics.DefaultRaycastLayers).Contains(Layers.IgnoreRaycast));
    }

    [Fact]
    public void The_matrix_starts_all_meeting_and_is_symmetric()
    {
        var world = PhysicsTestKit.NewWorld();
        var physics = world.Physics;
        // As a signed int, -1 has all 32 bits set, meaning the layer meets every layer, itself
        // included.
        for (int a = 0; a < 32; a++)
            Assert.Equal(-1, physics.GetLayerCollisionMask(a));
        // Set as (4, 21) and read back as (21, 4): one call has to change both layers' masks.
        physics.IgnoreLayerCollision(4, 21);
        Assert.True(physics.GetIgnoreLayerCollision(21, 4));
        Assert.True(Physics.GetIgnoreLayerCollision(4, 21));
        Assert.False(physics.GetIgnoreLayerCollision(4, 20));
        Assert.Equal(~(1 << 21), physics.GetLayerCollisionMask(4));
        physics.IgnoreLayerCollision(21, 4, false);
        Assert.False(physics.GetIgnoreLayerCollision(4, 21));
        physics.IgnoreLayerCollision(5, 5);
        Assert.True(physics.GetIgnoreLayerCollision(5, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.IgnoreLayerCollision(-1, 3));
    }

    [Fact]
    public void Changing_the_matrix_ends_and_restarts_reports_at_the_next_step()
    {
        var world = PhysicsTestKit.NewWorld();
        var sink = new ReportSink();
        var mover = new GameObject("Mover");
        mover.Layer = 6;
        // Mover and water both stay at the origin, overlapping throughout, so the matrix alone can
        // cause an Enter or Exit.
        mover.Body(kinematic: true);
        mover.Sphere(0.5f, trigger: true);
        mover.Record(sink, logStay: false);
        new GameObject("Water").Box(System.Numerics.Vector3.One);
        world.Steps(1);
        world.Physics.IgnoreLayerCollision(6, 0);
        Assert.DoesNotContain(sink.Lines, l => l.Contains("Exit"));
        world.Steps(1);
        world.Physics.IgnoreLayerCollision(6, 0, false);
        world.Steps(1);
        Assert.Equal("Mover.Enter(Water) Mover.Exit(Water) Mover.Enter(Water)", sink.Text);
    }
}
