/*
 * Checks toggles through real clicks: MakeToggle builds one whose changes go to a shared log, the
 * fixture clicks at its place on the canvas, and the log shows which changes were reported and in
 * what order. A frame is run before the first click, once the toggles and their group are set up.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class UiToggleTests
{
    private readonly UiFixture _f = new();
    private readonly Canvas _canvas;

    public UiToggleTests() => _canvas = _f.Canvas();

    private Toggle MakeToggle(string name, float x, List<string> log)
    {
        var rt = UiFixture.Rect(_canvas.GameObject, name, Vector2.Zero, new Vector2(x, 500f), new Vector2(80f, 80f));
        rt.GameObject.AddComponent<Image>();
        var check = UiFixture.Rect(rt.GameObject, "Check", new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f))
            .GameObject.AddComponent<Image>();
        // The mark lies over the middle of the toggle, where the tests click, so it is kept out of
        // hit testing and the toggle's own image takes the pointer.
        check.RaycastTarget = false;
        var t = rt.GameObject.AddComponent<Toggle>();
        t.Graphic = check;
        t.OnValueChanged.AddListener(on => log.Add($"{name}:{on}"));
        return t;
    }

    [Fact]
    public void Click_flips_it_reports_and_shows_the_check_mark()
    {
        var log = new List<string>();
        var sound = MakeToggle("Sound", 300f, log);
        _f.Step();
        Assert.False(sound.Graphic.Enabled);

        _f.Click(_f.Px(300f, 500f));
        Assert.True(sound.IsOn);
        Assert.True(sound.Graphic.Enabled);
        _f.Click(_f.Px(300f, 500f));
        // Turns the toggle on with no third log entry, while the check mark still follows.
        sound.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { "Sound:True", "Sound:False" }, log);
        Assert.True(sound.Graphic.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Group_keeps_one_toggle_on(bool allowSwitchOff)
    {
        var log = new List<string>();
        var group = _canvas.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var a = MakeToggle("A", 300f, log);
        var b = MakeToggle("B", 600f, log);
        a.Group = group;
        b.Group = group;
        _f.Step();

        _f.Click(_f.Px(300f, 500f));
        _f.Click(_f.Px(600f, 500f));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // Clicking the one that is on switches it off only when the group allows it.
        _f.Click(_f.Px(600f, 500f));
        Assert.Equal(!allowSwitchOff, b.IsOn);
        // The group switches A off before B reports that it is on, so the order of the entries
        // matters here.
        var expected = new List<string> { "A:True", "A:False", "B:True" };
        if (allowSwitchOff) expected.Add("B:False");
        Assert.Equal(expected, log);
    }
}
