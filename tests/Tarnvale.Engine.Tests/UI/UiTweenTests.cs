/*
 * Checks the tween shortcuts of the UI components on a small page whose starting values are known.
 * Start launches one shortcut by name and hands back its tween, its target, a reader for the
 * driven value and the values expected halfway and at the end; the tests then step the world in
 * tenths of a second and compare. The remaining tests look at the drawn rectangle, the clamping of
 * values and the end of a tween whose element is destroyed.
 */
using System.Numerics;

namespace Tarnvale.Engine.Tests;

public class UiTweenTests
{
    private sealed class Page
    {
        public readonly World World = new(3) { RethrowErrors = true };
        public readonly Image Image;
        public readonly Text Text;
        public readonly CanvasGroup Group;
        public readonly RectTransform Rect;

        public Page()
        {
            // At this window size a canvas unit is one pixel, which lets the test of the drawn
            // rectangle work in plain canvas numbers.
            World.InputSource = new ScriptedInput { ScreenSize = new Vector2(1920f, 1080f) };
            var canvas = UiObjects.CreateScreenCanvas("Canvas");
            Group = canvas.GameObject.AddComponent<CanvasGroup>();
            Rect = canvas.GameObject.CreateUiChild("Bar");
            Rect.AnchoredPosition = new Vector2(10f, 20f);
            Rect.SizeDelta = new Vector2(300f, 40f);
            Image = Rect.GameObject.AddComponent<Image>();
            Image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
            Image.AccentColor = Color.White;
            Image.FillMethod = ImageFillMethod.Horizontal;
            Text = canvas.GameObject.CreateUiChild("Label").GameObject.AddComponent<Text>();
            Text.Color = new Color(1f, 0.5f, 0f, 0.8f);
        }
    }

    private static readonly Color Teal = Color.FromHex("#21B5A5");

    /// <summary>Each shortcut: start it, read what it drives halfway (linear) and at the end.</summary>
    public static TheoryData<string> Shortcuts() => new()
    {
        "image fade", "image colour", "image fill", "image accent", "text fade", "text colour", "group fade",
        "anchor pos", "anchor pos x", "anchor pos y", "size delta",
    };

    /// <summary>
    /// The tween is already made when this returns, while read is a function so that it gives the
    /// value at the time of the call. Expected values follow from the page's start: text alpha goes
    /// from 0.8 to 0.2 and is 0.5 halfway. Values for one axis keep the other axis unchanged, and
    /// fades keep the colour, so a shortcut that touches more than its own value fails.
    /// </summary>
    private static (Tween tween, object target, Func<object> read, object half, object end) Start(Page p, string which) => which switch
    {
        "image fade" => (p.Image.DoFade(0f, 0.4f), p.Image, () => p.Image.Color, new Color(0.2f, 0.4f, 0.6f, 0.5f), new Color(0.2f, 0.4f, 0.6f, 0f)),
        "image colour" => (p.Image.DoColor(Teal, 0.4f), p.Image, () => p.Image.Color, Color.Lerp(new Color(0.2f, 0.4f, 0.6f), Teal, 0.5f), Teal),
        "image fill" => (p.Image.DoFillAmount(0.2f, 0.4f), p.Image, () => p.Image.FillAmount, 0.6f, 0.2f),
        "image accent" => (p.Image.DoAccentColor(Teal, 0.4f), p.Image, () => p.Image.AccentColor, Color.Lerp(Color.White, Teal, 0.5f), Teal),
        "text fade" => (p.Text.DoFade(0.2f, 0.4f), p.Text, () => p.Text.Color, new Color(1f, 0.5f, 0f, 0.5f), new Color(1f, 0.5f, 0f, 0.2f)),
        "text colour" => (p.Text.DoColor(Color.White, 0.4f), p.Text, () => p.Text.Color, new Color(1f, 0.75f, 0.5f, 0.9f), Color.White),
        "group fade" => (p.Group.DoFade(0f, 0.4f), p.Group, () => p.Group.Alpha, 0.5f, 0f),
        "anchor pos" => (p.Rect.DoAnchorPos(new Vector2(30f, -20f), 0.4f), p.Rect, () => p.Rect.AnchoredPosition, new Vector2(20f, 0f), new Vector2(30f, -20f)),
        "anchor pos x" => (p.Rect.DoAnchorPosX(50f, 0.4f), p.Rect, () => p.Rect.AnchoredPosition, new Vector2(30f, 20f), new Vector2(50f, 20f)),
        "anchor pos y" => (p.Rect.DoAnchorPosY(0f, 0.4f), p.Rect, () => p.Rect.AnchoredPosition, new Vector2(10f, 10f), new Vector2(10f, 0f)),
        "size delta" => (p.Rect.DoSizeDelta(new Vector2(100f, 80f), 0.4f), p.Rect, () => p.Rect.SizeDelta, new Vector2(200f, 60f), new Vector2(100f, 80f)),
        _ => throw new ArgumentException(which),
    };

