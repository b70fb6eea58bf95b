/*
 * Exercises the clipboard and the picture capture of WindowPlatformServices on the fixture's real
 * window. A capture is requested while a frame is being drawn, answered by SavePendingCaptures,
 * and decoded again to compare its pixels.
 */
using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;

namespace Tarnvale.Desktop.Tests;

/// <summary>The desktop the game reaches through a window: its clipboard and the picture of a drawn frame.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowShellTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void The_clipboard_takes_the_text_and_the_picture_is_the_frame_as_drawn()
    {
        if (fixture.NoDisplay(output)) return;
        var services = new WindowPlatformServices();
        const string path = "/home/ana/Pictures/Tarnvale/Tarnvale-2026-12-25-123005.png";
        Assert.True(services.CopyToClipboard(path));
        Assert.Equal(path, Raylib.GetClipboardText_());

        // The callback fills these two. Counting the answers also catches a picture delivered
        // twice.
        ScreenPicture picture = null;
        int answers = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(200, 30, 30, 255));
        Raylib.DrawRectangle(0, 0, RaylibWindowFixture.Width / 2, RaylibWindowFixture.Height, new Color(30, 40, 210, 255));
        services.CapturePicture(p => { picture = p; answers++; });
        Assert.Equal(0, answers); // not before the frame is completely drawn
        // Runs after the last draw call and before EndDrawing swaps the buffers, while the
        // finished frame can still be read.
        services.SavePendingCaptures();
        Raylib.EndDrawing();

        Assert.Equal(1, answers);
        Assert.NotNull(picture);
        // Decoding the PNG proves the bytes are a real image, not just that its reported size is
        // right.
        var image = Raylib.LoadImageFromMemory(".png", picture.Png);
        try
        {
            Assert.Equal((RaylibWindowFixture.Width, RaylibWindowFixture.Height), (image.Width, image.Height));
            Assert.Equal((image.Width, image.Height), (picture.Width, picture.Height));
            // Blue was painted only over the left half, so a mirrored picture or swapped red and
            // blue channels would fail here.
            var left = Raylib.GetImageColor(image, 10, 10);
            var right = Raylib.GetImageColor(image, RaylibWindowFixture.Width - 10, 10);
            Assert.True(left.B > 150 && left.R < 100, $"left {left.R},{left.G},{left.B}");
            Assert.True(right.R > 150 && right.B < 100, $"right {right.R},{right.G},{right.B}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
