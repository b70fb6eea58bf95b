/*
 * Drives the timed vision, speed and shield boosts of the main clan's ScoreHandler through
 * simulated frames and checks timers, panels, camera and clan members. Each test starts its own
 * day or game, triggers a boost, steps the driver, then reads the state back. The simulation moves
 * only when the driver steps, so an effect that needs a frame, such as a newborn's start, is
 * stepped for before it is checked. Waits for a boost or day to end go through StepUntil, whose
 * limit fails the test when the end comes late.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.score;

public class BoostTests
{
    private static ScoreHandler Boosts(ClanTest t) => t.MainHub.scoreHandler;

    /// <summary>Steps frame by frame until <paramref name="done"/> holds; returns the seconds it took.</summary>
    private static float StepUntil(ClanTest t, Func<bool> done, float limit)
    {
        // Time is counted in frames of 1/60 s, not read from a clock. The condition is tested
        // before the first step, so a state that already holds returns 0, and once more after the
        // loop, so reaching it on the last permitted frame still passes.
        float elapsed = 0f;
        while (!done() && elapsed < limit)
        {
            t.Driver.StepFrames(1);
            elapsed += 1f / 60f;
        }
        Assert.True(done(), $"not reached within {limit} s");
        return elapsed;
    }

    [Fact]
    public void A_second_vision_boost_four_seconds_in_makes_one_twenty_second_boost_and_the_rig_comes_back_down()
    {
        var t = ClanTest.StartDay();
        var sh = Boosts(t);
        var hud = UIGamePlay.Instance;
        var rig = Controller.self.cameraController.cameraParent;
        float restY = rig.Position.Y;

        sh.BoostVision(10f);
        Assert.True(sh.isVisionBoostRunning);
        Assert.True(SoundManager.Instance.powerUP.IsPlaying);
        Assert.True(hud.visionCountDownPane.ActiveSelf);
        // The count-down starts once the panel has popped in.
        t.Driver.StepSeconds(ScoreHandler.PanelPopInSeconds + 0.02f);
        // Just after the pop-in the camera is still on its way up: above its rest height, but no
        // higher than the full rise.
        Assert.InRange(rig.Position.Y, restY + 0.01f, restY + ScoreHandler.VisionRise);
        t.Driver.StepSeconds(4f);
        // About 4 of the 10 seconds are used, so the fill is near 6 / 10 = 0.6.
        Assert.InRange(hud.visionFillImage.FillAmount, 0.58f, 0.61f);
        Assert.Equal(restY + ScoreHandler.VisionRise, rig.Position.Y, 3);

        sh.BoostVision(10f);
        // The second boost extends the total instead of restarting it: 10 + 10 = 20. With 4 s
        // gone, 16 / 20 gives a fill of 0.8.
        Assert.Equal(20f, sh.visionBoostTimer);
        t.Driver.StepFrames(1);
        Assert.InRange(hud.visionFillImage.FillAmount, 0.79f, 0.81f);

        float left = StepUntil(t, () => !sh.isVisionBoostRunning, 17f);
        // 16 s were left, less the frame just stepped. A count restarted at 10 s or at 20 s would
        // miss this band.
        Assert.InRange(left, 15.8f, 16.1f);
        Assert.Equal(0f, sh.visionBoostTimer);
        // The camera's descent and the panel's exit run on after the boost flag drops, so both get
        // 0.6 s to finish.
        t.Driver.StepSeconds(0.6f);
        Assert.Equal(restY, rig.Position.Y, 3);
        Assert.False(hud.visionCountDownPane.ActiveSelf);
    }

    [Fact]
    public void A_speed_boost_running_at_the_day_end_is_taken_back_on_the_next_frame()
    {
        var t = ClanTest.StartGame();
        // The day is cut to 3 s before the play button starts it. The boost lasts 30 s and at most
        // about 7 s are stepped below, so it cannot simply run out.
        Controller.self.levelController.dayNightCycleTime = 3f;
        GameTest.Click(GameTest.LivePage, "PlayButton");
        t.Driver.StepFrames(1);
        var view = t.Main;
        var follower = t.MainHub.childDragonList[0].thisFollowerChildView;
        float leaderBefore = view.playerMoveSpeed, followerBefore = follower.fastMoveSpeed;

        Boosts(t).BoostSpeed(30f);
        t.Driver.StepSeconds(1f);
        Assert.Equal(leaderBefore + ScoreHandler.BoostSpeedAmount, view.playerMoveSpeed);
        Assert.Equal(followerBefore + ScoreHandler.BoostSpeedAmount, follower.fastMoveSpeed);
        Assert.Equal(view.playerMoveSpeed, Controller.self.inputController.speed);

        // && binds tighter than ||: the wait ends when the HUD reports the day end, or when the
        // HUD itself is gone.
        StepUntil(t, () => UIGamePlay.Instance.Alive() && UIGamePlay.Instance.isDayEnd || !UIGamePlay.Instance.Alive(), 6f);
        t.Driver.StepFrames(1);
        Assert.False(Boosts(t).isSpeedBoostRunning);
        Assert.Equal(leaderBefore, view.playerMoveSpeed);
        Assert.Equal(followerBefore, follower.fastMoveSpeed);
    }

    [Fact]
    public void A_follower_born_under_the_shield_is_shielded_and_loses_it_with_the_others()
    {
        var t = ClanTest.StartDay();
        var sh = Boosts(t);
        sh.BoostShield(3f);
        t.Driver.StepSeconds(ScoreHandler.PanelPopInSeconds + 0.1f);
        Assert.True(t.MainHub.healthHandler.isShieldOn);
        Assert.All(t.MainHub.childDragonList, f => Assert.True(f.healthHandler.isShieldOn));

        t.MainHub.SpawnNewChildDragon(false);
        // The spawn appends the newborn to the list, so it is the last entry.
        var born = t.MainHub.childDragonList[^1];
        Assert.False(born.healthHandler.isShieldOn); // not yet started
        t.Driver.StepFrames(1);
        Assert.True(born.healthHandler.isShieldOn);

        StepUntil(t, () => !sh.isShieldBoostRunning, 3.2f);
        Assert.False(t.MainHub.healthHandler.isShieldOn);
        Assert.All(t.MainHub.childDragonList, f => Assert.False(f.healthHandler.isShieldOn));
    }

    [Fact]
    public void A_follower_born_during_a_speed_boost_flies_boosted_and_ends_on_its_own_speeds()
    {
        var t = ClanTest.StartDay();
        var sh = Boosts(t);
        var template = t.MainHub.childDragonList[0].thisFollowerChildView;
        // The first follower's speeds serve as the newborn's expected base. Read after the boost,
        // they would already contain the added amount.
        float fast = template.fastMoveSpeed, attack = template.attackTimeMoveSpeed, extreme = template.extrimeMoveSpeed;
        sh.BoostSpeed(3f);
        t.Driver.StepSeconds(ScoreHandler.PanelPopInSeconds + 0.1f);

        t.MainHub.SpawnNewChildDragon(false);
        var born = t.MainHub.childDragonList[^1].thisFollowerChildView;
        t.Driver.StepFrames(1);
        Assert.Equal(fast + ScoreHandler.BoostSpeedAmount, born.fastMoveSpeed);

        StepUntil(t, () => !sh.isSpeedBoostRunning, 3.2f);
        Assert.Equal((fast, attack, extreme), (born.fastMoveSpeed, born.attackTimeMoveSpeed, born.extrimeMoveSpeed));
        Assert.Equal(0f, t.MainHub.boostSpeedApplied);
    }

    [Theory]
    [InlineData(CollectableType.visionBoost)]
    [InlineData(CollectableType.speedBoost)]
    [InlineData(CollectableType.shieldBoost)]
    public void A_pickup_after_the_day_end_only_adds_to_its_timer(CollectableType type)
    {
        var t = ClanTest.StartDay();
        var sh = Boosts(t);
        var hud = UIGamePlay.Instance;
        var rig = Controller.self.cameraController.cameraParent;
        float rigY = rig.Position.Y, speed = t.Main.playerMoveSpeed;
        // Raising the flag by hand puts the handler in its day-end state without playing a day
        // through.
        sh.isImmideatStopAllPower = true;

        t.MainHub.ObjectCollected(type, 10f);
        t.MainHub.ObjectCollected(type, 5f);
        t.Driver.StepSeconds(1f);

        // The discard arm serves shieldBoost, the one type left among the inline data.
        var (timer, running) = type switch
        {
            CollectableType.visionBoost => (sh.visionBoostTimer, sh.isVisionBoostRunning),
            CollectableType.speedBoost => (sh.speedBoostTimer, sh.isSpeedBoostRunning),
            _ => (sh.shieldBoostTimer, sh.isShieldBoostRunning),
        };
        // 10 + 5 = 15 exactly: the second stepped above must not have been counted down.
        Assert.Equal(15f, timer);
        Assert.False(running);
        Assert.False(hud.visionCountDownPane.ActiveSelf || hud.speedCountDownPane.ActiveSelf || hud.shieldCountDownPane.ActiveSelf);
        Assert.Equal(rigY, rig.Position.Y);
        Assert.Equal(speed, t.Main.playerMoveSpeed);
        Assert.False(t.MainHub.healthHandler.isShieldOn);
    }

    [Fact]
    public void A_boost_that_ends_while_its_panel_shrinks_away_and_starts_again_keeps_its_panel()
    {
        var t = ClanTest.StartDay();
        var sh = Boosts(t);
        var pane = UIGamePlay.Instance.shieldCountDownPane;
        sh.BoostShield(1f);
        // The limit of 2 s covers the panel's pop-in as well as the one-second boost.
        StepUntil(t, () => !sh.isShieldBoostRunning, 2f);
        t.Driver.StepSeconds(0.2f); // the panel is half way out
        sh.BoostShield(1f);
        t.Driver.StepSeconds(0.5f); // past the old shrink's end
        // If the end of the old shrink still acted, it would hide the panel that the new boost is
        // using.
        Assert.True(pane.ActiveSelf);
        Assert.True(sh.isShieldBoostRunning);
        t.Driver.StepSeconds(0.3f);
        // 0.5 + 0.3 = 0.8 s have passed since the restart, which is still inside the one-second
        // boost.
        Assert.True(t.MainHub.healthHandler.isShieldOn);
    }
}
