/*
 * Queues scripted pointer, key and text input, steps one frame per script segment and compares the
 * ordered reports and the final field text. The button's recorder, its click callback and the
 * field's submit listener write to one shared log, so their relative order is checked as a single
 * string. Two further tests step by hand to see how long the joystick reacts to a tap that begins
 * and ends between frames.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

/// <summary>
/// Scripts of quick input against a page with a button, a text field and a joystick behind them: every
/// press and release reaches the UI in order even when several come between two frames.
/// </summary>
public class UiQuickInputTests
{
    private readonly UiFixture _f = new();
    private readonly Button _button;
    private readonly InputField _field;
    private readonly Joystick _stick;
    private readonly List<string> _log = new();

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>
        /// Has to be assigned right after the component is added, since both handlers use it
        /// without a null check.
        /// </summary>
        public List<string> Log;
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
    }

    public UiQuickInputTests()
    {
        var canvas = _f.Canvas();
        // Created before the button and the field, so as the earlier sibling it lies beneath them
        // and gets the presses that miss both.
        var area = UiFixture.Stretch(canvas.GameObject, "Area");
        _stick = area.GameObject.AddComponent<Joystick>();
        _button = UiFixture.Button(canvas.GameObject, "Play", new Vector2(300f, 300f), onClick: () => _log.Add("click"));
        _button.GameObject.AddComponent<Recorder>().Log = _log;

        var rt = UiFixture.Rect(canvas.GameObject, "Name", Vector2.Zero, new Vector2(900f, 300f), new Vector2(400f, 60f));
        rt.GameObject.AddComponent<Image>();
        var text = UiFixture.Stretch(rt.GameObject, "Text").GameObject.AddComponent<Text>();
        _field = rt.GameObject.AddComponent<InputField>();
        _field.TextComponent = text;
        // The submitted text is appended after a space, so submitting an empty field is logged as
        // "submit " with the space at the end.
        _field.OnSubmit.AddListener(s => _log.Add("submit " + s));
        _f.Step();
    }

    /// <summary>
    /// Runs a script: frames split by '|', steps in a frame by ';'. Steps: "down B|F|X", "up B|F|X" (the
    /// button, the field, or bare play area), "tap KEY", "press KEY", "release KEY", "type TEXT".
    /// </summary>
    private void Run(string script)
    {
        // Empty segments are kept here, so "||" steps an extra frame without input; empty steps
        // within a frame are dropped below.
        foreach (var frame in script.Split('|'))
        {
            foreach (var raw in frame.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // Splits at the first space, so typed text may contain more of them. A step needs
                // an argument: without a space the slice throws. Trimming removes blanks at the
                // end of typed text, and ';' and '|' cannot be typed.
                var (verb, arg) = (raw[..raw.IndexOf(' ')], raw[(raw.IndexOf(' ') + 1)..]);
                switch (verb)
                {
                    case "down": _f.Input.PointerPress(Place(arg)); break;
                    case "up": _f.Input.PointerRelease(Place(arg)); break;
                    case "tap": _f.Input.Tap(Enum.Parse<Key>(arg)); break;
                    case "press": _f.Input.Press(Enum.Parse<Key>(arg)); break;
                    case "release": _f.Input.Release(Enum.Parse<Key>(arg)); break;
                    case "type": _f.Input.Type(arg); break;
                    // A misspelt verb fails the test at once, as an unknown key name does in
                    // Enum.Parse.
                    default: throw new ArgumentException(raw);
                }
            }
            // Input for the whole segment is queued before this one step, which is what puts
            // several presses between two frames.
            _f.Step();
        }
    }

    /// <summary>
    /// B and F are the centres of the button and the field. Any other name, a typo included, means
    /// the bare play area.
    /// </summary>
    private Vector2 Place(string name) => name switch
    {
        "B" => _f.Px(300f, 300f),
        "F" => _f.Px(900f, 300f),
        _ => _f.Px(1500f, 800f),
    };

    /// <summary>
    /// Taking the row that ends in "acbd": "ab" is typed, Left puts the caret before b, c gives
    /// "acb", and End then d gives "acbd". In the row that submits an empty text, the field has
    /// stopped editing after Enter, so the z is not taken. A release on the button after a press
    /// elsewhere logs nothing, not even "up".
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        // script, what the button and field report, the field's text
        { "down B; up B", "down up click", "" },
        { "down B; up B; down B; up B", "down up click down up click", "" },
        { "down B | up B", "down up click", "" },
        { "down B; up X", "down up", "" },
        { "down X; up B", "", "" },
        { "down F; up F; type Ab; tap Enter", "submit Ab", "Ab" },
        { "down F; up F | type a; tap Backspace; type b", "", "b" },
        { "down F; up F | type ab; tap Left; type c; tap End; type d", "", "acbd" },
        { "down F; up F | tap Enter; type z", "submit ", "" },
        { "tap Tab; tap Enter", "click", "" },
        { "tap Tab | tap Enter; tap Enter", "click click", "" },
        { "tap Tab | tap Tab | press LeftShift; tap Tab; release LeftShift | tap Enter", "click", "" },
        { "down F; up F; type x; tap Tab; tap Space", "click", "x" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_press_and_character_arrives_in_order(string script, string reported, string text)
    {
        Run(script);
        // An empty log joins to an empty string, which is how rows that expect no report are
        // matched.
        Assert.Equal(reported, string.Join(" ", _log));
        Assert.Equal(text, _field.Text);
    }

    [Fact]
    public void A_tap_on_the_play_area_touches_the_joystick_for_one_frame()
    {
        var seen = new List<bool>();
        // Press and release are both queued before the first step, so by the time the UI runs the
        // pointer is already up.
        _f.Input.Click(Place("X"));
        for (int i = 0; i < 3; i++)
        {
            _f.Step();
            seen.Add(_stick.isTakingInput);
        }
        Assert.Equal([true, false, false], seen);
        // The tap did not move, so the stick counts as touched but points nowhere.
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void A_key_tapped_inside_one_frame_drives_the_joystick_for_that_frame()
    {
        _f.Input.Tap(Key.W);
        _f.Step();
        Assert.True(_stick.isTakingInput);
        // The second step shows that the key does not stay down after its one frame.
        _f.Step();
        Assert.False(_stick.isTakingInput);
    }
}
