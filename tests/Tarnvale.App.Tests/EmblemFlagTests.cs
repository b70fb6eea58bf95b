/*
 * Runs the program in-process with --write-icon and judges it by exit code, printed text and the
 * file left behind. The first test decodes the PNG again and samples its pixels; the second points
 * the output at a device that refuses writes.
 */
using Raylib_cs;
using Tarnvale.App;
using Tarnvale.Engine;

namespace Tarnvale.App.Tests;

/// <summary>--write-icon: the emblem a desktop entry shows, drawn by the game's own code.</summary>
public sealed class EmblemFlagTests() : InProcessRun("emblem", "data")
{
    [Fact]
    public void The_emblem_is_a_square_picture_of_the_badge_with_clear_corners_and_no_data_folder()
    {
        // Neither Dir nor its icons folder exists yet, since the base constructor only works out
        // the path, so the run has to create both.
        string file = Path.Combine(Dir, "icons", "tarnvale.png");
        Assert.Equal(0, Run("--write-icon", file));
        Assert.Contains("emblem: " + file, Out.ToString());

        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((GameSetup.EmblemFileSide, GameSetup.EmblemFileSide), (image.Width, image.Height));
            Assert.Equal(0, Raylib.GetImageColor(image, 1, 1).A);
            var middle = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            Assert.Equal(255, middle.A);
            // Only fully opaque pixels count, so half-clear edge pixels cannot pass for extra
            // colours.
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.A == 255) colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count >= 4, $"only {colours.Count} solid colours");
        }
        finally { Raylib.UnloadImage(image); }
        // Writing a picture keeps nothing: no settings, no log.
        Assert.False(Directory.Exists(Path.Combine(Dir, "data")));
    }

    [Fact]
    public void An_emblem_that_cannot_be_written_is_a_failure_not_a_success_line()
    {
        // On Linux each write to this device fails as if the disk were full; where it is missing,
        // the test returns without checking anything.
        if (!File.Exists("/dev/full")) return;
        Assert.Equal(1, Run("--write-icon", "/dev/full"));
        Assert.DoesNotContain("emblem:", Out.ToString());
        Assert.Contains("could not be written", Err.ToString());
    }
}
