/*
 * Checks how a glyph's coverage is copied along a set of offsets to form its rim, and how the
 * opacity of stacked copies is worked out. The rim tests build a 9 by 9 map, run RimBox into a
 * fresh buffer and read single pixels back. The last two tests need no map: they check the opacity
 * formulas as plain numbers.
 */
using System.Numerics;
using Tarnvale.Desktop;

namespace Tarnvale.Desktop.Tests;

/// <summary>The rims baked into a font's twin atlas, worked out on small hand-made coverage maps.</summary>
public class OutlineFontsTests
{
    private const int W = 9, H = 9;

    /// <summary>
    /// Builds a row-major map with one coverage byte per pixel, zero wherever no pixel is listed.
    /// </summary>
    private static byte[] Atlas(params (int x, int y, byte a)[] pixels)
    {
        var alpha = new byte[W * H];
        foreach (var (x, y, a) in pixels) alpha[y * W + x] = a;
        return alpha;
    }

    /// <summary>
    /// The rim buffer holds two bytes per pixel, gray then alpha, so the alpha sits at the odd
    /// index.
    /// </summary>
    private static byte RimAt(byte[] grayAlpha, int x, int y) => grayAlpha[2 * (y * W + x) + 1];

    [Theory]
    [InlineData(1f, 0f, 5, 4)]
    [InlineData(-2f, 0f, 2, 4)]
    [InlineData(0f, 1f, 4, 5)]
    [InlineData(0f, -1f, 4, 3)]
    public void A_whole_pixel_offset_moves_the_glyph_by_that_much(float dx, float dy, int x, int y)
    {
        var alpha = Atlas((4, 4, 255));
        var rim = new byte[W * H * 2];
        OutlineFonts.RimBox(alpha, W, 0, 0, W, H, new[] { new Vector2(dx, dy) }, rim);
        for (int py = 0; py < H; py++)
            for (int px = 0; px < W; px++)
                Assert.Equal(px == x && py == y ? 255 : 0, RimAt(rim, px, py));
    }

    [Fact]
    public void Copies_round_a_ring_cover_together_what_each_leaves_open()
    {
        // Two half-covered copies over the same pixel leave a quarter open.
        var alpha = Atlas((3, 4, 128), (5, 4, 128));
        var rim = new byte[W * H * 2];
        OutlineFonts.RimBox(alpha, W, 0, 0, W, H, new[] { new Vector2(1f, 0f), new Vector2(-1f, 0f) }, rim);
        float each = 128 / 255f;
        // Each copy leaves 127/255 open, so both leave about 0.248 and the cover is 0.752 * 255,
        // rounded to 192. Plain addition would have saturated at 255.
        Assert.Equal(MathF.Round((1f - (1f - each) * (1f - each)) * 255f), RimAt(rim, 4, 4));
        Assert.Equal(128, RimAt(rim, 2, 4));
        Assert.Equal(128, RimAt(rim, 6, 4));
    }

    [Fact]
    public void A_half_pixel_offset_splits_the_cover_between_two_pixels()
    {
        var alpha = Atlas((4, 4, 255));
        var rim = new byte[W * H * 2];
        OutlineFonts.RimBox(alpha, W, 0, 0, W, H, new[] { new Vector2(0.5f, 0f) }, rim);
        // Half of 255 is 127.5, which is rounded up to 128 in both pixels.
        Assert.Equal(128, RimAt(rim, 4, 4));
        Assert.Equal(128, RimAt(rim, 5, 4));
        Assert.Equal(0, RimAt(rim, 3, 4));
    }

    [Fact]
    public void A_neighbouring_glyph_outside_the_box_never_bleeds_in_and_nothing_outside_is_written()
    {
        // The glyph's box is x 2..5; its neighbour's pixel sits just right of it.
        var alpha = Atlas((6, 4, 255), (3, 4, 255));
        var rim = new byte[W * H * 2];
        for (int i = 0; i < rim.Length; i += 2) rim[i] = 255;
        // A marker value outside the box, which shows whether RimBox writes beyond it.
        rim[2 * (4 * W + 7) + 1] = 77;
        // The right and bottom edges are exclusive, so 2 and 6 cover columns 2 to 5.
        OutlineFonts.RimBox(alpha, W, 2, 0, 6, H, new[] { new Vector2(-1f, 0f), new Vector2(1f, 0f) }, rim);
        Assert.Equal(255, RimAt(rim, 2, 4));
        Assert.Equal(255, RimAt(rim, 4, 4));
        // The neighbour shifted one to the left would land on x 5: it must not.
        Assert.Equal(0, RimAt(rim, 5, 4));
        Assert.Equal(77, RimAt(rim, 7, 4));
        Assert.Equal(0, RimAt(rim, 6, 4));
        // The gray bytes were set to 255 beforehand and must survive, as RimBox fills in alpha
        // only.
        for (int i = 0; i < rim.Length; i += 2) Assert.Equal(255, rim[i]);
    }

    /// <summary>
    /// RingCopyAlpha and RingAlpha must be inverses for the same number of copies.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8)]
    [InlineData(0.5f, 16)]
    [InlineData(0.2f, 16)]
    [InlineData(0.9f, 8)]
    public void A_rim_drawn_in_one_pass_fades_to_what_the_ring_of_copies_stacked_up_to(float alpha, int copies) =>
        Assert.Equal(alpha, UiPainter.RingAlpha(UiPainter.RingCopyAlpha(alpha, copies), copies), 3);

    /// <summary>
    /// The expected 0.974 is 1 - 0.4^4: eight copies count as four layers over a pixel. A single
    /// copy keeps its own alpha of 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 8, 0.974f)]
    [InlineData(1f, 16, 1f)]
    [InlineData(0f, 8, 0f)]
    [InlineData(0.6f, 1, 0.6f)]
    public void A_see_through_outline_colour_stacks_as_the_opaque_texts_copies_did(float outlineAlpha, int copies, float expected) =>
        Assert.Equal(expected, UiPainter.RingAlpha(outlineAlpha, copies), 3);
}
