/*
 * Builds a full page from small helpers and checks a few regions of the painted frame. Place
 * positions a box, Icon and Label put content in one, MakeButton combines them, and BuildPage
 * arranges the results on three canvases. The test attaches the painter before building, since
 * button icons are placed by measured text, then renders and counts pixels by colour inside the
 * rectangles of chosen elements. Those elements are found by name or returned by BuildPage, so
 * names and colours here are tied to the assertions.
 */
using System.Numerics;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;
using EngineColor = Tarnvale.Engine.Color;
using Image = Tarnvale.Engine.Image;
using static Tarnvale.TestSupport.UiPaintRig;

namespace Tarnvale.App.Tests;

/// <summary>
/// A HUD and an end-of-day dialog built the way the game's pages are, painted at 1280 × 720: the picture to
/// look at when the look changes (TARNVALE_UI_SHOTS), and a check that the pieces land where they should.
/// </summary>
[Collection(RaylibCollection.Name)]
public class UiPainterSamplePageTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    /// <summary>
    /// The background the frame is cleared to, seen wherever no scenery covers it.
    /// </summary>
    private static readonly EngineColor Sky = EngineColor.FromHex("#8FD3FF");
    private static readonly EngineColor PanelFill = EngineColor.FromHex("#1E2A44") with { A = 0.85f };
    /// <summary>
    /// Both the fill of the primary button and the colour the test counts on its face.
    /// </summary>
    private static readonly EngineColor Primary = EngineColor.FromHex("#FFB020");
    private static readonly EngineColor Secondary = EngineColor.FromHex("#3B4F7A");
    private static readonly EngineColor Gold = EngineColor.FromHex("#FFC83D");
    private static readonly EngineColor Ink = EngineColor.FromHex("#1E2A44");
    private static readonly EngineColor Outline = new(0.06f, 0.09f, 0.16f, 0.9f);

    /// <summary>
    /// Both anchors are one point, so size is the box's real size. The pivot defaults to that same
    /// point, which makes pos the distance between matching corners: Exit, anchored top right at
    /// (-24, -24), keeps its own top-right corner 24 units in from both edges.
    /// </summary>
    private static RectTransform Place(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var rt = parent.CreateUiChild(name);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The pivot is the centre whatever the anchor, so pos is where the icon's middle goes: Clock
    /// at x 70 and 84 wide covers 28 to 112. Icons take no pointer hits, leaving those to the
    /// button beneath.
    /// </summary>
    private static Image Icon(GameObject parent, string name, string icon, Vector2 anchor, Vector2 pos, float size, bool rim = false)
    {
        var img = AddImage(Place(parent, name, anchor, pos, new Vector2(size), new Vector2(0.5f)), icon, EngineColor.White);
        (img.Color, img.AccentColor) = IconRegistry.SuggestedColors(icon);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        if (rim) { img.OutlineColor = Outline; img.OutlineWidth = 3f; }
        return img;
    }

    /// <summary>
    /// The box hangs from its anchor by the same corner, as Place does by default. Text with
    /// overScene set gets a dark rim, which the countdown check counts.
    /// </summary>
    private static Text Label(GameObject parent, string name, string content, float size, bool bold, Vector2 anchor, Vector2 pos,
        Vector2 box, HorizontalTextAlignment align = HorizontalTextAlignment.Left, bool overScene = false)
    {
        var t = Place(parent, name, anchor, pos, box).GameObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Bold = bold;
        t.HorizontalAlignment = align;
        t.VerticalAlignment = VerticalTextAlignment.Middle;
        t.Color = EngineColor.White;
        if (overScene) { t.Outline = true; t.OutlineColor = Outline; t.OutlineWidth = 3f; }
        return t;
    }

    private static Button MakeButton(GameObject parent, string name, string caption, string icon, bool primary, Vector2 pos, Vector2 size)
    {
        // The anchor is the middle of the parent's bottom edge, but the pivot is the button's
        // centre, so it also scales about its centre.
        var rt = Place(parent, name, new Vector2(0.5f, 0f), pos, size, new Vector2(0.5f));
        var img = AddImage(rt, ImageShapes.Button, primary ? Primary : Secondary);
        img.CornerRadius = 22f;
        var b = rt.GameObject.AddComponent<Button>();
        b.HoverScale = 1.05f;
        b.PressedScale = 0.95f;
        // With an icon the caption moves 22 units right, making room on its left.
        var text = Label(rt.GameObject, "Caption", caption, 36, true, new Vector2(0.5f), new Vector2(icon != null ? 22f : 0f, 3f),
            new Vector2(size.X - 40f, size.Y), HorizontalTextAlignment.Center);
        text.Color = primary ? Ink : EngineColor.White;
        text.RaycastTarget = false;
        if (icon != null)
        {
            // The icon's centre sits 36 units left of the measured caption. For a width of 160
            // that is 22 - 80 - 36 = -94; the 40-unit icon ends at -74 and the caption starts at
            // -58, a gap of 16. The measure must come from the font that is drawn, or the gap is
            // wrong.
            float w = text.Measure(caption, 36);
            var i = Icon(rt.GameObject, "Icon", icon, new Vector2(0.5f), new Vector2(22f - w * 0.5f - 36f, 3f), 40f);
            // Replaces the icon's suggested colours: the body matches the caption, and the accent
            // takes the button's fill so that inner details look cut out.
            i.Color = text.Color;
            i.AccentColor = primary ? Primary : Secondary;
        }
        return b;
    }

    /// <summary>
    /// The canvas orders -10, 0 and 10 put the scenery behind the HUD and the dialog in front. The
    /// second value returned is the dialog's Continue button.
    /// </summary>
    private static (Canvas hud, Button primary) BuildPage(World world, UiPainter painter)
    {
        var scenery = UiObjects.CreateScreenCanvas("Scenery", -10).GameObject;
        // A stand-in for the 3D view: rolling hills under the sky, so the HUD is seen over a scene.
        AddImage(Place(scenery, "Far hill", new Vector2(0.2f, 0f), new Vector2(0f, -900f), new Vector2(2200f, 1400f), new Vector2(0.5f, 0f)),
            ImageShapes.Circle, EngineColor.FromHex("#7FBF5A"));
        // The box starts 1150 units below the bottom edge and is 1500 high, so only its top 350
        // units rise into view.
        AddImage(Place(scenery, "Near hill", new Vector2(0.85f, 0f), new Vector2(0f, -1150f), new Vector2(2400f, 1500f), new Vector2(0.5f, 0f)),
            ImageShapes.Circle, EngineColor.FromHex("#5E9E47"));
        AddImage(Place(scenery, "Shore", new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(1920f, 140f), new Vector2(0.5f, 0f)),
            ImageShapes.Rect, EngineColor.FromHex("#3FA7D6"));

        var hud = UiObjects.CreateScreenCanvas("HUD", 0);
        var h = hud.GameObject;
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);

        // Top left: the day and its countdown.
        Icon(h, "Clock", GameIcons.Clock, topLeft, new Vector2(70f, -74f), 84f, rim: true);
        Label(h, "Day", "DAY 3", 30, true, topLeft, new Vector2(124f, -34f), new Vector2(260f, 40f), overScene: true);
        Label(h, "Countdown", "0:42", 64, true, topLeft, new Vector2(124f, -70f), new Vector2(260f, 76f), overScene: true);

        // Top centre: progress towards the next follower.
        var barBack = Place(h, "Follower bar", new Vector2(0.5f, 1f), new Vector2(20f, -40f), new Vector2(520f, 44f));
        var back = AddImage(barBack, ImageShapes.Rounded, Ink with { A = 0.75f });
        back.CornerRadius = 22f;
        back.OutlineColor = EngineColor.White with { A = 0.9f };
        back.OutlineWidth = 3f;
        // A margin of 6 is left on each side: 520 - 12 = 508 wide and 44 - 12 = 32 high. The
        // corner radius of 16 is half that height, giving round ends.
        var fillRt = Place(barBack.GameObject, "Fill", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(508f, 32f), new Vector2(0f, 0.5f));
        var fill = AddImage(fillRt, ImageShapes.Rounded, Gold);
        fill.CornerRadius = 16f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        // Matches the count shown over it, 31 / 50 = 0.62; change both together.
        fill.FillAmount = 0.62f;
        Label(barBack.GameObject, "Count", "31 / 50", 24, true, new Vector2(0.5f), new Vector2(0f, 1f), new Vector2(300f, 44f),
            HorizontalTextAlignment.Center, overScene: true);
        Icon(barBack.GameObject, "Egg", GameIcons.Egg, new Vector2(0f, 0.5f), new Vector2(-6f, 2f), 72f, rim: true);
        Label(h, "Next", "NEXT FOLLOWER", 24, true, new Vector2(0.5f, 1f), new Vector2(20f, -96f), new Vector2(400f, 32f),
            HorizontalTextAlignment.Center, overScene: true);

        // Top right: coins and score, and the exit button in the corner.
        var exit = Place(h, "Exit", topRight, new Vector2(-24f, -24f), new Vector2(84f, 84f));
        var exitImg = AddImage(exit, ImageShapes.Circle, EngineColor.FromHex("#E0454B"));
        exitImg.OutlineColor = EngineColor.White;
        exitImg.OutlineWidth = 4f;
        exit.GameObject.AddComponent<Button>();
        Icon(exit.GameObject, "X", IconNames.Close, new Vector2(0.5f), Vector2.Zero, 40f);
        Icon(h, "Coin", GameIcons.Coin, topRight, new Vector2(-318f, -52f), 58f, rim: true);
        // Label gave this box a top-right pivot; moving it to the top left makes -278 the left
        // edge instead. The number then starts 11 units right of the coin, whose edge is at -318 +
        // 29 = -289, and ends at -128, short of the exit button.
        Label(h, "Coins", "1 250", 40, true, topRight, new Vector2(-278f, -30f), new Vector2(150f, 44f), overScene: true).RectTransform.Pivot = new Vector2(0f, 1f);
        Icon(h, "Trophy", GameIcons.Trophy, topRight, new Vector2(-318f, -114f), 54f, rim: true);
        Label(h, "Score", "8 420", 40, true, topRight, new Vector2(-278f, -92f), new Vector2(150f, 44f), overScene: true).RectTransform.Pivot = new Vector2(0f, 1f);

        // Right edge: the live ranking, the player's row yellow and bold; boosts under it.
        var ranking = Place(h, "Ranking", new Vector2(1f, 0.5f), new Vector2(-24f, 90f), new Vector2(330f, 250f));
        AddImage(ranking, ImageShapes.Panel, PanelFill);
        string[] rows = { "1  You", "2  Crimson", "3  Violet", "4  Teal" };
        string[] points = { "8 420", "7 980", "5 310", "2 045" };
        // Rows are 54 units apart, so the fourth starts 22 + 3 * 54 = 184 below the panel's top
        // and ends at 228 of its 250.
        for (int i = 0; i < rows.Length; i++)
        {
            var name = Label(ranking.GameObject, "Row " + i, rows[i], 28, i == 0, new Vector2(0f, 1f), new Vector2(24f, -22f - i * 54f),
                new Vector2(200f, 44f));
            var value = Label(ranking.GameObject, "Points " + i, points[i], 28, i == 0, new Vector2(1f, 1f), new Vector2(-24f, -22f - i * 54f),
                new Vector2(120f, 44f), HorizontalTextAlignment.Right);
            if (i == 0) name.Color = value.Color = Gold;
        }
        string[] boosts = { GameIcons.Lightning, GameIcons.Shield, GameIcons.Eye };
        float[] left = { 0.7f, 0.35f, 0.0f };
        for (int i = 0; i < boosts.Length; i++)
        {
            // Centres fall at -260, -156 and -52, leaving 16 units between discs 88 wide.
            var slot = Place(h, "Boost " + i, new Vector2(1f, 0.5f), new Vector2(-260f + i * 104f, -120f), new Vector2(88f, 88f), new Vector2(0.5f));
            var disc = AddImage(slot, ImageShapes.Circle, Secondary);
            disc.OutlineColor = EngineColor.White with { A = 0.85f };
            disc.OutlineWidth = 3f;
            var timer = AddImage(Place(slot.GameObject, "Timer", new Vector2(0.5f), Vector2.Zero, new Vector2(76f), new Vector2(0.5f)),
                ImageShapes.Circle, Ink with { A = 0.85f });
            timer.FillMethod = ImageFillMethod.Radial360;
            timer.FillOrigin = 2;
            // The dark disc covers the share of time left, from the matching entry in left; both
            // arrays must stay the same length.
            timer.FillAmount = left[i];
            var icon = Icon(slot.GameObject, "Icon", boosts[i], new Vector2(0.5f), Vector2.Zero, 52f);
            // A boost with nothing left, here the third, shows a faded icon.
            if (left[i] <= 0f) icon.Color = icon.Color with { A = 0.4f };
        }

        // Left edge: the daily task.
        var task = Place(h, "Task", new Vector2(0f, 0.5f), new Vector2(24f, 60f), new Vector2(340f, 150f));
        AddImage(task, ImageShapes.Panel, PanelFill);
        Icon(task.GameObject, "Flame", GameIcons.Flame, new Vector2(0f, 1f), new Vector2(48f, -48f), 56f);
        Label(task.GameObject, "Title", "DAILY TASK", 24, true, new Vector2(0f, 1f), new Vector2(88f, -18f), new Vector2(230f, 32f)).Color = Gold;
        Label(task.GameObject, "What", "Burn 20 huts", 30, false, new Vector2(0f, 1f), new Vector2(88f, -50f), new Vector2(240f, 40f));
        var taskBar = Place(task.GameObject, "Bar", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(292f, 20f), new Vector2(0.5f, 0f));
        var tb = AddImage(taskBar, ImageShapes.Rounded, EngineColor.Black with { A = 0.35f });
        tb.CornerRadius = 10f;
        var tf = AddImage(Place(taskBar.GameObject, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(292f, 20f), new Vector2(0f, 0.5f)),
            ImageShapes.Rounded, EngineColor.FromHex("#7FBF5A"));
        tf.CornerRadius = 10f;
        tf.FillMethod = ImageFillMethod.Horizontal;
        // Twelve of the task's twenty huts: 0.6 of 292 fills about 175 units.
        tf.FillAmount = 12f / 20f;

        // The dialog: a panel with a title, a line of text, the rewards and two buttons.
        var dialogCanvas = UiObjects.CreateScreenCanvas("Dialog", 10).GameObject;
        var panel = Place(dialogCanvas, "Panel", new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(780f, 470f));
        AddImage(panel, ImageShapes.Panel, PanelFill);
        // Centred 10 units above the panel's top edge, so 65 units of the crown stand above it and
        // 45 overlap it.
        Icon(panel.GameObject, "Crown", GameIcons.Crown, new Vector2(0.5f, 1f), new Vector2(0f, 10f), 110f, rim: true);
        Label(panel.GameObject, "Title", "Day complete!", 64, true, new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(700f, 80f),
            HorizontalTextAlignment.Center);
        var body = Label(panel.GameObject, "Body", "Your clan burned 14 huts and took 3 new followers.", 30, false,
            new Vector2(0.5f, 1f), new Vector2(0f, -136f), new Vector2(640f, 90f), HorizontalTextAlignment.Center);
        body.Color = new EngineColor(0.85f, 0.89f, 0.96f);
        // Lets the sentence break inside its 640-unit box instead of running on in one line.
        body.WordWrap = true;
        Icon(panel.GameObject, "Reward coin", GameIcons.Coin, new Vector2(0.5f, 1f), new Vector2(-150f, -262f), 60f);
        Label(panel.GameObject, "Reward coins", "+120", 40, true, new Vector2(0.5f, 1f), new Vector2(-54f, -262f), new Vector2(130f, 60f)).Color = Gold;
        Icon(panel.GameObject, "Reward egg", GameIcons.Egg, new Vector2(0.5f, 1f), new Vector2(70f, -262f), 60f);
        Label(panel.GameObject, "Reward eggs", "+3", 40, true, new Vector2(0.5f, 1f), new Vector2(150f, -262f), new Vector2(100f, 60f));
        MakeButton(panel.GameObject, "Home", "Home", IconNames.Home, false, new Vector2(-180f, 80f), new Vector2(300f, 96f));
        // With Home ending at x -30 and this one starting at 10, the two stand 40 units apart. The
        // test focuses this button and measures its face.
        var next = MakeButton(panel.GameObject, "Continue", "Continue", IconNames.Play, true, new Vector2(170f, 80f), new Vector2(320f, 96f));
        return (hud, next);
    }

    [Fact]
    public void The_sample_page_reads_like_the_game_at_1280_by_720()
    {
        if (fixture.NoDisplay(output)) return;
        using var fonts = new FontLibrary();
        var painter = new UiPainter(fonts);
        var world = NewWorld(1280, 720);
        GameIcons.Register();
        // Pages that measure their texts while they are built want the real font from the start.
        world.Step(1f / 60f);
        // Attaching has to come before BuildPage, because MakeButton measures captions while it
        // builds.
        painter.Attach(world);
        var (_, primary) = BuildPage(world, painter);
        // Focus is set before painting, so the amber check below must hold for the button in its
        // focused look.
        world.UiEvents.SetFocus(primary);
        var px = RenderSettled(world, painter, Sky, "sample-page");
        output.WriteLine($"{painter.TrianglesLastFrame} triangles, {painter.TextLinesLastFrame} text lines");

        // The primary button's face is amber.
        var face = primary.GetComponent<Image>().ScreenRect;
        int amber = Count(px, (int)face.X, (int)face.Y, (int)face.XMax, (int)face.YMax, p => Distance(p, Primary) < 0.12f);
        // Two fifths of the rectangle is enough, since the caption, the icon and the rounded
        // corners take their share of it.
        Assert.True(amber > face.Width * face.Height * 0.4f, $"primary button: {amber} amber pixels");
        // The countdown over the scene: white glyphs with a dark outline around them.
        var countdown = FindText(world, "Countdown").ScreenRect;
        int white = Count(px, (int)countdown.X, (int)countdown.Y, (int)countdown.XMax, (int)countdown.YMax, p => p.R > 200 && p.G > 200 && p.B > 200);
        // The outline is nine tenths opaque: over the sky it blends to about (28, 42, 62), which
        // is why blue has the higher limit.
        int dark = Count(px, (int)countdown.X, (int)countdown.Y, (int)countdown.XMax, (int)countdown.YMax, p => p.R < 60 && p.G < 60 && p.B < 80);
        Assert.True(white > 300 && dark > 200, $"countdown: {white} white, {dark} outline pixels");
        // The player's ranking row is gold.
        var you = FindText(world, "Row 0").ScreenRect;
        // The tolerance is wider than for the button because thin letters blend into the panel at
        // their edges.
        Assert.True(Count(px, (int)you.X, (int)you.Y, (int)you.XMax, (int)you.YMax, p => Distance(p, Gold) < 0.25f) > 40);
        // The page builds 22 labels, so a frame that lost several of them fails here.
        Assert.True(painter.TextLinesLastFrame >= 20);
    }

    /// <summary>
    /// Takes the first match over all canvases and throws if there is none. Use it only for names
    /// that occur once: Title, for example, is in both the task and the dialog.
    /// </summary>
    private static Text FindText(World world, string name) =>
        world.UiEvents.Registry.Canvases.SelectMany(c => c.DrawList).OfType<Text>().First(t => t.GameObject.Name == name);
}
