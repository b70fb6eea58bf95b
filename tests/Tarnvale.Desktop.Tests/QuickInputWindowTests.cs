using Raylib_cs;
using Tarnvale.Engine;
using Xunit.Abstractions;

namespace Tarnvale.Desktop.Tests;

/// <summary>Real X input quicker than a frame, through raylib's window, into the engine's events.</summary>
[Collection(RaylibCollection.Name)]
public sealed class QuickInputWindowTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void A_click_and_key_taps_quicker_than_a_frame_arrive_as_presses_and_releases_in_order()
    {
        if (fixture.NoDisplay(output)) return;
        using var x = XTestInput.Open();
        Assert.True(x != null, "the window tests need XTest (libxtst6) on the display they run on");
        var heard = new List<string>();
        fixture.WithoutSharedWindow(() =>
        {
            using var window = DesktopWindow.Open(new DesktopWindowOptions { Width = 960, Height = 540, Vsync = false });
            Assert.True(GlfwInputHook.Installed, "the window's event hook did not find raylib's callback table");
            var input = new RaylibInput();
            // Tests in other processes open windows on the same display, centred: this one sits in the
            // corner they leave free, mostly off the screen, and takes the focus just before the input.
            int monitor = Raylib.GetCurrentMonitor();
            var corner = new System.Numerics.Vector2(Raylib.GetMonitorWidth(monitor) - 120, Raylib.GetMonitorHeight(monitor) - 70);
            Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
            Assert.True(FramesUntil(() => Raylib.GetWindowPosition() == corner && !Raylib.IsWindowHidden()), "the window never showed in the corner");
            x.MoveTo((int)corner.X + 60, (int)corner.Y + 35);
            Assert.True(FramesUntil(() => Raylib.GetMousePosition() == new System.Numerics.Vector2(60, 35)), "the pointer never arrived");
            Raylib.SetWindowFocused();
            Assert.True(FramesUntil(() => Raylib.IsWindowFocused()), "the window never took the focus");
            x.Click();
            x.Click();
            x.Tap(XTestInput.Return);
            x.Tap(XTestInput.LetterA);
            FramesUntil(() =>
            {
                var snapshot = new InputSnapshot();
                input.Poll(snapshot);
                heard.AddRange(snapshot.Events.Select(e => e.IsPointer ? $"{e.Kind} {e.Pointer} at {e.Position.X:0},{e.Position.Y:0}" : e.ToString()));
                return heard.Count >= 9;
            });
        });
        Assert.Equal([
            "PointerDown Primary at 60,35", "PointerUp Primary at 60,35",
            "PointerDown Primary at 60,35", "PointerUp Primary at 60,35",
            "KeyDown Enter", "KeyUp Enter", "KeyDown A", "Text 'a'", "KeyUp A",
        ], heard);
    }

    /// <summary>Shows frames until the condition holds, for at most ten seconds (a loaded machine is slow).</summary>
    private static bool FramesUntil(Func<bool> condition)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 10)
        {
            Frames(1);
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
    }
}
