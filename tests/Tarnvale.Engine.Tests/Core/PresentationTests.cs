using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class PresentationTests
{
    private class Ticks : Component
    {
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
}
