using Raylib_cs;
using Tarnvale.App;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;

namespace Tarnvale.App.Tests;

/// <summary>The whole program in its window, run in-process the way a player's shell starts it.</summary>
[Collection(RaylibCollection.Name)]
public sealed class AppWindowTests(RaylibWindowFixture fixture, ITestOutputHelper output) : InProcessRun("app-window", "data")
{

    [Fact]
    public void A_screenshot_run_draws_the_frames_in_the_stored_window_saves_the_PNG_and_exits_zero()
    {
        if (fixture.NoDisplay(output)) return;
        string dataDir = Path.Combine(Dir, "data");
        string shot = Path.Combine(Dir, "shots", "frame.png");
        Directory.CreateDirectory(dataDir);
        // Where the player left the window last time: the run must open it at that size.
        using (var store = SettingsStore.Open(Path.Combine(dataDir, SettingsStore.DefaultFileName)))
        {
            store.SetInt(WindowState.WidthKey, 1024);
            store.SetInt(WindowState.HeightKey, 576);
        }
        // The real display, but no way out to the machine's own data folder.
        string display = Environment.GetEnvironmentVariable("DISPLAY");

        int code = 0;
        fixture.WithoutSharedWindow(() =>
            code = RunOnDisplay(display, "--screenshot", shot, "--frames", "5", "--data-dir", dataDir, "--seed", "3"));

        Assert.True(code == 0, $"exit {code}: {Err}");
        Assert.Contains("screenshot: ", Out.ToString());
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1024, 576), (image.Width, image.Height));
            // The demo valley, not an empty frame: sky at the top, a good spread of colours below.
            var colours = new HashSet<uint>();
            for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            Assert.True(colours.Count > 200, $"only {colours.Count} colours in the frame");
        }
        finally { Raylib.UnloadImage(image); }

        // The window's place went back into the stored settings for the next start.
        using var after = SettingsStore.Open(Path.Combine(dataDir, SettingsStore.DefaultFileName));
        Assert.Equal((1024, 576), (after.GetInt(WindowState.WidthKey), after.GetInt(WindowState.HeightKey)));
    }

    [Theory]
    [InlineData("/dev/full")]
    [InlineData("folder in the way")]
    [InlineData("a file/shot.png")]
    public void A_screenshot_that_does_not_reach_the_disk_is_an_error_and_exits_one(string target)
    {
        if (fixture.NoDisplay(output)) return;
        if (target.StartsWith('/') && !File.Exists(target)) return; // no such device on this system
        string dataDir = Path.Combine(Dir, "data");
        Directory.CreateDirectory(Path.Combine(Dir, "folder in the way"));
        File.WriteAllText(Path.Combine(Dir, "a file"), "in the way");
        string shot = target.StartsWith('/') ? target : Path.Combine(Dir, target);
        string display = Environment.GetEnvironmentVariable("DISPLAY");

        int code = 0;
        fixture.WithoutSharedWindow(() =>
            code = RunOnDisplay(display, "--screenshot", shot, "--frames", "2", "--data-dir", dataDir));

        Assert.Equal(1, code);
        Assert.DoesNotContain("screenshot:", Out.ToString());
        Assert.Contains($"error: the screenshot '{shot}' was not written", Err.ToString());
        // What was in the way is as it was.
        Assert.True(Directory.Exists(Path.Combine(Dir, "folder in the way")));
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(Dir, "a file")));
    }
}
