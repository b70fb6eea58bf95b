using System.Numerics;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;
using EngineColor = Tarnvale.Engine.Color;
using RlColor = Raylib_cs.Color;
using static Tarnvale.TestSupport.UiPaintRig;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// A translucent shape must cover every pixel once: anywhere two of its triangles (or its fringe and its
/// interior) overlap, the colour is blended twice and shows as a darker seam. The HUD's follower bar is the
/// case that showed it: black at 45 % with half-height ends, over the grass.
/// </summary>
[Collection(RaylibCollection.Name)]
public class TranslucentBarTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    private const int Width = 420, Height = 240;
    private static readonly EngineColor Grass = EngineColor.FromHex("#7FD35A");
    private static readonly EngineColor Shade = new(0f, 0f, 0f, 0.45f);

    [Theory]
    [InlineData("rounded", 20.3f, 30.6f, 373.3f, 26.7f, 0.5f)]   // the HUD's bar at 1280 x 720, ends half its height
    [InlineData("rounded", 10f, 10f, 300f, 20f, 0.5f)]           // on whole pixels
    [InlineData("rounded", 30.5f, 5.25f, 18f, 220f, 0.5f)]       // standing up
    [InlineData("rounded", 10.4f, 12.7f, 350f, 24f, 0.499f)]     // straight ends a few hundredths of a pixel long
    [InlineData("rounded", 12.3f, 40.2f, 380f, 9f, 0.3f)]        // thin, with corners less than round
    [InlineData("rounded", 10.2f, 20.6f, 300f, 1.6f, 0.5f)]      // thinner than the fade on both edges
    [InlineData("circle", 15.1f, 60.4f, 390f, 22f, 0f)]          // a flattened ellipse: a fan of long slivers
    public void A_translucent_bar_covers_its_inside_evenly_and_nothing_twice(string shape, float x, float y, float w, float h, float roundness)
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var world = NewWorld(Width, Height);
        var img = AddImage(Box(PixelCanvas().GameObject, "Bar", x, y, w, h), shape, Shade);
        if (roundness > 0f) img.CornerRadius = MathF.Min(w, h) * roundness;
        var px = Render(world, new UiPainter(fonts), Grass, $"translucent-{shape}-{w}x{h}");

        // One coat of 45 % black over the grass.
        var once = new Vector3(Grass.R, Grass.G, Grass.B) * 255f * (1f - Shade.A);
        float radius = shape == "circle" ? 0f : MathF.Min(w, h) * roundness;
        int inside = 0, uneven = 0, darker = 0;
        string first = null;
        for (int row = 0; row < Height; row++)
            for (int col = 0; col < Width; col++)
            {
                var p = px[row, col];
                var c = new Vector3(p.R, p.G, p.B);
                var centre = new Vector2(col + 0.5f, row + 0.5f);
                float depth = shape == "circle" ? EllipseDepth(centre, x, y, w, h) : RoundedDepth(centre, x, y, w, h, radius);
                // Nowhere darker than one coat: the fringe and the inside never stack.
                if (c.X < once.X - 3f || c.Y < once.Y - 3f || c.Z < once.Z - 3f)
                {
                    darker++;
                    first ??= $"({col},{row}) {p}";
                }
                // A pixel wholly inside is exactly one coat.
                if (depth < 1f) continue;
                inside++;
                if (MathF.Abs(c.X - once.X) > 3f || MathF.Abs(c.Y - once.Y) > 3f || MathF.Abs(c.Z - once.Z) > 3f)
                {
                    uneven++;
                    first ??= $"({col},{row}) {p}";
                }
            }
        if (h >= 4f) Assert.True(inside > w * h * 0.5f, $"only {inside} inside pixels");
        Assert.True(uneven == 0 && darker == 0,
            $"{uneven} of {inside} inside pixels are not one coat, {darker} pixels are darker than one; first at {first}, one coat {once}");
        // The thin one is still there.
        Assert.True(px[(int)(y + h * 0.5f), (int)(x + w * 0.5f)].G < Grass.G * 255f - 20f, "the bar is not drawn");
    }

    /// <summary>How far a point lies inside a rounded rectangle (negative outside).</summary>
    private static float RoundedDepth(Vector2 p, float x, float y, float w, float h, float r)
    {
        var half = new Vector2(w, h) * 0.5f;
        var q = Vector2.Abs(p - new Vector2(x, y) - half) - half + new Vector2(r);
        float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        return -outside;
    }

    /// <summary>Inside depth of an ellipse, near enough at the distances that matter here (a pixel or two).</summary>
    private static float EllipseDepth(Vector2 p, float x, float y, float w, float h)
    {
        float rx = w * 0.5f, ry = h * 0.5f;
        var d = p - new Vector2(x + rx, y + ry);
        float f = d.X * d.X / (rx * rx) + d.Y * d.Y / (ry * ry) - 1f;
        var grad = new Vector2(2f * d.X / (rx * rx), 2f * d.Y / (ry * ry));
        return -f / MathF.Max(grad.Length(), 1e-6f);
    }
}
