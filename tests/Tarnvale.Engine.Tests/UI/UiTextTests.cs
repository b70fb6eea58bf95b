/*
 * Checks how a text component breaks, shortens, sizes and places its lines, against numbers worked
 * out by hand from a fixed width per character. Label builds a text in a box of known size, a test
 * sets its properties, and the lines are read straight back: only the test on window pixels runs a
 * frame. xUnit makes a new instance of the class for each test case, so the fixture and canvas are
 * not shared between them.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class UiTextTests
{
    private readonly UiFixture _f = new();
    private readonly Canvas _canvas;

    public UiTextTests() => _canvas = _f.Canvas();

    /// <summary>A text at font size 10 (5.5 units a character, 12 a line headless) in a box of the given size.</summary>
    private Text Label(string content, float width, float height)
    {
        var rt = UiFixture.Rect(_canvas.GameObject, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
        var t = rt.GameObject.AddComponent<Text>();
        t.FontSize = 10f;
        t.Content = content;
        return t;
    }

    private static string[] Contents(Text t) => t.Lines.Select(l => l.Content).ToArray();

    [Fact]
    public void Wraps_at_spaces_and_cuts_words_longer_than_the_line()
    {
        // Eleven characters take 60.5 units, just over the box's 60, so "hello world" breaks while
        // "world foo" (49.5) stays whole. The space at the break is in neither line but still
        // counts as a character, so the second line starts at index 6.
        var t = Label("hello world foo", 60f, 100f);
        Assert.Equal(new[] { "hello", "world foo" }, Contents(t));
        Assert.Equal(new[] { 0f, 12f }, t.Lines.Select(l => l.Y));
        Assert.Equal(6, t.Lines[1].FirstCharacter);

        t.Content = "abcdefghijklmnop xy";
        Assert.Equal(new[] { "abcdefghij", "klmnop xy" }, Contents(t));

        t.Content = "first\n\nthird";
        Assert.Equal(new[] { "first", "", "third" }, Contents(t));

        t.WordWrap = false;
        t.Content = "hello world foo";
        Assert.Single(t.Lines);
        Assert.Equal(82.5f, t.Lines[0].Width, 3);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, new[] { "aaa bbb", "ccc ddd", "eee" })]
    [InlineData(TextOverflow.Truncate, new[] { "aaa bbb", "ccc ddd" })]
    [InlineData(TextOverflow.Ellipsis, new[] { "aaa bbb", "ccc..." })]
    public void Overflow_decides_what_happens_to_lines_past_the_height(TextOverflow overflow, string[] expected)
    {
        // Two lines take 24 of the 30 units and a third would need 36. "ccc ddd..." would be 55
        // units wide in a box of 40, and "ccc..." is 33: the space before the dots is dropped
        // although it would fit.
        var t = Label("aaa bbb ccc ddd eee", 40f, 30f);
        t.Overflow = overflow;
        Assert.Equal(expected, Contents(t));
        Assert.All(t.Lines, l => Assert.True(overflow == TextOverflow.Overflow || l.Width <= 40f + 1e-3f));
    }

    /// <summary>A shortened line ends on a whole character as the player sees it: never half an emoji.</summary>
    [Theory]
    [InlineData("🐉🐉🐉🐉🐉", "🐉🐉...")]
    [InlineData("👍🏽👍🏽👍🏽", "👍🏽...")]
    [InlineData("abcdefghij", "abcde...")]
    public void A_line_too_wide_is_shortened_to_whole_characters(string content, string shown)
    {
        // Widths go by UTF-16 units: a dragon is two (11 units), a thumb with its skin tone four
        // (22), the dots 16.5. Two dragons and the dots make 38.5 of the 45, and a third would
        // make 49.5.
        var t = Label(content, 45f, 12f);
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        Assert.Equal(shown, Assert.Single(t.Lines).Content);
    }

    [Fact]
    public void Lines_map_to_window_pixels_for_the_painter()
    {
        var f = new UiFixture(1280f, 720f);
        var canvas = f.Canvas();
        var rt = UiFixture.Rect(canvas.GameObject, "Score", Vector2.Zero, new Vector2(300f, 300f), new Vector2(300f, 60f));
        var t = rt.GameObject.AddComponent<Text>();
        t.FontSize = 30f;
        t.Content = "1200";
        t.HorizontalAlignment = HorizontalTextAlignment.Right;
        f.Step();
        // The box spans canvas x 150..450 and y 270..330; the 66-unit line ends at its right edge.
        var p = t.LineScreenPosition(t.Lines[0]);
        Assert.Equal((450f - 66f) / 1.5f, p.X, 2);
        Assert.Equal(720f - 330f / 1.5f, p.Y, 2);
        Assert.Equal(20f, t.PixelFontSize, 3);
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Top, 0f, 0f)]
    [InlineData(HorizontalTextAlignment.Center, VerticalTextAlignment.Middle, 36.25f, 44f)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom, 72.5f, 88f)]
    public void Alignment_places_lines_inside_the_rectangle(HorizontalTextAlignment h, VerticalTextAlignment v, float x, float y)
    {
        // The line is 27.5 by 12 units, which leaves 72.5 across and 88 down; the middle takes
        // half of each. Line y is measured down from the top of the box.
        var t = Label("hello", 100f, 100f);
        t.HorizontalAlignment = h;
        t.VerticalAlignment = v;
        Assert.Equal(x, t.Lines[0].X, 3);
        Assert.Equal(y, t.Lines[0].Y, 3);
    }

    [Fact]
    public void Auto_size_picks_the_largest_whole_size_that_fits()
    {
        var t = Label("12345", 100f, 100f);
        t.AutoSize = true;
        t.FontSizeMin = 8f;
        t.FontSizeMax = 72f;
        // Five characters at 0.55 × size must fit 100 units: size 36 is 99 wide, 37 is 101.75.
        Assert.Equal(36f, t.RenderedFontSize);

        // Ten characters are 99 units wide at 18 and 104.5 at 19; a word cut over two lines does
        // not count as fitting. Four hundred are too wide even at 8, so the size stops at the
        // minimum.
        t.Content = "1234567890";
        Assert.Equal(18f, t.RenderedFontSize);
        t.Content = new string('x', 400);
        Assert.Equal(8f, t.RenderedFontSize);
    }

    [Fact]
    public void Character_count_ignores_line_breaks_and_visible_count_follows_the_limit()
    {
        var t = Label("12\r\n345", 100f, 100f);
        Assert.Equal(5, t.CharacterCount);
        Assert.Equal(new[] { "12", "345" }, Contents(t));
        Assert.Equal(5, t.VisibleCharacterCount);
        t.MaxVisibleCharacters = 3;
        Assert.Equal(3, t.VisibleCharacterCount);
        t.Content = "";
        Assert.Equal(0, t.CharacterCount);
        Assert.Empty(t.Lines);
    }

    private sealed class MonoMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * (bold ? 12f : 10f);
        public float LineHeight(float fontSize) => 20f;
    }

    [Fact]
    public void Measures_with_the_metrics_the_backend_installs()
    {
        var t = Label("ab cd", 45f, 100f);
        Assert.Equal(new[] { "ab cd" }, Contents(t));
        Assert.Equal(27.5f, t.PreferredWidth, 3);

        // Nothing on the label itself changes, yet it is laid out anew: five characters now take
        // 50 units of 45, so it wraps. The preferred width is that of the unwrapped text, the
        // preferred height that of the two wrapped lines.
        _f.Events.Registry.FontMetrics = new MonoMetrics();
        Assert.Equal(new[] { "ab", "cd" }, Contents(t));
        Assert.Equal(50f, t.PreferredWidth, 3);
        Assert.Equal(40f, t.PreferredHeight, 3);
        t.Bold = true;
        Assert.Equal(60f, t.PreferredWidth, 3);
    }
}
