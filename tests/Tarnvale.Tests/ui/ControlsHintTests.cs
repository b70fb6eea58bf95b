/*
 * Follows the hint that teaches a new player the controls, from its first showing until it is
 * dismissed for good, and checks that it names the current key bindings. Each test starts a game,
 * feeds key presses through the simulated input and steps frames, then reads the hint's lines and
 * the GameOptions flag that remembers it was completed.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

public class ControlsHintTests
{
    /// <summary>
    /// Inactive objects are included, so the hint can still be found on the live page once it has
    /// been hidden.
    /// </summary>
    private static ControlsHint Hint => LivePage.GetComponentInChildren<ControlsHint>(true);

    [Fact]
    public void A_new_player_sees_the_hint_until_having_steered_and_fired_and_then_never_again()
    {
        var t = ClanTest.StartDay();
        var hint = Hint;
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.Contains("W A S D", hint.steerLine.Content);
        Assert.Contains("SPACE", hint.fireLine.Content);
        Assert.Equal("P pauses the game", hint.pauseLine.Content);
        Assert.False(hint.gamepadLine.GameObject.ActiveSelf);
        t.Input.GamepadConnected = true; // a gamepad plugged in adds its buttons
        t.Driver.StepFrames(2);
        Assert.True(hint.gamepadLine.GameObject.ActiveSelf);

        t.Input.Press(Key.D);
        t.Driver.StepFrames(20);
        t.Input.Release(Key.D);
        Assert.True(hint.Steered && !hint.Fired);
        Assert.True(hint.steerTick.Enabled);
        // Waits well beyond the fade, which takes about a second, so a hint wrongly dismissed by
        // steering alone would be gone by now.
        t.Driver.StepSeconds(2f);
        Assert.True(hint.GameObject.ActiveSelf); // steering alone is not enough
        Assert.False(GameOptions.Current.ControlsHintDone);

        t.Input.Press(Key.Space);
        t.Driver.StepFrames(3);
        Assert.True(GameOptions.Current.ControlsHintDone);
        // The flag is also written to Settings, not only held in the options object.
        Assert.Equal(1, Settings.GetInt(GameOptions.CONTROLS_HINT_DONE));
        t.Driver.StepSeconds(0.5f);
        // The fade is caught midway at 0.5 s. After 0.6 s more the hint is inactive.
        Assert.InRange(hint.group.Alpha, 0.2f, 0.8f); // fading
        t.Driver.StepSeconds(0.6f);
        Assert.False(hint.GameObject.ActiveSelf);

        // The next day (a reloaded scene) shows no hint.
        Controller.self.levelController.LevelFinished();
        t.Driver.StepSeconds(1f);
        Click(LivePage, "Continue");
        t.Driver.StepSeconds(1.6f);
        Assert.Equal("UIGamePlay", LivePage.Name);
        Assert.False(Hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hint_names_the_keys_bound_now()
    {
        var t = ClanTest.StartGame();
        // The keys are bound before Play is pressed, so the hint first appears with the new names.
        GameOptions.Current.Keys.Bind(ControlAction.Fire, Key.F, out _);
        GameOptions.Current.Keys.Bind(ControlAction.Pause, Key.Backspace, out _);
        Click(LivePage, "PlayButton");
        t.Driver.StepFrames(2);
        Assert.Equal("Fire: hold F or the flame button", Hint.fireLine.Content);
        Assert.Equal("BACKSPACE pauses the game", Hint.pauseLine.Content);
    }
}
