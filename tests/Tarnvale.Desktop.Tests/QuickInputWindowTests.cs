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
            var at = Raylib.GetWindowPosition();
            FramesFor(200); // mapped and focused
            x.MoveTo((int)at.X + 200, (int)at.Y + 150);
            FramesFor(100);
            x.Click();
            x.Click();
            x.Tap(XTestInput.Return);
            x.Tap(XTestInput.LetterA);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (waited.ElapsedMilliseconds < 3000 && heard.Count < 9)
            {
                Frames(1);
                Thread.Sleep(5);
                var snapshot = new InputSnapshot();
                input.Poll(snapshot);
                heard.AddRange(snapshot.Events.Select(e => e.IsPointer ? $"{e.Kind} {e.Pointer} at {e.Position.X:0},{e.Position.Y:0}" : e.ToString()));
            }
        });
        Assert.Equal([
            "PointerDown Primary at 200,150", "PointerUp Primary at 200,150",
            "PointerDown Primary at 200,150", "PointerUp Primary at 200,150",
            "KeyDown Enter", "KeyUp Enter", "KeyDown A", "Text 'a'", "KeyUp A",
        ], heard);
    }

    private static void FramesFor(int milliseconds)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < milliseconds)
        {
            Frames(1);
            Thread.Sleep(5);
        }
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
