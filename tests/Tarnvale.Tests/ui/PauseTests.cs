/*
 * Feeds scripted input to a headless game and checks what a pause does to the clock, the leader,
 * the overlay, the sounds and the outcome of a day. Tests start on the menu with StartGame or in a
 * running day with StartDay, change the input state, then step the driver so that the game sees
 * it. The controller goes from Running to Paused, through CountingDown and back, and the time
 * scale stays 0 until Running returns. Play and Script repeat one fixed flight so that two runs
 * can be compared as text.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

public class PauseTests
{
    /// <summary>
    /// A new member needs a case in Fire and an InlineData row; without the case Fire does nothing
    /// and the test fails where it expects Paused.
    /// </summary>
    public enum Trigger { PauseKey, PauseButtonKey, GamepadStart, FocusLost, GamepadUnplugged }

    /// <summary>
    /// Looked up at each use, because each test starts its own game while a static field would be
    /// filled just once.
    /// </summary>
    private static PauseController Pause => PauseController.Instance;

    /// <summary>
    /// Searches the page that is live now, so it needs the day's page to be up; Play checks for
    /// that before reading it at the end.
    /// </summary>
    private static Text DayTimer => LivePage.Transform.FindDeep("Timer").GameObject.GetComponent<Text>();

    /// <summary>
    /// The key and Start cases end with the input released, but the last two leave focus or gamepad
    /// lost, and the caller must restore them before firing again.
    /// </summary>
    private static void Fire(ClanTest t, Trigger trigger)
    {
        switch (trigger)
        {
            case Trigger.PauseKey: Tap(t.Driver, t.Input, Key.P); break;
            case Trigger.PauseButtonKey: Tap(t.Driver, t.Input, Key.Pause); break;
            case Trigger.GamepadStart:
                // Held for one stepped frame and released for another, so that the game sees a
                // separate press.
                t.Input.Press(GamepadButton.Start);
                t.Driver.StepFrames(1);
                t.Input.Release(GamepadButton.Start);
                t.Driver.StepFrames(1);
                break;
            case Trigger.FocusLost:
                t.Input.Focused = false;
                t.Driver.StepFrames(2);
                break;
            case Trigger.GamepadUnplugged:
                t.Input.GamepadConnected = false;
                t.Driver.StepFrames(2);
                break;
        }
    }

    [Theory]
    [InlineData(Trigger.PauseKey)]
    [InlineData(Trigger.PauseButtonKey)]
    [InlineData(Trigger.GamepadStart)]
    [InlineData(Trigger.FocusLost)]
    [InlineData(Trigger.GamepadUnplugged)]
    public void In_play_each_trigger_pauses_and_on_the_menu_none_does(Trigger trigger)
    {
        var t = ClanTest.StartGame();
        // Unplugging counts as a change from connected to not connected, so the gamepad must first
        // be seen as present.
        t.Input.GamepadConnected = true;
        t.Driver.StepFrames(2);
        Fire(t, trigger);
        Assert.Equal(PauseController.State.Running, Pause.Current);
        Assert.Equal(1f, t.World.Clock.TimeScale);

        // Two of the triggers left their flag false on the menu. Without this reset the second
        // Fire would change nothing and no pause would follow.
        t.Input.Focused = true;
        t.Input.GamepadConnected = true;
        Click(LivePage, "PlayButton");
        t.Driver.StepFrames(30);
        Fire(t, trigger);
        Assert.Equal(PauseController.State.Paused, Pause.Current);
        Assert.Equal(0f, t.World.Clock.TimeScale);
        Assert.True(Pause.overlay.ActiveSelf);
        Assert.Contains("Press P or PAUSE", Pause.resumeHint.Content);
        Assert.Equal(0, t.World.ErrorCount);
    }

    [Fact]
    public void Time_stands_still_through_the_pause_and_the_countdown_and_the_day_goes_on_where_it_stopped()
    {
        var t = ClanTest.StartDay();
        t.Input.Press(Key.W);
        t.Driver.StepSeconds(2.5f);
        var leader = t.Main.Transform;
        Vector3 at = leader.Position;
        float gameTime = t.World.Clock.Time;
        string timer = DayTimer.Content;
        var fire = t.World.FindFirstObjectOfType<CustomButton>();

        Tap(t.Driver, t.Input, Key.P);
        // Read after the tap, which steps frames itself, so this is the stopped time that later
        // checks must match exactly.
        float paused = t.World.Clock.Time;
        Vector3 pausedAt = leader.Position;
        t.Input.Press(Key.Space); // fire pressed while paused does nothing until play goes on
        t.Driver.StepSeconds(10f);
        Assert.Equal(paused, t.World.Clock.Time);
        Assert.Equal(pausedAt, leader.Position);
        Assert.Equal(timer, DayTimer.Content);
        Assert.False(t.Main.isFireNow);
        t.Input.Release(Key.Space);

        Tap(t.Driver, t.Input, Key.P); // the same key resumes, by a countdown
        Assert.Equal(PauseController.State.CountingDown, Pause.Current);
        Assert.Equal("3", Pause.countdownText.Content);
        // The text shows the seconds left, rounded up: after 1.5 of 3 s it reads 2, after 2.9 s it
        // reads 1. The game clock stands still meanwhile, so the countdown cannot be running on
        // it.
        t.Driver.StepSeconds(1.5f);
        Assert.Equal("2", Pause.countdownText.Content);
        t.Driver.StepSeconds(1.4f);
        Assert.Equal("1", Pause.countdownText.Content);
        Assert.Equal(paused, t.World.Clock.Time);
        Assert.Equal(pausedAt, leader.Position);
        float fixedBefore = t.World.Clock.FixedTime;
        Assert.True(t.Driver.StepUntil(() => Pause.Current == PauseController.State.Running, 30));
        Assert.Equal(fixedBefore, t.World.Clock.FixedTime);
        Assert.False(Pause.overlay.ActiveSelf);
        Assert.Equal(1f, t.World.Clock.TimeScale);
        // At 1/60 s a frame, 0.05 s is three frames: the tap may let the clock run on by less than
        // that before it stops.
        Assert.True(paused - gameTime < 0.05f);
        // Thirteen seconds away left no backlog: the first frame of play runs one frame's physics, not a burst.
        t.Driver.StepFrames(1);
        Assert.InRange(t.World.Clock.FixedTime - fixedBefore, 0f, 0.021f);

        // W was held all along: the leader flies on, and the day's clock runs from where it stopped.
        t.Driver.StepSeconds(1.1f);
        Assert.NotEqual(pausedAt, leader.Position);
        Assert.NotEqual(timer, DayTimer.Content);
        Assert.False(fire.Frozen);
        Assert.Equal(0, t.World.ErrorCount);
    }

    [Fact]
    public void A_click_or_A_resumes_a_pause_during_the_countdown_stops_it_again_and_the_exit_panel_keeps_its_own_freeze()
    {
        var t = ClanTest.StartDay();
        t.Driver.StepFrames(10);
        Tap(t.Driver, t.Input, Key.P);
        Click(Pause.overlay, "Backdrop");
        Assert.Equal(PauseController.State.CountingDown, Pause.Current);
        t.Driver.StepSeconds(1f);
        Tap(t.Driver, t.Input, Key.P);
        Assert.Equal(PauseController.State.Paused, Pause.Current);
        Assert.True(Pause.pausedPanel.ActiveSelf);
        // Four seconds outlast a full three-second countdown, so one that was merely hidden would
        // have ended the pause by now.
        t.Driver.StepSeconds(4f); // the stopped countdown does not end the pause behind the player's back
        Assert.Equal(PauseController.State.Paused, Pause.Current);

        t.Input.Press(GamepadButton.A);
        t.Driver.StepFrames(1);
        t.Input.Release(GamepadButton.A);
        Assert.Equal(PauseController.State.CountingDown, Pause.Current);
        t.Driver.StepSeconds(3.1f);
        Assert.Equal(PauseController.State.Running, Pause.Current);

        // The exit panel freezes the day itself; P while it is open changes nothing, and closing it resumes at once.
        Click(LivePage, "ExitButton");
        t.Driver.StepSeconds(0.6f);
        Assert.Equal(0f, t.World.Clock.TimeScale);
        Tap(t.Driver, t.Input, Key.P);
        // The exit panel holds the time scale at 0 without the pause controller, whose state
        // therefore stays Running.
        Assert.Equal(PauseController.State.Running, Pause.Current);
        Click(LivePage, "Stay");
        // Checked straight after the click, with no stepping for a countdown.
        Assert.Equal(1f, t.World.Clock.TimeScale);
    }

    public enum DayHeld { Running, Paused, CountingDown, ExitPanel }

    /// <summary>
    /// The coin box (key C) during a day: it opens whether the day runs, is paused or is frozen by the exit
    /// panel, a running day is paused under it, and once it has gone the pointer reaches what lies below.
    /// </summary>
    [Theory]
    [InlineData(DayHeld.Running)]
    [InlineData(DayHeld.Paused)]
    [InlineData(DayHeld.CountingDown)]
    [InlineData(DayHeld.ExitPanel)]
    public void The_coin_box_opens_over_a_day_in_any_state_holds_it_and_leaves_the_way_back_to_it_open(DayHeld held)
    {
        var t = ClanTest.StartDay();
        t.Driver.StepFrames(1);
        // A countdown starts from a pause, so both cases press P here. Resume is clicked after the
        // 0.6 s wait, which leaves the countdown fresh when the coin box opens.
        if (held is DayHeld.Paused or DayHeld.CountingDown) Tap(t.Driver, t.Input, Key.P);
        if (held == DayHeld.ExitPanel) Click(LivePage, "ExitButton");
        t.Driver.StepSeconds(0.6f);
        if (held == DayHeld.CountingDown) Click(Pause.overlay, "Resume");
        string timer = DayTimer.Content;

        Tap(t.Driver, t.Input, Key.C);
        t.Driver.StepSeconds(0.5f);
        var popUp = IncentivePopUp.Instance;
        Assert.Same(popUp.coinPopUpBox, popUp.ShownBox);
        Assert.True(popUp.IsOpen());
        Assert.Equal(Vector3.One, popUp.coinPopUpBox.Transform.LocalScale);
        Assert.Equal(0f, t.World.Clock.TimeScale);
        // The box pauses a running day and turns a countdown back into a pause. Under the exit
        // panel time is already held, so the controller is left alone.
        Assert.Equal(held == DayHeld.ExitPanel ? PauseController.State.Running : PauseController.State.Paused, Pause.Current);
        t.Driver.StepSeconds(2f);
        Assert.Equal(timer, DayTimer.Content);

        Tap(t.Driver, t.Input, Key.Escape);
        t.Driver.StepSeconds(0.5f);
        Assert.Null(popUp.ShownBox);
        var way = held == DayHeld.ExitPanel ? LivePage.Transform.FindDeep("Stay") : Pause.overlay.Transform.FindDeep("Resume");
        // A pointer click at the button's place on screen, not a call on the button: a layer left
        // behind by the box would catch it, and the time scale would stay 0.
        t.Input.Click(way.GetComponent<RectTransform>().ScreenRect.Center);
        t.Driver.StepSeconds(3.5f);
        Assert.Equal(PauseController.State.Running, Pause.Current);
        Assert.Equal(1f, t.World.Clock.TimeScale);
        t.Driver.StepSeconds(1.5f);
        Assert.NotEqual(timer, DayTimer.Content);
    }

    [Fact]
    public void Sounds_pause_with_the_game_and_play_on_after_the_countdown_while_the_music_keeps_playing()
    {
        var t = ClanTest.StartDay();
        var sounds = SoundManager.Instance;
        t.Input.Press(Key.Space);
        t.Driver.StepFrames(5);
        Assert.True(sounds.dragonFire.IsPlaying);
        Assert.True(sounds.gameplayBG.IsPlaying);

        t.Input.Focused = false;
        t.Driver.StepFrames(2);
        Assert.True(sounds.dragonFire.IsPaused);
        Assert.True(sounds.gameplayBG.IsPlaying);

        // Getting the focus back does not end the pause; the Resume click and the countdown do.
        t.Input.Focused = true;
        Click(Pause.overlay, "Resume");
        t.Driver.StepSeconds(3.1f);
        Assert.True(sounds.dragonFire.IsPlaying);
        // Space was never released, so the fire goes on without a new press.
        Assert.True(t.Main.isFireNow);
    }

    /// <summary>
    /// The same scripted flight and fire, frame for frame of play, with and without a long pause in the middle:
    /// the day must come out the same.
    /// </summary>
    [Fact]
    public void A_pause_never_changes_the_outcome_of_the_same_inputs()
    {
        // Frames count from 0, so -1 never matches and this run has no pause. The other run needs
        // the day to last past frame 300 for its pause to happen.
        var plain = Play(pauseAtFrame: -1);
        var paused = Play(pauseAtFrame: 300);
        Assert.Equal(plain, paused);
    }

    /// <summary>
    /// Plays up to 1200 frames, 20 s, or until the day ends, and puts the end state in one string.
    /// The seed is fixed, and played counts frames of play alone, so frames stepped during the
    /// pause do not shift the script.
    /// </summary>
    private static string Play(int pauseAtFrame)
    {
        var t = ClanTest.StartDay(seed: 5);
        int played = 0;
        while (played < 1200 && UIGamePlay.Instance.Alive())
        {
            // Not called while paused, so the keys of the last played frame stay held across the
            // pause, as a player's would.
            Script(t.Input, played);
            // The frame in which the window loses its focus is still played through; the pause starts after it.
            bool pauseNow = played == pauseAtFrame;
            if (pauseNow) t.Input.Focused = false;
            t.Driver.StepFrames(1);
            played++;
            if (!pauseNow) continue;
            Assert.True(Pause.IsPaused);
            t.Driver.StepFrames(600); // ten seconds away from the window
            t.Input.Focused = true;
            t.Driver.StepFrames(1);
            Click(Pause.overlay, "Resume");
            while (Pause.IsHolding) t.Driver.StepFrames(1);
        }
        var hub = t.MainHub;
        var p = t.Main.Transform.Position;
        string timer = UIGamePlay.Instance.Alive() ? DayTimer.Content : "day over";
        // The random value is part of the result because one extra draw during the pause would
        // shift it even if positions and score still agreed.
        return $"played={played} score={hub.generalScore} followers={hub.childDragonList.Count} "
            + $"coins={StoreManager.GetBalance("VIRTUAL_CURRENCY")} at=({p.X:F4},{p.Y:F4},{p.Z:F4}) timer={timer} "
            + $"clans={t.LiveClans()} random={t.World.Random.Value:F6} errors={t.World.ErrorCount}";
    }

    // Turns, bursts of fire and straight runs, by frame of play.
    private static void Script(ScriptedInput input, int frame)
    {
        // Division comes before the remainder: frames 0 to 89 give W, 90 to 179 D, 180 to 269 S,
        // 270 to 359 A, then W again. Frame 300 gives 3, so the pause falls in a turn with A.
        int phase = frame / 90 % 4;
        input.ReleaseAll();
        input.Press(phase switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A });
        // Fire is held for 120 frames of each 200; frame 300 leaves 100, so the pause also
        // interrupts a burst.
        if (frame % 200 < 120) input.Press(Key.Space);
    }
}
