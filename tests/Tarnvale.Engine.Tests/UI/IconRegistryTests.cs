/*
 * Checks the registry that maps icon names to drawings, the builder that makes those drawings, and
 * the triangulation of polygon outlines. The built-in symbols are looked up through IconNames.All,
 * while the other tests register small drawings and read back their parts, points and triangles.
 * The registry is reached through static calls and so is shared, which is why test drawings use
 * names of their own, such as icon:test-badge. Builder coordinates lie on a grid of 100, and the
 * finished points are in a unit box, so 60 becomes 0.6.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.TestSupport;

namespace Tarnvale.Engine.Tests;

public class IconRegistryTests
{
    /// <summary>
    /// Gives each symbol its own test case, so a failure names the symbol at fault.
    /// </summary>
    public static TheoryData<string> Symbols()
    {
        var d = new TheoryData<string>();
        foreach (var n in IconNames.All) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Symbols))]
    public void Every_engine_symbol_is_drawn_inside_its_box_and_its_triangles_cover_each_outline(string name) =>
        IconShapeChecks.DrawnInsideItsBoxAndTiled(name);

    /// <summary>
    /// Find answers null for a name without the prefix, an unknown name and null itself, without
    /// throwing. SuggestedColors falls back to a pair of whites, so callers get usable colours for
    /// an unknown name.
    /// </summary>
    [Fact]
    public void Symbols_are_registered_by_their_prefixed_names_and_unknown_names_find_nothing()
    {
        Assert.Equal(IconNames.All.Count, IconNames.All.Distinct().Count());
        Assert.All(IconNames.All, n => Assert.StartsWith(IconNames.Prefix, n));
        Assert.All(IconNames.All, n => Assert.True(IconRegistry.IsRegistered(n), n));
        Assert.Null(IconRegistry.Find("gear"));
        Assert.Null(IconRegistry.Find("icon:unicorn"));
        Assert.Null(IconRegistry.Find(null));
        Assert.Same(IconRegistry.Find(IconNames.Gear), IconRegistry.Find(IconNames.Gear));
        Assert.Equal(Color.FromHex("#B8C4D6"), IconRegistry.SuggestedColors(IconNames.Gear).color);
        Assert.Equal((Color.White, Color.White), IconRegistry.SuggestedColors("icon:unicorn"));
    }

    [Fact]
    public void A_registered_drawing_is_found_by_name_and_registering_it_again_replaces_it()
    {
        const string name = "icon:test-badge";
        IconRegistry.Register(name, "#FFC83D", "#FFFFFF", new IconBuilder()
            .Circle(IconTone.Dark, 50, 50, 46)
            .Ring(IconTone.Base, 50, 50, 40, 30));
        var first = IconRegistry.Find(name);
        Assert.Equal(2, first.Parts.Count);
        Assert.False(first.Parts[0].IsRing);
        Assert.True(first.Parts[1].IsRing);
        // A ring has a second outline, matched point for point with the outer one, and no
        // triangles of its own.
        Assert.Equal(first.Parts[1].Points.Length, first.Parts[1].Inner.Length);
        Assert.Equal(0, first.Parts[1].Triangles.Length);
        // A ring's area is its band: π (0.4² − 0.3²) of the unit box.
        Assert.Equal(MathF.PI * (0.16f - 0.09f), first.Parts[1].Area, 2);

        // This uses the overload that takes colours instead of hex strings. The name must then
        // lead to a new drawing and new colours, and still be listed once.
        IconRegistry.Register(name, Color.White, Color.White, new IconBuilder().Poly(IconTone.Base, 0, 10, 10, 90, 10, 50, 90));
        var second = IconRegistry.Find(name);
        Assert.NotSame(first, second);
        Assert.Single(second.Parts);
        Assert.Equal(1, IconRegistry.Names.Count(n => n == name));
        Assert.Equal(Color.White, IconRegistry.SuggestedColors(name).color);
    }

    /// <summary>
    /// The prefix with nothing after it is refused as well. Assert.Throws wants the exact type, so
    /// null must also give a plain ArgumentException and not a derived one.
    /// </summary>
    [Theory]
    [InlineData("badge")]
    [InlineData("icon:")]
    [InlineData(null)]
    public void A_name_without_the_icon_prefix_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => IconRegistry.Register(name, Color.White, Color.White, new IconBuilder()));

    [Fact]
    public void Turning_the_whole_drawing_turns_its_points_about_the_grid_centre()
    {
        // The first point lies 10 to the right of the centre at (50, 50). A turn of 90 takes the
        // offset (10, 0) to (0, 10), so the point lands on (50, 60).
        IconRegistry.Register("icon:test-turned", Color.White, Color.White,
            new IconBuilder().Poly(IconTone.Base, 0, 60, 50, 90, 40, 90, 60).TurnAll(90));
        var pts = IconRegistry.Find("icon:test-turned").Parts[0].Points;
        // The tip at (0.6, 0.5), right of the centre, ends straight below it on the y-down grid.
        Assert.Equal(0.5f, pts[0].X, 4);
        Assert.Equal(0.6f, pts[0].Y, 4);
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 10, 0, 10, 10, 0, 10 })]
    [InlineData(new float[] { 0, 0, 0, 10, 10, 10, 10, 0 })] // clockwise
    [InlineData(new float[] { 0, 0, 10, 0, 10, 10, 5, 3, 0, 10 })] // a notch: one reflex corner
    [InlineData(new float[] { 0, 0, 5, 0, 10, 0, 10, 10, 0, 10 })] // a point in the middle of an edge
    [InlineData(new float[] { 0, 0, 30, 0, 30, 30, 20, 30, 20, 10, 10, 10, 10, 30, 0, 30 })] // a U: two reflex corners
    public void Ear_clipping_tiles_simple_polygons_of_either_winding(float[] xy)
    {
        var pts = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        var tris = PolygonMath.Triangulate(pts);
        // A simple polygon of n points needs at most n - 2 triangles, so at most 6 for the U with
        // its 8 points. Fewer are allowed, since a point in the middle of an edge adds no area.
        Assert.InRange(tris.Length / 3, 1, pts.Length - 2);
        float area = 0f;
        // Each triangle counts with its absolute area, so flipped ones cannot cancel others out. A
        // gap makes the sum too small and an overlap too large: the U must give 900 - 200 = 700.
        for (int t = 0; t < tris.Length; t += 3)
            area += MathF.Abs(PolygonMath.Cross(pts[tris[t + 1]] - pts[tris[t]], pts[tris[t + 2]] - pts[tris[t]])) * 0.5f;
        Assert.Equal(MathF.Abs(PolygonMath.SignedArea(pts)), area, 3);
    }
}
