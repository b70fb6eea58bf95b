/*
 * Builds small UI worlds, paints them with UiPainter and checks the resulting pixels against the
 * rectangles and measures the layout reports. The usual path is to create a world and its boxes
 * with the UiPaintRig helpers, call Render, and read the returned picture, whose first index is
 * the row and second the column. SmallPage is the scene shared by the page, radial fill and hover
 * tests; the others build a scene of their own. One test also paints straight onto the window and
 * compares that with the texture. Each test returns early when the fixture has no display.
 */
using System.Numerics;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;
using EngineColor = Tarnvale.Engine.Color;
using RlColor = Raylib_cs.Color;
using Image = Tarnvale.Engine.Image;
using static Tarnvale.TestSupport.UiPaintRig;

namespace Tarnvale.Desktop.Tests;

[Collection(RaylibCollection.Name)]
public class UiPainterTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    /// <summary>
    /// The tests find text, caret and focus ring by looking for pixels with all three channels
    /// above 200 (or 220). None of these four colours passes that test: the closest is this one,
    /// whose red is 143. A paler replacement would be counted as white.
    /// </summary>
    private static readonly EngineColor Clear = EngineColor.FromHex("#8FD3FF");
    private static readonly EngineColor Navy = EngineColor.FromHex("#1E2A44");
    private static readonly EngineColor Amber = EngineColor.FromHex("#FFB020");
    private static readonly EngineColor Teal = EngineColor.FromHex("#21B5A5");

    /// <summary>
    /// Sizes here are in reference units, and a child's position is relative to its parent. The
    /// button's 200, 560 inside the panel's 80, 80 is 280, 640 on the page, so at 0.25 it is
    /// painted at 70, 160 and measures 150 x 40 pixels.
    /// </summary>
    private sealed class SmallPage
    {
        public readonly World World = NewWorld(480, 270); // a quarter of the reference: 0.25 pixels per unit
        public readonly Image Panel, Button, Dial;
        public readonly Text Title;
        public readonly Button ButtonWidget;

        public SmallPage()
        {
            // The objects are created without naming a world, so NewWorld has to run first. It
            // does, because field initialisers run before the constructor's body.
            var go = UiObjects.CreateScreenCanvas("Page").GameObject;
            Panel = AddImage(Box(go, "Panel", 80, 80, 1000, 800), ImageShapes.Panel, Navy);
            Title = Box(Panel.GameObject, "Title", 40, 40, 920, 120).GameObject.AddComponent<Text>();
            Title.Content = "Tarnvale";
            Title.FontSize = 96;
            Title.Bold = true;
            Title.HorizontalAlignment = HorizontalTextAlignment.Center;
            Title.VerticalAlignment = VerticalTextAlignment.Middle;
            Button = AddImage(Box(Panel.GameObject, "Play", 200, 560, 600, 160), ImageShapes.Button, Amber);
            ButtonWidget = Button.GameObject.AddComponent<Button>();
            // Without a fade the hover scale is reached within a single step, which lets the hover
            // test expect exactly 1.2 after one.
            ButtonWidget.FadeDuration = 0f;
            ButtonWidget.HoverScale = 1.2f;
            Dial = AddImage(Box(go, "Dial", 1300, 200, 400, 400), ImageShapes.Circle, Teal);
            Dial.FillMethod = ImageFillMethod.Radial360;
            World.Step(1f / 60f); // the window size arrives with the first frame's input
        }
    }

    /// <summary>
    /// Returns x first, while the pictures are indexed row first, so callers swap the pair: px[y,
    /// x].
    /// </summary>
    private static (int x, int y) Px(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    [Fact]
    public void A_page_paints_its_panel_button_and_text_where_the_model_puts_them()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var painter = new UiPainter(fonts);
        var page = new SmallPage();
        var px = Render(page.World, painter, Clear);

        // The panel's 80, 80, 1000, 800 units times 0.25 give 20, 20, 250, 200. The pixel checks
        // below take their positions from these model rectangles, so the layout is pinned to known
        // numbers first.
        var panel = page.Panel.ScreenRect;
        Assert.Equal(new UiRect(20f, 20f, 250f, 200f), panel);
        // Inside: the panel's navy (its top a touch lighter, its bottom a touch darker); well outside: the sky.
        var (cx, cy) = Px(panel.Center + new Vector2(0f, 20f));
        // The sample sits 20 pixels below the panel's centre, at row 140. That is between the
        // title, which ends at row 60, and the button, which starts at row 160, so only the
        // panel's own fill is read.
        Assert.True(Distance(px[cy, cx], Navy) < 0.06f, $"panel centre {px[cy, cx]}");
        Assert.True(Distance(px[5, 5], Clear) < 0.01f, $"corner {px[5, 5]}");
        // Thirty pixels under the panel the shadow must have run out, while three pixels under it,
        // in the next check, it must still show.
        Assert.True(Distance(px[(int)panel.YMax + 30, (int)panel.Center.X], Clear) < 0.01f);
        // The drop shadow darkens the sky just under the panel; the border is lighter than the fill.
        var under = px[(int)panel.YMax + 3, (int)panel.Center.X];
        Assert.True(under.B < 255 * Clear.B - 12, $"no shadow under the panel: {under}");
        // The leftmost column of the panel at half its height, where the rounded corners are far
        // away and the border is the only thing drawn.
        var border = px[(int)panel.Center.Y, (int)panel.XMin];
        Assert.True(border.B > px[cy, cx].B + 15, $"border {border} is not lighter than the fill {px[cy, cx]}");

        // The button's face in amber, its lip darker along the bottom.
        var button = page.Button.ScreenRect;
        // Three quarters down the face is row 190: low on the button, yet clear of the lip, which
        // is read from its last row, 199.
        var (bx, by) = Px(new Vector2(button.Center.X, button.Y + button.Height * 0.75f));
        Assert.True(Distance(px[by, bx], Amber) < 0.08f, $"button face {px[by, bx]}");
        var lip = px[(int)button.YMax - 1, (int)button.Center.X];
        Assert.True(lip.R < px[by, bx].R - 25, $"lip {lip}");

        // The bold title: white pixels in its box, centred in it as the layout measured it, none below it.
        var title = page.Title.ScreenRect;
        // Starting at the opposite extremes lets the first white pixel set both ends. They mean
        // nothing until a pixel is found, so the count is asserted before they are used.
        int minX = int.MaxValue, maxX = int.MinValue, count = 0;
        for (int y = (int)title.Y; y < (int)title.YMax; y++)
            for (int x = (int)title.X; x < (int)title.XMax; x++)
            {
                var p = px[y, x];
                // The threshold keeps the solid cores of the glyphs and drops the faint pixels of
                // their smoothed edges.
                if (p.R < 200 || p.G < 200 || p.B < 200) continue;
                count++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
            }
        Assert.True(count > 100, $"only {count} text pixels");
        // Pixel columns are counted from their left edge, so the right edge of the last white one
        // is maxX + 1, and the middle of the text is half of minX + maxX + 1.
        Assert.InRange((minX + maxX + 1) * 0.5f, title.Center.X - 1.5f, title.Center.X + 1.5f);
        // The line's width is in the text's own units; ScreenScale turns it into pixels.
        float measured = page.Title.Lines[0].Width * page.Title.ScreenScale;
        // The painted letters may come out up to five pixels narrower than measured, since the
        // measure includes the blank space beside the outer glyphs and faint edges are not
        // counted, but hardly wider.
        Assert.InRange(maxX + 1 - minX, measured - 5f, measured + 1f);
        // Searches the bare strip of panel between title and button, rows 62 to 157, for text that
        // wrapped or slid down. The margins keep the panel's lighter border out of the count.
        Assert.Equal(0, Count(px, (int)panel.X + 4, (int)title.YMax + 2, (int)panel.XMax - 4, (int)button.Y - 2,
            p => p.R > 200 && p.G > 200 && p.B > 200));
    }

    /// <summary>
    /// The origins run 0 bottom, 1 right, 2 top, 3 left. The last two values are the signs of the
    /// filled quadrant as seen from the dial's centre; y grows downwards, so 1, -1 is the top
    /// right.
    /// </summary>
    [Theory]
    [InlineData(2, true, 1, -1)]   // from the top, clockwise: the top-right quarter
    [InlineData(0, true, -1, 1)]   // from the bottom, clockwise: the bottom-left quarter
    [InlineData(1, false, 1, -1)]  // from the right, anticlockwise: the top-right quarter
    [InlineData(3, false, -1, 1)]  // from the left, anticlockwise: the bottom-left quarter
    public void A_quarter_radial_fill_covers_one_quadrant_only(int origin, bool clockwise, int qx, int qy)
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var page = new SmallPage();
        page.Dial.FillOrigin = origin;
        page.Dial.FillClockwise = clockwise;
        page.Dial.FillAmount = 0.25f;
        var px = Render(page.World, new UiPainter(fonts), Clear);

        var dial = page.Dial.ScreenRect;
        // A quarter of the 100 pixel dial is 25, so each sample lies 25 pixels across and 25 down
        // or up from the centre. That is about 35 from the middle, well inside the radius of 50
        // and far from the edges of the wedge.
        float d = dial.Width * 0.25f;
        // This local function hides the colour field of the same name, which is why the field is
        // written with its class below.
        bool Teal(int sx, int sy)
        {
            var (x, y) = Px(dial.Center + new Vector2(sx * d, sy * d));
            return Distance(px[y, x], UiPainterTests.Teal) < 0.05f;
        }
        Assert.True(Teal(qx, qy), "the filled quadrant is empty");
        Assert.False(Teal(-qx, -qy), "the opposite quadrant is filled");
        Assert.False(Teal(-qx, qy));
        Assert.False(Teal(qx, -qy));
    }

    [Fact]
    public void A_hovered_button_is_painted_larger_and_a_focused_one_gets_a_white_outline()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var painter = new UiPainter(fonts);
        var page = new SmallPage();
        // Taken before the hover, because ScreenRect follows the button's scale and would
        // afterwards report the grown size.
        var resting = page.Button.ScreenRect;
        ((ScriptedInput)page.World.InputSource).PointerPosition = resting.Center;
        // The pointer only takes effect when a step reads the input, so it is placed before this
        // one. The focus is set directly and needs no pointer.
        page.World.Step(1f / 60f);
        page.World.UiEvents.SetFocus(page.ButtonWidget);
        var px = Render(page.World, painter, Clear, "hovered");

        Assert.Equal(1.2f, page.ButtonWidget.CurrentScale);
        var grown = page.Button.ScreenRect;
        Assert.Equal(resting.Width * 1.2f, grown.Width, 2);
        // Amber reaches past the resting edge, out to the grown one.
        int y = (int)(grown.Y + grown.Height * 0.75f);
        // Four pixels beyond the resting edge lies inside the grown button: its width goes from
        // 150 to 180 pixels.
        Assert.True(Distance(px[y, (int)resting.XMax + 4], Amber) < 0.1f);
        Assert.True(Distance(px[y, (int)grown.XMax + 1], Amber) > 0.3f);
        // The focus ring sits a few pixels outside the grown button, white against the navy panel.
        int white = Count(px, (int)grown.XMax + 1, (int)grown.Y, (int)grown.XMax + 10, (int)grown.YMax,
            p => p.R > 220 && p.G > 220 && p.B > 220);
        // The strip is as tall as the grown button, so more white pixels than its height means a
        // line running down the whole side and more than one pixel thick somewhere.
        Assert.True(white > grown.Height, $"focus outline: {white} white pixels");
        // The button stays hovered and only the focus goes, so the empty strip afterwards shows
        // that the white came from the focus ring and not from the scaling.
        page.World.UiEvents.SetFocus(null);
        px = Render(page.World, painter, Clear);
        Assert.Equal(0, Count(px, (int)grown.XMax + 1, (int)grown.Y, (int)grown.XMax + 10, (int)grown.YMax,
            p => p.R > 220 && p.G > 220 && p.B > 220));
    }

    [Fact]
    public void Scroll_content_is_clipped_to_its_masked_viewport_and_the_caret_blinks_in_a_field()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var world = NewWorld(300, 200);
        var go = PixelCanvas().GameObject;
        var viewport = Box(go, "Viewport", 50, 50, 100, 60);
        viewport.GameObject.AddComponent<RectMask>();
        // Placed at 10, 10 and 300 pixels in size, the content sticks out of the viewport on all
        // four sides, so a missing clip at any edge would show.
        AddImage(Box(viewport.GameObject, "Content", -40, -40, 300, 300), ImageShapes.Rect, Teal);

        var fieldRect = Box(go, "Field", 170, 120, 120, 40);
        AddImage(fieldRect, ImageShapes.Rect, Navy);
        var field = fieldRect.GameObject.AddComponent<InputField>();
        var label = Box(fieldRect.GameObject, "Text", 8, 4, 104, 32).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        field.TextComponent = label;
        field.Text = "Ivy";
        world.Step(1f / 60f);
        world.UiEvents.SetFocus(field);
        var px = Render(world, new UiPainter(fonts), Clear);

        Assert.True(field.IsEditing && field.CaretVisible);
        // All 6000 pixels of the viewport must be teal: the clip may not eat into its edge rows
        // and columns either.
        Assert.Equal(100 * 60, Count(px, 50, 50, 150, 110, p => Distance(p, Teal) < 0.02f));
        Assert.Equal(0, Count(px, 0, 0, 160, 49, p => Distance(p, Teal) < 0.3f));
        Assert.Equal(0, Count(px, 151, 0, 160, 120, p => Distance(p, Teal) < 0.3f));
        // The caret: a bright upright bar just after the text, in the text's colour (white).
        var caret = field.CaretScreenRect;
        // Two extra columns on each side take in a caret whose edges fall between pixels. With at
        // least one and a half bright pixels per row of its height, it has to be a bar and not a
        // stray dot.
        int bar = Count(px, (int)caret.X - 2, (int)caret.Y, (int)caret.XMax + 2, (int)caret.YMax, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(bar >= caret.Height * 1.5f, $"caret: {bar} pixels");
    }

    [Fact]
    public void World_canvases_face_the_camera_shrink_with_distance_and_vanish_behind_it()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var painter = new UiPainter(fonts);
        var world = NewWorld(320, 240);
        // The same 320 x 240 as the world, so that the camera's viewport points convert to pixels
        // of the rendered picture.
        world.Rendering().SetScreenSize(320, 240);
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = 60f;

        var label = new GameObject("Health");
        var rt = label.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(100f, 20f);
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        label.Transform.LocalScale = new Vector3(0.01f); // one metre wide
        // Turned away: a world canvas is still drawn flat towards the screen.
        label.Transform.Rotation = Rot.Euler(0f, 70f, 0f);
        var bar = rt.GameObject.CreateUiChild("Bar");
        bar.StretchToParent();
        AddImage(bar, ImageShapes.Rect, Teal);

        var name = Box(rt.GameObject, "Name", 0f, -34f, 100f, 30f).GameObject.AddComponent<Text>();
        name.Content = "Ivy";
        name.FontSize = 28f;
        name.Bold = true;
        name.HorizontalAlignment = HorizontalTextAlignment.Center;

        int Width(RlColor[,] p, int row) => Count(p, 0, row, 320, row + 1, c => Distance(c, Teal) < 0.1f);
        int White(RlColor[,] p) => Count(p, 0, 0, 320, 240, c => c.R > 220 && c.G > 220 && c.B > 220);

        label.Transform.Position = new Vector3(1f, 0f, 5f);
        var near = Render(world, painter, Clear);
        // 1 m at 5 m with a 60° field of view on a 240-pixel-high window: 240 / (2 · 5 · tan 30°) = 41.6 pixels.
        var centre = cam.WorldToViewportPoint(label.Transform.Position);
        // Viewport points run from 0 to 1 with y upwards, while picture rows count downwards,
        // hence 1 - Y.
        int row = (int)((1f - centre.Y) * 240f), col = (int)(centre.X * 320f);
        Assert.True(Distance(near[row, col], Teal) < 0.05f);
        Assert.InRange(Width(near, row), 40, 43);
        // The name above the bar, at its projected size: white glyphs only above the bar's row.
        int whiteNear = White(near);
        Assert.True(whiteNear > 20, $"name: {whiteNear} pixels");
        // The whole picture holds no more white than the part above the bar, so the name is
        // neither mirrored nor drawn over the bar.
        Assert.Equal(whiteNear, Count(near, 0, 0, 320, row - 3, c => c.R > 220 && c.G > 220 && c.B > 220));

        label.Transform.Position = new Vector3(1f, 0f, 10f);
        var far = Render(world, painter, Clear);
        row = (int)((1f - cam.WorldToViewportPoint(label.Transform.Position).Y) * 240f);
        // Twice the distance halves the bar: 240 / (2 · 10 · tan 30°) = 20.8 pixels.
        Assert.InRange(Width(far, row), 20, 22);
        // At half the size the glyphs cover about a quarter of the area, so half the white pixels
        // is a generous limit. At least one must remain.
        Assert.InRange(White(far), 1, whiteNear / 2);

        label.Transform.Position = new Vector3(1f, 0f, -5f);
        var behind = Render(world, painter, Clear);
        Assert.Equal(0, Count(behind, 0, 0, 320, 240, c => Distance(c, Teal) < 0.3f));
        Assert.Equal(0, White(behind));
    }

    [Fact]
    public void Painting_straight_onto_the_window_gives_the_picture_a_texture_gets()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var painter = new UiPainter(fonts);
        var world = NewWorld(RaylibWindowFixture.Width, RaylibWindowFixture.Height);
        var go = PixelCanvas().GameObject;
        AddImage(Box(go, "Panel", 20, 20, 200, 120), ImageShapes.Panel, Navy);
        var viewport = Box(go, "Viewport", 240, 30, 60, 60);
        viewport.GameObject.AddComponent<RectMask>();
        AddImage(Box(viewport.GameObject, "Content", -20, -20, 100, 100), ImageShapes.Circle, Teal);
        var label = Box(go, "Label", 30, 150, 260, 60).GameObject.AddComponent<Text>();
        label.Content = "Day 3";
        label.FontSize = 40;
        label.Bold = true;
        AddImage(Box(go, "Gear", 250, 160, 48, 48), IconNames.Gear, Amber);
        var offscreen = RenderSettled(world, painter, Clear);

        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(UiPainter.ToRl(Clear));
        painter.Paint(world);
        // raylib collects draw calls in a batch. Without this flush the last of them might not
        // have reached the window when its pixels are read.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        // Must come before EndDrawing, which swaps the buffers and leaves the drawn frame no
        // longer the one being read.
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.EndDrawing();
        try
        {
            Assert.Equal((RaylibWindowFixture.Width, RaylibWindowFixture.Height), (image.Width, image.Height));
            int differ = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var a = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    var b = offscreen[y, x];
                    // The three channel differences are added up, so rounding of a few steps per
                    // channel passes; 12 is the largest sum still counted as equal.
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12) differ++;
                }
            Assert.True(differ < 20, $"{differ} pixels differ between the window and the texture");
            // The clip held on the window too: no teal right of the viewport.
            Assert.Equal(0, Count(offscreen, 301, 0, 320, 240, p => Distance(p, Teal) < 0.3f));
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// The line break uses up none of the visible characters: with 3, the first line shows its two
    /// letters and the second gets the remaining one.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 2)]
    [InlineData(3, 2, 1)]   // the reveal has reached the second line: one letter of it shows
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 0)]
    public void A_typewriter_reveal_shows_only_the_first_characters_across_lines(int visible, int firstLine, int secondLine)
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var world = NewWorld(200, 120);
        var go = PixelCanvas().GameObject;
        var text = Box(go, "Reveal", 10, 10, 180, 100).GameObject.AddComponent<Text>();
        text.Content = "MM\nMM";
        text.FontSize = 40;
        text.MaxVisibleCharacters = visible;
        var px = Render(world, new UiPainter(fonts), Navy);

        // One unit is one pixel on this canvas, so the measured letter width can be compared with
        // pixel columns directly.
        float em = text.Measure("M", 40);
        var lines = text.Lines;
        // Finds the rightmost lit column of a line and turns it into a number of letters. Lit
        // means red above 150, where the navy behind has only 30.
        int Letters(int line)
        {
            int top = (int)(10 + lines[line].Y), bottom = (int)(10 + lines[line].Y + text.RenderedLineHeight);
            int right = -1;
            for (int y = top; y < bottom; y++)
                for (int x = 10; x < 190; x++)
                    if (px[y, x].R > 150) right = Math.Max(right, x);
            // How many letter widths the lit pixels reach across.
            return right < 0 ? 0 : (int)MathF.Ceiling((right + 1 - 10) / em - 0.2f);
        }
        Assert.Equal((firstLine, secondLine), (Letters(0), Letters(1)));
    }
}