    /// <summary>
    /// The type of the expected value picks the comparison, so a wrongly typed literal in Start
    /// ends in a failed cast. For colours the differences of the four channels are added up before
    /// the tolerance applies.
    /// </summary>
    private static void Near(object expected, object actual)
    {
        switch (expected)
        {
            case float f: Assert.Equal(f, (float)actual, 4); break;
            case Vector2 v: Assert.True(Vector2.Distance(v, (Vector2)actual) < 1e-3f, $"expected {v}, got {actual}"); break;
            case Color c:
                var a = (Color)actual;
                Assert.True(MathF.Abs(c.R - a.R) + MathF.Abs(c.G - a.G) + MathF.Abs(c.B - a.B) + MathF.Abs(c.A - a.A) < 1e-3f,
                    $"expected {c}, got {a}");
                break;
            default: Assert.Equal(expected, actual); break;
        }
    }

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Each_shortcut_drives_only_its_value_and_lands_on_the_end(string which)
    {
        var p = new Page();
        var (tween, target, read, half, end) = Start(p, which);
        tween.SetEase(EaseType.Linear);
        Assert.Same(target, tween.Target);
        var driver = new HeadlessDriver(p.World, 0.1f);
        driver.StepFrames(2);
        // Two frames of 0.1 are half of the 0.4 seconds, which gives the middle value only under
        // the linear ease set above. Rounding is allowed for here, but the end value below must be
        // exact.
        Near(half, read());
        driver.StepFrames(2);
        Assert.False(tween.IsActive);
        Assert.Equal(end, read());
    }

    [Fact]
    public void A_moved_rectangle_is_drawn_where_the_tween_put_it()
    {
        var p = new Page();
        p.Rect.DoAnchorPos(new Vector2(-100f, 200f), 0.2f);
        new HeadlessDriver(p.World, 0.1f).StepFrames(3);
        // Centred on the 1920 × 1080 canvas, pivot in the middle: x from 960 - 100 - 150, top at 540 - 200 - 20.
        Assert.Equal(new UiRect(710f, 320f, 300f, 40f), p.Rect.ScreenRect);
    }

    [Fact]
    public void Fill_and_group_fades_clamp_to_their_range()
    {
        var p = new Page();
        // Both targets lie outside 0 to 1. Three frames are one more than the 0.2 seconds need, so
        // the values read are those the tweens ended on.
        p.Image.DoFillAmount(1.5f, 0.2f);
        p.Group.DoFade(-1f, 0.2f);
        new HeadlessDriver(p.World, 0.1f).StepFrames(3);
        Assert.Equal(1f, p.Image.FillAmount);
        Assert.Equal(0f, p.Group.Alpha);
    }

    [Theory]
    [InlineData("image fade")]
    [InlineData("group fade")]
    [InlineData("size delta")]
    public void Destroying_the_element_ends_its_tween_without_a_callback(string which)
    {
        var p = new Page();
        var (tween, target, _, _, _) = Start(p, which);
        bool completed = false;
        tween.OnComplete(() => completed = true);
        // One frame lets the tween start, the next carries out the destroy, and the long last one
        // takes the time to 0.7 seconds, past the tween's 0.4. A tween that had outlived its
        // element would have completed by then.
        p.World.Step(0.1f);
        Component.Destroy(((Component)target).GameObject);
        p.World.Step(0.1f);
        p.World.Step(0.5f);
        Assert.False(tween.IsActive);
        Assert.False(completed);
    }
}
