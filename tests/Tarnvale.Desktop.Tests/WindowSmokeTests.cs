/*
 * Runs the desktop layer against a real raylib window: lit meshes, fonts, log forwarding, saved
 * captures, and the window's size and fullscreen state. Drawing tests render into a texture, read
 * it back as a picture indexed row first, and judge it with the colour helpers at the end. The
 * window and its log come from a shared fixture, so a test that changes the window must put it
 * back, and a test that counts log lines must first note how many there were. What needs a window
 * is skipped when there is no display; some log and fallback checks run regardless.
 */
using System.Numerics;
using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;
using Xunit.Abstractions;
using EngineColor = Tarnvale.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Tarnvale.Desktop.Tests;

[Collection(RaylibCollection.Name)]
public class WindowSmokeTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    private const int W = RaylibWindowFixture.Width, H = RaylibWindowFixture.Height;
    private static readonly RlColor Background = new(24, 28, 40, 255);
    private static readonly EngineColor Orange = new(0.95f, 0.35f, 0.1f);
    private static readonly EngineColor Blue = new(0.1f, 0.35f, 0.95f);

    /// <summary>
    /// Finding null stands for a machine without any usable font file, which sends FontLibrary to
    /// raylib's built-in font.
    /// </summary>
    private sealed class NoFonts : IFontLocator
    {
        public FontFiles Find() => null;
    }

    /// <summary>
    /// The view direction is the exact opposite of the position, so the camera looks straight at
    /// the origin and whatever stands there lands on the centre pixel.
    /// </summary>
    private static Camera3D SceneCamera() =>
        Handedness.Camera(new Vector3(0f, 1.5f, -6f), Rot.LookRotation(new Vector3(0f, -1.5f, 6f)), 45f);

    [Fact]
    public void A_lit_mesh_and_a_text_reach_the_pixels()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        // The caption holds letters that need a real font, so a machine without one fails here
        // with advice instead of later with puzzling pixel counts.
        Assert.False(fonts.UsesBuiltInFont, "no TrueType font found: install fonts-dejavu-core");
        using var shader = LitShader.Load();
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var target = Raylib.LoadRenderTexture(W, H);
        const string caption = "Tarnvale ÆØ";
        try
        {
            var camera = SceneCamera();
            // No fog, and plain grey ambient light: the light may change how bright a cube is but
            // not shift its hue, which is what the checks below compare.
            shader.SetLighting(new SceneLighting
            {
                Ambient = new EngineColor(0.5f, 0.5f, 0.5f), SunIntensity = 0.5f, FogDensity = 0f,
                SunDirection = Vector3.Normalize(new Vector3(0.3f, -0.6f, 1f)),
            });
            // The camera has already been through Handedness, so this position is in raylib's
            // coordinates, the same space as the model matrices.
            shader.SetViewPosition(camera.Position);

            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Background);
            Raylib.BeginMode3D(camera);
            // The orange cube is drawn instanced (colour in the matrix), the blue one on its own, to the engine's right.
            var instances = new[] { LitShader.PackInstanceColor(Handedness.ModelMatrix(Vector3.Zero, Rot.Euler(0, 30, 0), new Vector3(1.6f)), Orange) };
            // White leaves the material neutral, so the orange seen on screen can only come from
            // the colour packed into the instance's matrix.
            LitShader.SetDrawColor(shader.InstancedMaterial, EngineColor.White);
            Raylib.DrawMeshInstanced(cube, shader.InstancedMaterial, instances, 1);
            LitShader.SetDrawColor(shader.SingleMaterial, Blue);
            Raylib.DrawMesh(cube, shader.SingleMaterial, Handedness.ModelMatrix(new Vector3(2.4f, 0f, 0f), Rot.Identity, new Vector3(0.8f)));
            Raylib.EndMode3D();
            // Drawn after the 3D mode has ended, so the position is in pixels. From row 8 at size
            // 24 the text stays within the top 40 rows that the checks set aside for it.
            fonts.Draw(caption, new Vector2(8, 8), 24, false, RlColor.White);
            Raylib.EndTextureMode();
            Raylib.EndDrawing();

            var pixels = Read(target);

            // The first cube stands at the origin, which the camera faces, so the middle pixel
            // must belong to it.
            var centre = pixels[H / 2, W / 2];
            Assert.True(Distance(centre, Background) > 0.3f, $"centre {centre} is still the background");
            Assert.True(SameHue(centre, Orange), $"centre {centre} is not the orange instance colour");

            // Projects the blue cube's centre with raylib's own function to learn where to look. A
            // mistake in the handedness conversion would put it in the left half, which the next
            // checks rule out.
            var blueOnScreen = Raylib.GetWorldToScreenEx(Handedness.Position(new Vector3(2.4f, 0f, 0f)), camera, W, H);
            Assert.True(blueOnScreen.X > W / 2f, "the engine's right must be right on screen");
            Assert.True(SameHue(pixels[(int)blueOnScreen.Y, (int)blueOnScreen.X], Blue), "the blue cube is missing");
            // Starts at row 40 to leave out the caption.
            Assert.Equal(0, Count(pixels, 0, W / 2, 40, H, p => SameHue(p, Blue)));

            // The text: white pixels in its box, as wide as measured, and none outside it.
            var size = fonts.Measure(caption, 24);
            var (count, minX, maxX) = Whites(pixels, 0, W, 0, 40);
            Assert.True(count > 40, $"only {count} text pixels");
            Assert.InRange(minX, 8, 12);
            // The text starts at x = 8, so maxX - 8 is about its painted width. It may fall up to
            // six pixels short of the measure, for the blank edge of the last glyph and its faint
            // pixels.
            Assert.InRange(maxX - 8, size.X - 6, size.X + 1);
            Assert.Equal(0, Whites(pixels, 0, W, 40, H).count);
        }
        finally
        {
            // The texture and the mesh are raw raylib handles that nothing else frees, so they are
            // released even when a check fails.
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadMesh(cube);
        }
    }

    [Fact]
    public void Fonts_cover_latin_one_and_measure_like_they_draw()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();

        // A missing glyph would measure as '?', which is much narrower than Æ.
        Assert.True(fonts.Measure("Æ", 48).X > fonts.Measure("?", 48).X * 1.3f);
        // Ł and ź lie outside Latin-1; measuring them must still give a width.
        Assert.True(fonts.Measure("Łódź", 32).X > 0f);
        var small = fonts.Measure("Score 120", 16);
        var large = fonts.Measure("Score 120", 64);
        // From 16 to 64 is four times the size. The tolerance of 0.4 leaves room for glyph widths
        // being rounded separately at each size.
        Assert.Equal(4f, large.X / small.X, 0.4f);
        Assert.Equal(64f, large.Y, 1f);
        Assert.True(fonts.HasBold);
        Assert.True(fonts.Measure("Score 120", 32, bold: true).X > fonts.Measure("Score 120", 32).X);
        // Text without characters has no width but keeps the height of a line, so a layout does
        // not collapse around it.
        Assert.Equal(Vector2.Zero with { Y = 24 }, fonts.Measure("", 24));
    }

    /// <summary>
    /// A box replaces a whole character as the reader sees it, not a code unit: the e with its
    /// combining accent, the thumb with its skin tone and the family joined from three people each
    /// become a single box. The space between two boxes survives.
    /// </summary>
    [Theory]
    [InlineData("Zoë", "Zoë")]
    [InlineData("e\u0301clair", "□clair")]
    [InlineData("a👍🏽b", "a□b")]
    [InlineData("👨‍👩‍👧 龍", "□ □")]
    [InlineData("Ω", "□")]
    public void A_character_the_font_cannot_draw_is_one_box(string text, string shown)
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        Assert.Equal(shown, fonts.Displayable(text));
        // Measuring the raw text must apply the same replacement as drawing, or a layout would
        // reserve the wrong width.
        Assert.Equal(fonts.Measure(shown, 32).X, fonts.Measure(text, 32).X, 0.01f);
        // The box is a glyph of its own in the font, not raylib's question mark.
        var font = fonts.Get(32);
        Assert.NotEqual(Raylib.GetGlyphIndex(font, '?'), Raylib.GetGlyphIndex(font, 0x25A1));
    }

    [Fact]
    public void Without_a_font_file_the_built_in_font_draws_and_the_log_says_so_once()
    {
        string[] FallbackLines() => fixture.LinesSnapshot().Where(l => l.Contains("built-in font")).ToArray();
        // The log is shared with other tests, so only the lines added after this count are judged.
        int before = FallbackLines().Length;

        using var fonts = new FontLibrary(new NoFonts());
        Assert.True(fonts.UsesBuiltInFont);
        Assert.False(fonts.HasBold);
        // Choosing the fallback needs no window, but measuring does, so only this part depends on
        // a display.
        if (!fixture.NoDisplay(output))
        {
            foreach (float size in new[] { 12f, 24f, 50f, 100f })
                Assert.True(fonts.Measure("Hello", size, bold: true).X > size);
            Assert.True(fonts.Measure("Hello", 40).X > fonts.Measure("Hello", 20).X * 1.8f);
        }

        // Checked after all the measuring above, so neither another size nor the bold style may
        // repeat the message.
        Assert.Single(FallbackLines().Skip(before));
    }

    private sealed class FixedFonts(FontFiles files) : IFontLocator
    {
        public FontFiles Find() => files;
    }

    [Fact]
    public void A_font_file_that_is_not_a_font_falls_back_to_the_built_in_font()
    {
        if (fixture.NoDisplay(output)) return;
        string broken = Path.Combine(Path.GetTempPath(), $"tarnvale-broken-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(broken, "this is not a font");
        try
        {
            int before = fixture.LinesSnapshot().Length;
            using var fonts = new FontLibrary(new FixedFonts(new FontFiles(broken, null)));
            var size = fonts.Measure("Hello", 20);
            // A second size gives the library another chance to try the broken file. The log check
            // at the end allows only one complaint.
            fonts.Measure("Hello", 40);

            Assert.True(fonts.UsesBuiltInFont);
            Assert.True(size.X > 20f);
            // Spacing 2 follows raylib's habit for its default font, the size divided by 10.
            // Matching it shows that the fallback measures just as raylib would.
            Assert.Equal(size.X, Raylib.MeasureTextEx(Raylib.GetFontDefault(), "Hello", 20, 2).X, 0.01f);
            Assert.Single(fixture.LinesSnapshot().Skip(before), l => l.Contains("could not load"));
        }
        finally { File.Delete(broken); }
    }

    [Fact]
    public void Raylibs_log_lands_in_the_games_log_without_debug_lines()
    {
        RaylibLog.Install(); // the window installs it too; no window is needed for it
        Raylib.TraceLog(TraceLogLevel.Warning, "probe seven");
        Raylib.TraceLog(TraceLogLevel.Debug, "probe debug");
        // One snapshot after both probes, so the absence of the debug line means it was dropped
        // and not that it was still to come.
        var lines = fixture.LinesSnapshot();

        Assert.Contains("raylib: warning: probe seven", lines);
        Assert.DoesNotContain(lines, l => l.Contains("probe debug"));
        if (fixture.NoDisplay(output)) return;
        // raylib's own lines arrive formatted, arguments and all.
        Assert.Contains(lines, l => l.StartsWith("raylib: ") && l.Contains($"{W} x {H}"));
    }

    [Fact]
    public void A_render_texture_is_saved_the_right_way_up_into_a_new_folder()
    {
        if (fixture.NoDisplay(output)) return;
        var target = Raylib.LoadRenderTexture(W, H);
        string folder = Path.Combine(Path.GetTempPath(), $"tarnvale-capture-{Guid.NewGuid():N}");
        // Neither the folder nor the one nested in it exists yet, so SavePng has to create both.
        string path = Path.Combine(folder, "nested", "shot.png");
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Background);
            // A red strip along the top only. Render textures are stored bottom row first, so a
            // capture saved without flipping would show the red at the bottom and fail both colour
            // checks.
            Raylib.DrawRectangle(0, 0, W, 20, RlColor.Red);
            Raylib.EndTextureMode();

            Assert.True(ScreenCapture.SavePng(target, path));

            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((W, H), (image.Width, image.Height));
                Assert.Equal(RlColor.Red, Raylib.GetImageColor(image, W / 2, 5));
                Assert.Equal(Background, Raylib.GetImageColor(image, W / 2, H - 5));
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            // The folder is missing if the save failed before creating it, and deleting it then
            // would throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_window_is_one_and_reports_its_size()
    {
        if (fixture.NoDisplay(output)) return;
        // The fixture already holds the window, so a second Open must be refused.
        Assert.Throws<InvalidOperationException>(() => DesktopWindow.Open());
        var state = fixture.Window.State;
        Assert.Equal((W, H, false), (state.Width, state.Height, state.Fullscreen));
        Assert.Equal(new Vector2(W, H), fixture.Window.RenderSize);

        var snapshot = new InputSnapshot();
        // Poll fills the snapshot it is given. Nobody touches the keyboard during the test, so
        // only the screen size should arrive.
        new RaylibInput().Poll(snapshot);
        Assert.Equal(new Vector2(W, H), snapshot.ScreenSize);
        Assert.Empty(snapshot.KeysDown);
        Assert.Empty(snapshot.Events);
    }

    [Fact]
    public void Fullscreen_keeps_the_windowed_size_for_the_stored_state()
    {
        if (fixture.NoDisplay(output)) return;
        var window = fixture.Window;
        try
        {
            window.ToggleFullscreen();
            ShowFrame(); // the new size arrives with the window's events
            window.Update();
            Assert.True(window.IsFullscreen);
            // Fullscreen covers the monitor, whatever size the display running the tests has.
            var monitor = DesktopWindow.Monitors()[window.Monitor];
            Assert.Equal(new Vector2(monitor.Width, monitor.Height), window.ScreenSize);
            // While fullscreen, the state still carries the windowed W and H, although ScreenSize
            // reports the monitor. Stored like this, the window can return to its old size later.
            Assert.Equal(new WindowState(W, H, window.State.X, window.State.Y, true, 0), window.State);
        }
        finally
        {
            // Other tests in the collection expect the small window, so fullscreen is left even
            // after a failed check, and only if it was really entered.
            if (window.IsFullscreen) window.ToggleFullscreen();
            ShowFrame();
        }
        window.Update();
        Assert.False(window.State.Fullscreen);
        Assert.Equal(new Vector2(W, H), window.ScreenSize);
    }

    [Fact]
    public void Opening_without_a_display_fails_with_a_reason_instead_of_crashing()
    {
        // Environment variables belong to the whole process, so both are remembered here and
        // restored in the finally block, which also runs on the early return for other systems.
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            if (!OperatingSystem.IsLinux()) return;
            // The fixture's window may be open at this point, so the display has to be checked
            // before the rule of one window, which would throw a different exception.
            var e = Assert.Throws<DisplayUnavailableException>(() => DesktopWindow.Open());
            Assert.Contains("DISPLAY", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>
    /// An empty frame. EndDrawing is where raylib polls the window's events, so a resize becomes
    /// visible only after it.
    /// </summary>
    private static void ShowFrame()
    {
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
    }

    // ---- pixels -----------------------------------------------------------------------------------

    private static RlColor[,] Read(RenderTexture2D target) => UiPaintRig.TakePixels(ScreenCapture.ReadPixels(target));

    private static Vector3 Rgb(RlColor c) => new Vector3(c.R, c.G, c.B) / 255f;

    /// <summary>
    /// Channels run from 0 to 1 here and alpha is ignored, so black and white are about 1.73 apart.
    /// </summary>
    private static float Distance(RlColor a, RlColor b) => Vector3.Distance(Rgb(a), Rgb(b));

    /// <summary>Lighting scales a colour; the direction of its RGB vector stays.</summary>
    private static bool SameHue(RlColor pixel, EngineColor expected)
    {
        var p = Rgb(pixel);
        var e = new Vector3(expected.R, expected.G, expected.B);
        // Very dark pixels have no reliable hue and are refused first. The background is barely
        // bright enough at 0.21, but its direction gives only about 0.91 against the blue, below
        // the 0.98 required, so it is not mistaken for the cube.
        return p.Length() > 0.2f && Vector3.Dot(Vector3.Normalize(p), Vector3.Normalize(e)) > 0.98f;
    }

    /// <summary>
    /// Takes both x bounds first and then both y bounds, unlike the Count of UiPaintRig, which
    /// takes two corners. The upper bounds are excluded.
    /// </summary>
    private static int Count(RlColor[,] pixels, int x0, int x1, int y0, int y1, Func<RlColor, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(pixels[y, x])) n++;
        return n;
    }

    /// <summary>
    /// Gives the count and horizontal extent of the near-white pixels in the area. With none found,
    /// minX and maxX keep their extreme start values, so callers look at the count first.
    /// </summary>
    private static (int count, int minX, int maxX) Whites(RlColor[,] pixels, int x0, int x1, int y0, int y1)
    {
        int n = 0, minX = int.MaxValue, maxX = int.MinValue;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = pixels[y, x];
                if (p.R < 200 || p.G < 200 || p.B < 200) continue;
                n++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
            }
        return (n, minX, maxX);
    }
}
