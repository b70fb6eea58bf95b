/*
 * Starts the whole game in the fixture's window, shares its menu and examines the PNG that
 * results. The presenter, painter and fonts are built first, the world is joined to them, and the
 * runner then steps frames before and after the share. Settings live in memory and pictures go to
 * a temporary folder, both undone in Dispose.
 */
using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;

namespace Tarnvale.App.Tests;

/// <summary>The game in a real window shares a picture: the frame it drew, kept as a PNG in the pictures folder.</summary>
[Collection(RaylibCollection.Name)]
public sealed class ShareWindowTests(RaylibWindowFixture fixture, ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Only a path at this point; Dispose therefore checks that the folder exists, as it will not
    /// after a run without a display.
    /// </summary>
    private readonly string _pictures = Path.Combine(Path.GetTempPath(), "tarnvale-share-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Settings.UseOnThisThread(null);
        GameProgram.ResetForNewProgram();
        if (Directory.Exists(_pictures)) Directory.Delete(_pictures, true);
    }

    [Fact]
    public void The_share_button_keeps_the_drawn_menu_as_a_PNG_with_its_title_and_message()
    {
        if (fixture.NoDisplay(output)) return;
        GameProgram.ResetForNewProgram();
        Settings.UseOnThisThread(SettingsStore.InMemory());
        var options = new AppOptions { Seed = 3 };
        var presenter = new ScenePresenter();
        var fonts = new FontLibrary();
        GameSetup.ConfigurePresenter(presenter, options, fonts);
        // The pictures folder is replaced here, before the game starts, so the share cannot reach
        // the user's own.
        var world = new World(3) { Presenter = presenter, Platform = new WindowPlatformServices { FindPicturesFolder = () => _pictures } };
        (presenter.Overlay as UiPainter)?.Attach(world);
        try
        {
            GameSetup.Start(world, options);
            var runner = new DesktopRunner(world, fixture.Window);
            // Ten frames bring the menu up before the share, and four more follow before the
            // result is read.
            runner.Run(10);
            SocialService.Instance.Share(true);
            runner.Run(4);

            var last = DesktopShare.Last;
            Assert.NotNull(last);
            Assert.True(last.Saved, last.Problem);
            Assert.Equal(Path.Combine(_pictures, "Tarnvale"), Path.GetDirectoryName(last.FilePath));
            // ToDictionary throws on a repeated key, so a title written twice fails the test too.
            var texts = PngText.Read(File.ReadAllBytes(last.FilePath)).ToDictionary(p => p.Key, p => p.Value);
            Assert.Equal("#TarnvaleGame", texts["Title"]);
            Assert.Equal("Hey!! Download this awesome game now!! #TarnvaleGame", texts["Description"]);
            // Sharing also leaves the picture's path on the clipboard.
            Assert.Equal(last.FilePath, Raylib.GetClipboardText_());

            var image = Raylib.LoadImage(last.FilePath);
            try
            {
                Assert.Equal((RaylibWindowFixture.Width, RaylibWindowFixture.Height), (image.Width, image.Height));
                var colours = new HashSet<(byte, byte, byte)>();
                // Sampling each eighth pixel both ways is enough to count colours.
                for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
                // The landscape and the menu, not an empty or single-coloured frame.
                Assert.True(colours.Count > 50, $"{colours.Count} colours");
            }
            finally { Raylib.UnloadImage(image); }
            Assert.Equal(0, world.ErrorCount);
        }
        finally
        {
            // The world stops first, while its presenter still exists; the fonts go last because
            // the painter was built on them.
            world.Shutdown();
            (presenter.Overlay as IDisposable)?.Dispose();
            presenter.Dispose();
            fonts.Dispose();
        }
    }
}
