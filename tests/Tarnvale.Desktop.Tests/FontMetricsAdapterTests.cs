/*
 * Compares FontMetricsAdapter with the FontLibrary it wraps, then follows it through
 * UiPainter.Attach into a live canvas. Layout works in canvas units while glyphs are drawn in
 * pixels, so the adapter measures at the scaled size and divides the result back. Attach installs
 * the adapter in the world's UI registry, and texts take their widths from there. The tests need
 * the fixture's window and return early without a display.
 */
using System.Numerics;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;

namespace Tarnvale.Desktop.Tests;

[Collection(RaylibCollection.Name)]
public class FontMetricsAdapterTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    [Theory]
    [InlineData("Score 1200", 30f, false, 1f)]
    [InlineData("Score 1200", 30f, true, 0.6667f)]
    [InlineData("Ærøskøbing wins!", 24f, false, 0.6667f)]
    [InlineData("W", 64f, true, 1.3333f)]
    [InlineData("  spaced  ", 40f, false, 0.5f)]
    public void Widths_are_the_fonts_at_the_drawn_pixel_size_in_canvas_units(string text, float size, bool bold, float scale)
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var metrics = new FontMetricsAdapter(fonts, scale);
        // For size 30 at scale 0.6667 the font is measured at about 20 pixels and the width is
        // then multiplied by about 1.5.
        float expected = fonts.Measure(text, size * scale, bold).X / scale;
        Assert.Equal(expected, metrics.MeasureWidth(text, size, bold), 3);
        Assert.True(expected > 0f);
        Assert.Equal(size * FontMetricsAdapter.LineHeightFactor, metrics.LineHeight(size));
        // A prefix is never wider than the whole: wrapping relies on widths growing with the text.
        Assert.True(metrics.MeasureWidth(text.AsSpan(0, text.Length - 1), size, bold) <= metrics.MeasureWidth(text, size, bold));
    }

    [Fact]
    public void Empty_text_and_zero_sizes_measure_nothing_and_a_bad_scale_falls_back_to_one()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var metrics = new FontMetricsAdapter(fonts, float.NaN);
        Assert.Equal(1f, metrics.PixelScale);
        Assert.Equal(0f, metrics.MeasureWidth("", 30f, false));
        Assert.Equal(0f, metrics.MeasureWidth("abc", 0f, false));
        // A negative size gives a height of zero, not a negative one.
        Assert.Equal(0f, metrics.LineHeight(-3f));
    }

    [Fact]
    public void Attaching_gives_texts_the_real_font_and_a_resize_measures_them_again_at_the_new_scale()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var painter = new UiPainter(fonts);
        var world = UiPaintRig.NewWorld(1920, 1080);
        var canvas = UiObjects.CreateScreenCanvas("HUD");
        var rect = canvas.GameObject.CreateUiChild("Score");
        rect.SizeDelta = new Vector2(400f, 60f);
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = "Illinois";
        text.FontSize = 40f;
        world.Step(1f / 60f);
        // Taken before Attach, so this width comes from the metrics a world has without a painter.
        float headless = text.PreferredWidth;

        painter.Attach(world);
        var first = Assert.IsType<FontMetricsAdapter>(world.UiEvents.Registry.FontMetrics);
        Assert.Equal(1f, first.PixelScale);
        Assert.Equal(fonts.Measure("Illinois", 40f).X, text.PreferredWidth, 3);
        // Narrow letters: the stand-in metrics were far off, so the layout really changed.
        Assert.NotEqual(headless, text.PreferredWidth, 0);

        // With the scale unchanged, a second Attach must keep the same adapter object instead of
        // installing a new one.
        painter.Attach(world);
        Assert.Same(first, world.UiEvents.Registry.FontMetrics);

        ((ScriptedInput)world.InputSource).ScreenSize = new Vector2(1280f, 720f);
        world.Step(1f / 60f);
        // Order matters: the screen size changes, a step lets the world take it in, and then
        // Attach replaces the adapter.
        painter.Attach(world);
        var second = Assert.IsType<FontMetricsAdapter>(world.UiEvents.Registry.FontMetrics);
        // The rig starts at 1920 by 1080 with scale 1, so 720 rows give 0.6667 and the 40 unit
        // text is measured at about 26.7 pixels.
        Assert.Equal(720f / 1080f, second.PixelScale, 4);
        Assert.Equal(fonts.Measure("Illinois", 40f * second.PixelScale).X / second.PixelScale, text.PreferredWidth, 3);
        // The laid-out line must agree with the preferred width, which shows that the lines were
        // measured again too.
        Assert.Equal(text.PreferredWidth, text.Lines[0].Width, 3);
    }
}
