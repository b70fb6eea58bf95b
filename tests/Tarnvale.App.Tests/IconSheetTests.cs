/*
 * Paints the icon set in a real window and checks the pixels read back. One test lays the icons
 * out at four sizes and measures the 96-pixel ones against their suggested colours. The other
 * paints one scene twice, from geometry and from baked pictures, and compares the two frames. Both
 * share the window fixture and return early when there is no display.
 */
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.App.Tests;

[Collection(RaylibCollection.Name)]
public class IconSheetTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    /// <summary>
    /// The contact sheet's background as well as the outline colour, so an outline only shows on
    /// the light strip or the light frame.
    /// </summary>
    private static readonly EngineColor Navy = EngineColor.FromHex("#1E2A44");

    [Fact]
    public void The_contact_sheet_shows_every_icon_in_its_colours_at_every_size()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var painter = new UiPainter(fonts);
        var world = UiPaintRig.NewWorld(1500, 880);
        var canvas = UiPaintRig.PixelCanvas();
        var go = canvas.GameObject;
        // This strip fills y 700 to 880, behind the 128-pixel icons, where their navy outlines can
        // be seen.
        var sky = UiPaintRig.AddImage(UiPaintRig.Box(go, "light", 0, 700, 1500, 180), ImageShapes.Rect, EngineColor.FromHex("#8FD3FF"));
        sky.RaycastTarget = false;

        GameIcons.Register();
        var names = GameIcons.All.Concat(IconNames.All).ToArray();
        var cells = new List<(string name, float x, float y, float size)>();
        // These cells must be added first and in the order of names, because the checks below read
        // cells[i] for names[i]. Twelve go in a row: icon 13 lands at x 20 + 122 = 142, y 16 + 150
        // = 166.
        for (int i = 0; i < names.Length; i++) cells.Add((names[i], 20 + (i % 12) * 122, 16 + (i / 12) * 150, 96));
        for (int i = 0; i < names.Length; i++) cells.Add((names[i], 20 + (i % 17) * 86, 478 + (i / 17) * 64, 48));
        // All names share one row 1500 pixels wide, which holds 35: the last starts at 20 + 34 *
        // 42 = 1448 and ends at 1472.
        for (int i = 0; i < names.Length; i++) cells.Add((names[i], 20 + i * 42, 626, 24));
        // Every third icon is taken, up to index 27, so there must be at least 28 names.
        for (int i = 0; i < 10; i++) cells.Add((names[i * 3], 20 + i * 146, 720, 128));
        foreach (var (name, x, y, size) in cells)
        {
            var img = UiPaintRig.AddImage(UiPaintRig.Box(go, name, x, y, size, size), name, EngineColor.White);
            (img.Color, img.AccentColor) = IconRegistry.SuggestedColors(name);
            if (size == 128) { img.OutlineColor = Navy; img.OutlineWidth = 3; }
            // Only the 96-pixel cells have room for a caption.
            if (size != 96) continue;
            var label = UiPaintRig.Box(go, name + " label", x - 12, y + size + 4, size + 24, 22).GameObject.AddComponent<Text>();
            label.Content = name.Substring(IconNames.Prefix.Length);
            label.FontSize = 16;
            label.HorizontalAlignment = HorizontalTextAlignment.Center;
            label.Color = new EngineColor(0.8f, 0.85f, 0.95f);
        }

        var px = UiPaintRig.RenderSettled(world, painter, Navy, "icons");

        // Each 96-pixel icon puts plenty of its own colours in its cell and leaves the cell's corners alone.
        for (int i = 0; i < names.Length; i++)
        {
            var (name, x, y, size) = cells[i];
            var (color, _) = IconRegistry.SuggestedColors(name);
            int x0 = (int)x, y0 = (int)y, s = (int)size;
            // Of the 9216 pixels in a cell, more than 921 must differ from the background.
            int painted = UiPaintRig.Count(px, x0, y0, x0 + s, y0 + s, p => UiPaintRig.Distance(p, Navy) > 0.15f);
            Assert.True(painted > s * s / 10, $"{name}: only {painted} pixels painted");
            // The icon's darker shade, its colour times 0.74, counts as its own too; more than 230
            // pixels must match one of them.
            int near = UiPaintRig.Count(px, x0, y0, x0 + s, y0 + s, p => UiPaintRig.Distance(p, color) < 0.2f || UiPaintRig.Distance(p, color.Scaled(0.74f)) < 0.2f);
            Assert.True(near > s * s / 40, $"{name}: only {near} pixels in its colour");
            // Looks at a small patch outside the cell's top-left corner, where an icon that spills
            // over would show.
            Assert.Equal(0, UiPaintRig.Count(px, x0 - 10, y0 - 8, x0 - 2, y0, p => UiPaintRig.Distance(p, Navy) > 0.05f));
        }
        output.WriteLine($"{painter.TrianglesLastFrame} triangles, {painter.TextLinesLastFrame} text lines, {painter.BakedIconCount} baked icons");
    }

    [Fact]
    public void Baked_icons_look_like_their_geometry_upright_turned_and_faded()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var world = UiPaintRig.NewWorld(400, 200);
        var go = UiPaintRig.PixelCanvas().GameObject;
        GameIcons.Register();
        string[] names = { GameIcons.Coin, GameIcons.Clock, GameIcons.Dragon, GameIcons.Witch, IconNames.SoundOff };
        for (int i = 0; i < names.Length; i++)
        {
            var img = UiPaintRig.AddImage(UiPaintRig.Box(go, names[i], 10 + i * 78, 10, 64, 64), names[i], EngineColor.White);
            (img.Color, img.AccentColor) = IconRegistry.SuggestedColors(names[i]);
            if (i == 0) { img.OutlineColor = Navy; img.OutlineWidth = 3f; }
        }
        // Rotation and half opacity are the cases where a baked picture could part from its
        // geometry.
        var turned = UiPaintRig.AddImage(UiPaintRig.Box(go, "turned", 40, 110, 72, 72), GameIcons.Trophy, EngineColor.White);
        (turned.Color, turned.AccentColor) = IconRegistry.SuggestedColors(GameIcons.Trophy);
        turned.Transform.LocalRotation = Rot.Euler(0f, 0f, 30f);
        var faded = UiPaintRig.AddImage(UiPaintRig.Box(go, "faded", 160, 120, 40, 40), GameIcons.Heart, EngineColor.White);
        faded.Color = IconRegistry.SuggestedColors(GameIcons.Heart).color with { A = 0.5f };
        faded.AccentColor = IconRegistry.SuggestedColors(GameIcons.Heart).accent;
        var light = EngineColor.FromHex("#8FD3FF");

        using var geometry = new UiPainter(fonts) { BakeIcons = false };
        var drawn = UiPaintRig.Render(world, geometry, light, "icons-geometry");
        using var baker = new UiPainter(fonts);
        var baked = UiPaintRig.RenderSettled(world, baker, light, "icons-baked");
        // The five icons in the row plus the turned and the faded one make seven pictures.
        Assert.Equal(names.Length + 2, baker.BakedIconCount);
        // No triangles means that the frame came wholly from baked pictures, so the comparison is
        // not geometry against geometry.
        Assert.Equal(0, baker.TrianglesLastFrame);

        long total = 0;
        int far = 0, painted = 0;
        for (int y = 0; y < 200; y++)
            for (int x = 0; x < 400; x++)
            {
                var a = drawn[y, x];
                var b = baked[y, x];
                // Adds up the three channel differences, giving 0 for equal pixels and at most
                // 765.
                int d = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                total += d;
                if (d > 90) far++;
                if (UiPaintRig.Distance(a, light) > 0.1f) painted++;
            }
        output.WriteLine($"mean difference {total / (400.0 * 200):0.00}, {far} pixels far apart, {painted} painted");
        // Without this floor, two empty frames would agree perfectly and pass.
        Assert.True(painted > 12000, $"only {painted} icon pixels");
        Assert.True(total / (400.0 * 200) < 1.5, $"mean difference {total / (400.0 * 200):0.00}");
        // The limit follows the painted area: 12,500 painted pixels allow at most 124 that are far
        // apart.
        Assert.True(far < painted / 100, $"{far} pixels differ a lot");
    }
}
