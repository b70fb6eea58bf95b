/*
 * Works the options page as a player does, opened from the menu or from the pause, and checks that
 * a change reaches the labels, GameOptions.Current and the stored settings alike. For key
 * bindings, a click on an action's button starts a capture, and the keys tapped after it are
 * taken, refused or, for Escape, used to cancel. The tests also check which layer gets a key: the
 * capture before the page, and the page before the pause beneath it.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

public class OptionsPageTests
{
    /// <summary>
    /// Looked up at each use, because each test starts a game of its own and with it another page.
    /// </summary>
    private static UIOptions Page => UIOptions.Instance;

    /// <summary>
    /// Expects the menu to be the live page. The check at the end makes a failed opening show here
    /// and not at some later click.
    /// </summary>
    private static void OpenFromMenu()
    {
        Click(LivePage, "Settings");
        Click(LivePage, "OptionsButton");
        Assert.True(Page.IsOpen);
    }

    /// <summary>
    /// A row is named after its action, "KeyFire" for Fire, while the button inside is called
    /// "KeyButton" in each row, so the row has to be found first.
    /// </summary>
    private static void ClickKey(ControlAction action) =>
        Click(Page.overlay.Transform.FindDeep("Key" + action).GameObject, "KeyButton");

    [Fact]
    public void A_key_taken_from_another_action_swaps_with_it_and_play_follows_the_new_keys()
    {
        var t = ClanTest.StartGame();
        OpenFromMenu();
        Click(Page.overlay, "ControlsTab");
        ClickKey(ControlAction.Fire);
        Assert.True(Page.IsCapturing);
        Assert.Equal("PRESS A KEY", Page.keyLabels[(int)ControlAction.Fire].Content);
        Tap(t.Driver, t.Input, Key.Up); // the arrows always steer: refused, the capture waits on
        Assert.True(Page.IsCapturing);
        Assert.Contains("arrow keys always steer", Page.keyMessage.Content);
        // W belongs to SteerUp at this point and Space to Fire. Taking W for Fire hands Space to
        // SteerUp, so neither action is left without a key.
        Tap(t.Driver, t.Input, Key.W);

        var keys = GameOptions.Current.Keys;
        Assert.False(Page.IsCapturing);
        Assert.Equal(Key.W, keys.KeyOf(ControlAction.Fire));
        Assert.Equal(Key.Space, keys.KeyOf(ControlAction.SteerUp));
        Assert.Equal("W", Page.keyLabels[(int)ControlAction.Fire].Content);
        Assert.Equal("SPACE", Page.keyLabels[(int)ControlAction.SteerUp].Content);
        Assert.Contains("W was on STEER UP, which now has SPACE", Page.keyMessage.Content);
        // The store keeps the key's enum name under "key." and the action, so it holds "Space"
        // where the label shows "SPACE".
        Assert.Equal("W", Settings.GetString("key.Fire"));
        Assert.Equal("Space", Settings.GetString("key.SteerUp"));

        Tap(t.Driver, t.Input, Key.Escape); // the back key closes the page
        Assert.False(Page.IsOpen);
        Click(LivePage, "PlayButton");
        t.Driver.StepFrames(2);
        var stick = LivePage.GetComponentInChildren<Joystick>();
        // Press holds the key down until Release, which gives the stick and the gun several frames
        // to react. W must now fire and no longer steer.
        t.Input.Press(Key.W);
        t.Driver.StepFrames(3);
        Assert.True(t.Main.isFireNow);
        Assert.False(stick.isTakingInput);
        // W is let go before Space goes down; otherwise the held W would keep the clan firing and
        // the check on Space would mean nothing.
        t.Input.Release(Key.W);
        t.Input.Press(Key.Space);
        t.Driver.StepFrames(10);
        Assert.False(t.Main.isFireNow);
        Assert.True(stick.isTakingInput && stick.Direction.Y > 0.5f);
        // The arrows steer whatever the bindings, and the mouse and the HUD's stick are untouched by them.
        t.Input.Release(Key.Space);
        t.Input.Press(Key.Up);
        t.Driver.StepFrames(10);
        Assert.True(stick.Direction.Y > 0.5f);
    }

    [Fact]
    public void Esc_during_a_capture_cancels_only_the_capture_and_reset_brings_back_every_default()
    {
        var t = ClanTest.StartGame();
        OpenFromMenu();
        Click(Page.overlay, "ControlsTab");
        ClickKey(ControlAction.Pause);
        // The capture takes this Escape for itself. Had it reached the page as well, the page
        // would have closed, as it does when no capture is running.
        Tap(t.Driver, t.Input, Key.Escape);
        Assert.False(Page.IsCapturing);
        Assert.True(Page.IsOpen);
        Assert.Equal(Key.P, GameOptions.Current.Keys.KeyOf(ControlAction.Pause));

        // Moves one key off its default, from A to J, so that the reset has something to undo.
        ClickKey(ControlAction.SteerLeft);
        Tap(t.Driver, t.Input, Key.J);
        Assert.Equal(Key.J, GameOptions.Current.Keys.KeyOf(ControlAction.SteerLeft));
        Click(Page.overlay, "ResetKeys");
        Assert.Equal(ControlKeys.Defaults, GameOptions.Current.Keys.Current);
        // The reset must be written to the store too, or J would be back at the next launch.
        Assert.Equal("A", Settings.GetString("key.SteerLeft"));
    }

    /// <summary>A key the capture refuses is the capture's: it does not also do what it does elsewhere.</summary>
    [Theory]
    [InlineData(Key.C)]   // the coin box
    [InlineData(Key.F12)] // a picture of the screen
    [InlineData(Key.F3)]  // the frame rate
    public void A_key_refused_during_a_capture_does_nothing_else(Key key)
    {
        var t = ClanTest.StartGame();
        OpenFromMenu();
        Click(Page.overlay, "ControlsTab");
        ClickKey(ControlAction.SteerUp);
        Tap(t.Driver, t.Input, key);
        // Half a second gives a box or a message time to appear before its absence is checked. The
        // capture must still be waiting after it.
        t.Driver.StepSeconds(0.5f);
        Assert.True(Page.IsCapturing);
        Assert.Null(IncentivePopUp.Instance.ShownBox);
        Assert.Null(Toast.Current);
        Assert.False(GameOptions.Current.ShowFps);
    }

    [Fact]
    public void The_page_is_worked_by_keyboard_alone_tabs_sliders_and_switches()
    {
        var t = ClanTest.StartGame();
        OpenFromMenu();
        var master = Page.masterSlider;
        // Tab to the master volume and nudge it down with the arrows.
        for (int i = 0; i < 12 && t.World.UiEvents.FocusedElement != master; i++) Tap(t.Driver, t.Input, Key.Tab);
        Assert.Same(master, t.World.UiEvents.FocusedElement);
        Tap(t.Driver, t.Input, Key.Left);
        Tap(t.Driver, t.Input, Key.Left);
        // One change is followed to three places: the option, its label as a percentage (0.9 reads
        // "90 %") and the audio itself. Four decimals leave room for float rounding in the
        // slider's steps.
        Assert.Equal(0.9f, GameOptions.Current.MasterVolume, 4);
        Assert.Equal("90 %", Page.masterValue.Content);
        Assert.Equal(0.9f, t.World.Audio.MasterVolume, 4);
        Assert.Same(master, t.World.UiEvents.FocusedElement); // left and right stay on the slider

        // The frame-rate switch, and F3 flips the same option.
        Click(Page.overlay.Transform.FindDeep("FrameRate").GameObject, "Switch");
        Assert.True(GameOptions.Current.ShowFps);
        t.Driver.StepFrames(1);
        Assert.Equal("ON", Page.fpsState.Content);
        Tap(t.Driver, t.Input, Key.F3);
        Assert.False(GameOptions.Current.ShowFps);
        Assert.Equal("OFF", Page.fpsState.Content);
    }

    [Fact]
    public void The_options_open_from_the_pause_over_a_frozen_day_and_closing_them_returns_to_the_pause()
    {
        // Starts in a running day, not on the menu, because the pause belongs to play.
        var t = ClanTest.StartDay();
        t.Driver.StepFrames(10);
        Tap(t.Driver, t.Input, Key.P);
        Click(PauseController.Instance.overlay, "Options");
        Assert.True(Page.IsOpen);
        Tap(t.Driver, t.Input, Key.P); // the pause key does not resume under the options
        Assert.True(PauseController.Instance.IsPaused);
        Click(Page.overlay, "ColoursTab");
        Click(Page.overlay, "Protanopia");
        Assert.Equal(ClanPalette.Protanopia, GameOptions.Current.Palette);
        Click(Page.overlay, "Back");
        Assert.False(Page.IsOpen);
        // Closing the options uncovers the pause and does not end it: the time scale must still be
        // 0, so the day has not moved on behind the page.
        Assert.True(PauseController.Instance.IsPaused);
        Assert.Equal(0f, t.World.Clock.TimeScale);
        Assert.Equal("protanopia", Settings.GetString(GameOptions.CLAN_PALETTE));
    }
}
