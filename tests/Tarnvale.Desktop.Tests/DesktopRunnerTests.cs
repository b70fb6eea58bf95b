/*
 * Runs DesktopRunner against the fixture's real window and checks what one loop does with the
 * world, the presenter and the platform services. In the first test a Script component acts on its
 * first three updates: it asks for a capture, changes the frame rate, then quits. A Presenter
 * paints two known colours that are looked up again in the captured picture. The second test
 * leaves out the presenter and lets the frame limit end the loop. Both return early when the
 * machine has no display.
 */
using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;
using Xunit.Abstractions;
using RlColor = Raylib_cs.Color;

namespace Tarnvale.Desktop.Tests;

[Collection(RaylibCollection.Name)]
public class DesktopRunnerTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    private const int W = RaylibWindowFixture.Width, H = RaylibWindowFixture.Height;
    private static readonly RlColor Sky = new(143, 211, 255, 255);

    private sealed class Script : Component
    {
        public int Updates;
        public string CapturePath;

        protected override void Update()
        {
            Updates++;
            // Asked for before the frame is drawn; written once it is complete.
            if (Updates == 1) World.Current.Platform.CaptureScreen(CapturePath);
            // Set a frame before quitting; the test later finds 1000 on the window, which shows
            // that the loop passes the clock's rate on.
            if (Updates == 2) Time.TargetFrameRate = 1000;
            // Quitting does not cut the frame short: the test expects this third frame to be
            // presented and counted too.
            if (Updates == 3) World.Current.Platform.Quit();
        }
    }

    private sealed class Presenter : IFramePresenter
    {
        public int Frames;
        public void Present(World world)
        {
            Frames++;
            Raylib.ClearBackground(Sky);
            // The bar covers rows 0 to 29, so the pixel at row 10 must be white and the one at
            // half height must be sky.
            Raylib.DrawRectangle(0, 0, W, 30, RlColor.White);
        }
    }

    [Fact]
    public void The_loop_steps_draws_captures_and_stops_when_the_game_quits()
    {
        if (fixture.NoDisplay(output)) return;
        string folder = Path.Combine(Path.GetTempPath(), $"tarnvale-runner-{Guid.NewGuid():N}");
        var world = new World(3) { RethrowErrors = true };
        world.Clock.TargetFrameRate = 0;
        var script = new GameObject("script").AddComponent<Script>();
        // The test does not create this folder itself, so the capture must do so for the picture
        // to load.
        script.CapturePath = Path.Combine(folder, "frame.png");
        var presenter = new Presenter();
        world.Presenter = presenter;
        try
        {
            var runner = new DesktopRunner(world, fixture.Window);
            // Constructing the runner is enough to give the world its input source and platform;
            // Run has not been called yet.
            Assert.IsType<RaylibInput>(world.InputSource);
            Assert.IsType<WindowPlatformServices>(world.Platform);

            // The limit of 100 only keeps a missed quit from looping on; the stop reason and the
            // count of 3 prove that it was not reached.
            runner.Run(maxFrames: 100);

            Assert.Equal("quit", runner.StopReason);
            Assert.Equal((3, 3, 3), (runner.FramesRun, presenter.Frames, script.Updates));
            Assert.Equal(3, world.Clock.FrameCount);
            Assert.Equal(1000, fixture.Window.AppliedTargetFrameRate);

            // The capture holds the whole frame: the presenter's sky and its 2D bar on top.
            var image = Raylib.LoadImage(script.CapturePath);
            try
            {
                Assert.Equal((W, H), (image.Width, image.Height));
                Assert.Equal(RlColor.White, Raylib.GetImageColor(image, W / 2, 10));
                Assert.Equal(Sky, Raylib.GetImageColor(image, W / 2, H / 2));
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            // The window belongs to the fixture and outlives this test, so the rate of 1000 is put
            // back to 0 for whoever uses it next.
            fixture.Window.ApplyTargetFrameRate(0);
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_frame_budget_stops_the_loop_and_a_presenterless_world_still_runs()
    {
        if (fixture.NoDisplay(output)) return;
        var world = new World(4) { RethrowErrors = true };
        world.Clock.TargetFrameRate = 0;
        var runner = new DesktopRunner(world, fixture.Window);

        runner.Run(maxFrames: 5);

        Assert.Equal("frame budget", runner.StopReason);
        Assert.Equal(5, world.Clock.FrameCount);
        Assert.False(fixture.Window.ShouldClose, "Esc or anything else must not have closed the window");
    }
}
