/*
 * Checks that components marked Presentation start but do not tick while the world is not
 * presenting, and that such a world does not keep destroyed ones in memory.
 */
using System.Runtime.CompilerServices;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class PresentationTests
{
    private class Ticks : Component
    {
        /// <summary>
        /// One letter per callback, in the order they ran: a single 0.02 s step of a ticking
        /// component gives "SFUL".
        /// </summary>
        public string Log = "";
        protected internal override void Start() => Log += "S";
        protected internal override void FixedUpdate() => Log += "F";
        protected internal override void Update() => Log += "U";
        protected internal override void LateUpdate() => Log += "L";
    }

    [Presentation]
    private sealed class ShownTicks : Ticks
    {
    }

    [Theory]
    [InlineData(true, "SFUL", "SFUL")]
    [InlineData(false, "SFUL", "S")]
    public void Presentation_components_tick_only_while_the_world_presents(bool presenting, string gameplay, string shown)
    {
        var world = new World(1) { RethrowErrors = true, Presenting = presenting };
        var go = new GameObject("thing");
        var a = go.AddComponent<Ticks>();
        var b = go.AddComponent<ShownTicks>();
        world.Step(0.02f);
        Assert.Equal(gameplay, a.Log);
        Assert.Equal(shown, b.Log);
    }

    [Fact]
    public void A_world_that_does_not_present_lets_go_of_the_presentation_components_it_destroys_and_keeps_the_others()
    {
        var world = new World(1) { RethrowErrors = true, Presenting = false };
        var kept = new GameObject("kept").AddComponent<ShownTicks>();
        var gone = ShowAndDestroy(world);
        world.Step(0.02f);

        // The second collection picks up what was only freed once the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "a destroyed component is still held by the world");

        // The kept component already got its "S" while the world was not presenting. This step
        // adds "FUL", so the log also shows that Start is not run a second time.
        world.Presenting = true;
        world.Step(0.02f);
        Assert.Equal("SFUL", kept.Log);
    }

    // Apart, so that nothing on the test's own stack can keep the object.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ShowAndDestroy(World world)
    {
        var go = new GameObject("gone");
        go.AddComponent<ShownTicks>();
        world.Step(0.02f);
        Component.Destroy(go);
        world.Step(0.02f);
        // The reference is to the object, but a component still held would keep its object
        // reachable too, so it covers both.
        return new WeakReference(go);
    }
}
