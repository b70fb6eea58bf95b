/*
 * Drives an InputField through scripted pointer, key and text input, and checks its text, caret,
 * focus and events. xUnit makes a new instance for each test, so the constructor gives every test
 * a fresh world, field and _log. The listeners write to _log as they fire, which lets a test
 * compare the whole order of events at once. Input takes effect in a world step, which Type and
 * the fixture's Click and Tap run themselves.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class UiInputFieldTests
{
    private readonly UiFixture _f = new();
    private readonly InputField _field;
    private readonly Text _shown;
    private readonly Image _placeholder;
    private readonly List<string> _log = new();

    public UiInputFieldTests()
    {
        var canvas = _f.Canvas();
        var rt = UiFixture.Rect(canvas.GameObject, "Name", Vector2.Zero, new Vector2(500f, 500f), new Vector2(400f, 60f));
        rt.GameObject.AddComponent<Image>();
        var textRt = UiFixture.Stretch(rt.GameObject, "Text");
        _shown = textRt.GameObject.AddComponent<Text>();
        _shown.FontSize = 20f; // 11 units a character headless
        _placeholder = UiFixture.Stretch(rt.GameObject, "Placeholder").GameObject.AddComponent<Image>();
        _placeholder.RaycastTarget = false;
        _field = rt.GameObject.AddComponent<InputField>();
        _field.TextComponent = _shown;
        _field.Placeholder = _placeholder;
        _field.CharacterLimit = 8;
        _field.OnValueChanged.AddListener(s => _log.Add("changed " + s));
        _field.OnSubmit.AddListener(s => _log.Add("submit " + s));
        _field.OnEndEdit.AddListener(s => _log.Add("end " + s));
        _f.Step();
    }

    private void Type(string s)
    {
        // The whole string arrives in one frame, yet the field raises a change for each character,
        // as the logged "A", "An", "Ana" show.
        _f.Input.Type(s);
        _f.Step();
    }

    [Fact]
    public void Click_focuses_it_and_typing_edits_at_the_caret()
    {
        Assert.False(_field.IsEditing);
        Assert.True(_placeholder.Enabled);
        _f.Click(_f.Px(500f, 500f));
        Assert.True(_field.IsEditing);
        Assert.Same(_field, _f.Events.FocusedElement);

        Type("Drak");
        // Two steps left put the caret between "Dr" and "ak", and typing "e" moves it to 3.
        // Backspace then takes the "e" and Delete the "a", which leaves the caret at 2.
        _f.Tap(Key.Left);
        _f.Tap(Key.Left);
        Type("e");
        Assert.Equal("Dreak", _field.Text);
        _f.Tap(Key.Backspace);
        _f.Tap(Key.Delete);
        Assert.Equal("Drk", _field.Text);
        Assert.Equal(2, _field.CaretPosition);
        Assert.Equal("Drk", _shown.Content);
        Assert.False(_placeholder.Enabled);

        _f.Tap(Key.Home);
        // The control characters add nothing to the text, and after "Drk" there is room for 8 - 3
        // = 5 digits.
        Type("\b\t12345678");
        Assert.Equal("12345Drk", _field.Text); // the limit of 8 stops typing
        Assert.Equal(5, _field.CaretPosition);
    }

    [Fact]
    public void Enter_submits_and_escape_restores_the_text_editing_began_with()
    {
        _f.Click(_f.Px(500f, 500f));
        Type("Ana");
        _f.Tap(Key.Enter);
        Assert.False(_field.IsEditing);
        Assert.Equal(new[] { "changed A", "changed An", "changed Ana", "submit Ana", "end Ana" }, _log);

        _log.Clear();
        // The click lands far right of the 33-unit text, so the caret goes to its end and "x" is
        // appended. Escape reports the restored text as a change, then the end, with no submit.
        _f.Click(_f.Px(500f, 500f));
        Type("x");
        _f.Tap(Key.Escape);
        Assert.Equal("Ana", _field.Text);
        Assert.Equal(new[] { "changed Anax", "changed Ana", "end Ana" }, _log);
    }

    [Fact]
    public void A_click_elsewhere_ends_editing_and_a_click_inside_places_the_caret()
    {
        _field.Text = "abcdef";
        _log.Clear();
        // The text starts at the field's left edge (canvas x 300): between "ab" and "cd" is 22 units in.
        _f.Click(_f.Px(323f, 500f));
        // The click is 23 units in, nearest to the boundary at 2 × 11 = 22, so the caret stands at
        // x = 300 + 22.
        Assert.Equal(2, _field.CaretPosition);
        var caret = _field.CaretScreenRect;
        Assert.Equal(322f, caret.Center.X, 1);

        _f.Click(_f.Px(1500f, 900f));
        Assert.False(_field.IsEditing);
        Assert.Null(_f.Events.FocusedElement);
        Assert.Equal(new[] { "end abcdef" }, _log);
    }

    [Fact]
    public void Held_backspace_repeats()
    {
        _f.Click(_f.Px(500f, 500f));
        Type("abcdefgh");
        _f.Input.Press(Key.Backspace);
        _f.Step(); // one at once
        Assert.Equal("abcdefg", _field.Text);
        // At 1/60 s a frame, 26 more frames reach 0.433 s, just short of the delay. The next 8
        // reach 0.567 s, before the repeat due at 0.60 s.
        _f.Step(26); // the repeat waits 0.45 s
        Assert.Equal("abcdefg", _field.Text);
        _f.Step(8); // then takes one every 0.05 s: at 0.45, 0.50 and 0.55 s
        Assert.Equal("abcd", _field.Text);
        _f.Input.Release(Key.Backspace);
        _f.Step(10);
        Assert.Equal("abcd", _field.Text);
    }

    /// <summary>
    /// The caret counts UTF-16 units, while the limit of 8 counts whole characters. The thumb with
    /// its skin tone is 4 units but one character, so it fits as the eighth, "x" is refused, and
    /// the caret stands at 7 + 4 = 11.
    /// </summary>
    public static TheoryData<string, string, string, int> WholeCharacters => new()
    {
        // text set, keys and typing after it ("<" Left, ">" Right, "~" Backspace, "#" Delete), text after, caret
        { "abcdefg", "👍🏽x", "abcdefg👍🏽", 11 },
        { "abcdefgh", "👍🏽", "abcdefgh", 8 },
        { "abcdefg", "👨‍👩‍👧", "abcdefg👨‍👩‍👧", 15 },
        { "ab👍🏽", "~", "ab", 2 },
        { "a👍🏽b", "<<x", "ax👍🏽b", 2 },
        { "a👍🏽b", "<~", "ab", 1 },
        { "a👍🏽b", "<<#", "ab", 1 },
        { "e\u0301", "~", "", 0 },
        { "🐉🐉🐉🐉🐉🐉🐉🐉🐉🐉", "", "🐉🐉🐉🐉🐉🐉🐉🐉", 16 },
    };

    [Theory]
    [MemberData(nameof(WholeCharacters))]
    public void The_limit_the_caret_and_the_editing_keys_go_by_whole_characters(string start, string keys, string expected, int caret)
    {
        _field.Text = System.Text.RegularExpressions.Regex.Unescape(start);
        // This click leaves nothing focused, and Tab then focuses the field with the caret at the
        // end of its text. Press and release both come before the one Step, so the tap has to
        // register within a single frame.
        _f.Click(_f.Px(1500f, 900f));
        _f.Input.Press(Key.Tab);
        _f.Input.Release(Key.Tab);
        _f.Step();
        Assert.True(_field.IsEditing);
        // The capturing group keeps the key marks in the result: "<<x" splits into "", "<", "",
        // "<", "x". Text between marks is typed in one call, so a character of several units is
        // not spread over frames.
        foreach (var part in System.Text.RegularExpressions.Regex.Split(keys, "([<>~#])"))
        {
            switch (part)
            {
                case "<": _f.Tap(Key.Left); break;
                case ">": _f.Tap(Key.Right); break;
                case "~": _f.Tap(Key.Backspace); break;
                case "#": _f.Tap(Key.Delete); break;
                case "": break;
                default: Type(part); break;
            }
        }
        Assert.Equal(expected, _field.Text);
        Assert.Equal(caret, _field.CaretPosition);
    }
}
