/*
 * Checks what ScoreHandler shows above creatures: the canvas near the main leader, followers'
 * health bars, the hit blink, the death skull, the static dragons' number and the follower
 * counter. Tests start from QuietDay and use Shown to ask for visibility; both come from ScoreTest
 * through the static using. A hit or spawn goes in through the health handler or the hub, time is
 * stepped, and the display is read back. Many waits sit just before or after the end of an
 * animation, so changing a duration in the handler can break them.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using UnitType = Tarnvale.UnitInformation.UnitType;
using static Tarnvale.Tests.score.ScoreTest;

namespace Tarnvale.Tests.score;

public class ScoreHandlerOverheadTests
{
    [Theory]
    [InlineData(11.5f, true)]
    [InlineData(12.5f, false)]
    public void An_overhead_canvas_shows_only_within_12_units_of_the_main_leader_and_faces_the_camera(float distance, bool shown)
    {
        var t = QuietDay();
        var opponent = t.Opponent(1).thisPlayerCommonView;
        var holder = opponent.scoreHandler.canvasParent;
        t.PlaceBeside(opponent.Transform, distance);
        t.Driver.StepFrames(1);

        Assert.Equal(shown, Shown(holder.GameObject));
        // A hidden canvas has no facing worth checking, so the far case ends here.
        if (!shown) return;
        var toCamera = Camera.Main.Transform.Position - holder.Position;
        var forward = holder.Forward;
        // Atan2 of X and Z gives the heading about the upright axis, so a height difference to the
        // camera plays no part. DeltaAngle below compares across the wrap: 179° and -179° are 2°
        // apart.
        float want = MathF.Atan2(toCamera.X, toCamera.Z) * Mathf.Rad2Deg;
        float have = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        Assert.InRange(Mathf.DeltaAngle(have, want), -1f, 1f);
    }

    [Fact]
    public void A_followers_bar_shows_on_a_hit_and_hides_about_1_3_s_after_the_last_one()
    {
        var t = QuietDay();
        var follower = t.MainHub.childDragonList[0];
        var sh = follower.scoreHandler;
        t.Driver.StepFrames(1);
        // An untouched follower carries no display at all; its first hit makes one.
        Assert.All(t.MainHub.childDragonList, f => Assert.False(f.scoreHandler.canvasParent.Alive()));

        follower.healthHandler.ReduceLife(1f);
        // 1.25 s falls just before the hiding time of about 1.3 s, and the further 0.1 s just
        // after it.
        t.Driver.StepSeconds(1.25f);
        Assert.True(Shown(sh.healthBarPanel));
        t.Driver.StepSeconds(0.1f);
        Assert.False(Shown(sh.canvasParent));

        // Hits every 0.2 s keep it up; it goes within 1.3 s of the last.
        for (int i = 0; i < 10; i++)
        {
            // Ten hits spread over 2 s outlast a single showing, so the bar stays up only if each
            // hit restarts the wait.
            follower.healthHandler.ReduceLife(1f);
            t.Driver.StepSeconds(0.2f);
            Assert.True(Shown(sh.healthBarPanel));
        }
        // 0.2 s have already passed since the last hit: 0.95 s is still within the wait, and 1.35
        // s is past it.
        t.Driver.StepSeconds(0.75f);
        Assert.True(Shown(sh.healthBarPanel));
        t.Driver.StepSeconds(0.4f);
        Assert.False(Shown(sh.canvasParent));
    }

    [Fact]
    public void In_a_world_that_presents_nothing_a_hit_starts_no_blink_and_the_next_one_after_it_presents_does()
    {
        var t = QuietDay();
        var follower = t.MainHub.childDragonList[0];
        var sh = follower.scoreHandler;
        // With presenting off, a hit must still cost life but start no tween, which is why the
        // active count is taken before it.
        t.World.Presenting = false;
        int before = t.World.Tweens.ActiveCount;

        follower.healthHandler.ReduceLife(1f);

        Assert.False(sh.isBlinking);
        Assert.Equal(before, t.World.Tweens.ActiveCount);
        Assert.True(follower.healthHandler.healthValue < follower.healthHandler.GetTotalHealth());

        t.World.Presenting = true;
        follower.healthHandler.ReduceLife(1f);
        Assert.True(sh.isBlinking);
        // 0.1 s into the blink the bar is at its darkest, with a value of 0.66.
        t.Driver.StepSeconds(0.1f);
        HsvColor.ToHsv(sh.healthBar.Color, out _, out _, out float v);
        Assert.Equal(0.66f, v, 2);
    }

    [Fact]
    public void A_hit_flashes_the_bar_to_value_0_66_in_its_own_hue_and_back_and_an_opponent_followers_bar_is_red()
    {
        var t = QuietDay();
        var follower = t.MainHub.childDragonList[0];
        // This hit is needed first because an untouched follower has no bar to read a colour from.
        follower.healthHandler.ReduceLife(1f);
        t.Driver.StepSeconds(0.3f); // the first hit's blink is over
        var bar = follower.scoreHandler.healthBar;
        var before = bar.Color;
        // Hue and saturation are kept apart from the value, since the blink may change the value
        // only.
        HsvColor.ToHsv(before, out float hue, out float sat, out _);

        follower.healthHandler.ReduceLife(1f);
        t.Driver.StepSeconds(0.1f);
        HsvColor.ToHsv(bar.Color, out float h, out float s, out float v);
        Assert.Equal(hue, h, 2);
        Assert.Equal(sat, s, 2);
        Assert.Equal(0.66f, v, 2);
        follower.healthHandler.ReduceLife(1f); // during the blink: no second one
        // 0.1 + 0.12 = 0.22 s after the first of these hits its blink is over. Had the hit in
        // between started another, the colour would still be off.
        t.Driver.StepSeconds(0.12f);
        Assert.Equal(before, bar.Color);

        var theirs = t.Opponent(1).thisPlayerCommonView.childDragonList[0];
        // Healing brings up the display without a hit, so no blink tints the red that is read
        // next.
        theirs.healthHandler.RegenerateHealth(5);
        Assert.Equal(Color.Red, theirs.scoreHandler.healthBar.Color);
    }

    [Fact]
    public void A_dying_follower_shows_the_red_skull_and_its_bar_squashes_flat()
    {
        var t = QuietDay();
        var follower = t.MainHub.childDragonList[0];
        var sh = follower.scoreHandler;
        follower.healthHandler.ReduceLife(1f); // under fire: its bar is up when the end comes
        t.Driver.StepFrames(1);
        // 1000 is more than the follower has left, so this one hit kills it.
        follower.healthHandler.ReduceLife(1000f);
        t.Driver.StepFrames(1);
        Assert.True(Shown(sh.redSkull));
        t.Driver.StepSeconds(1f);
        // After a second the squash has ended at a width of 0.08, not at zero.
        Assert.Equal(0.08f, sh.healthBarPanel.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(599.9f, "599")]
    [InlineData(0.4f, "0")]
    [InlineData(-3f, "300")] // a negative value leaves the number as it was
    public void The_HP_number_is_truncated_and_ignores_negative_values(float hp, string shown)
    {
        var t = QuietDay();
        var dragon = t.World.FindObjectsOfType<ScoreHandler>()
            .First(s => s.commonView.thisUnitInfo.thisUnitType == UnitType.StaticDragon);
        // A known 300 is written first, so the ignored negative case has a definite text to leave
        // standing.
        dragon.UpdateHP(300f);
        dragon.UpdateHP(hp);
        Assert.Equal(shown, dragon.HPNumber.Content);
    }

    [Fact]
    public void A_static_dragon_shows_its_starting_health_as_a_number_and_no_bar()
    {
        var t = QuietDay();
        var dragons = t.World.FindObjectsOfType<ScoreHandler>()
            .Where(s => s.commonView.thisUnitInfo.thisUnitType == UnitType.StaticDragon).ToList();
        // Assert.All passes on an empty list, so the presence of dragons is asserted separately.
        Assert.NotEmpty(dragons);
        Assert.All(dragons, d =>
        {
            Assert.Contains(d.HPNumber.Content, new[] { "200", "300", "500", "600" });
            // The cast to int truncates in the same way as the display does.
            Assert.Equal(((int)d.commonView.healthHandler.healthValue).ToString(), d.HPNumber.Content);
            Assert.True(d.hpPanel.ActiveSelf);
            Assert.False(d.healthBarPanel.ActiveSelf);
        });
    }

    // ---- follower counter -------------------------------------------------------------------------

    [Fact]
    public void The_counter_gives_the_bar_back_when_the_last_follower_is_lost_and_takes_over_with_the_first_new_one()
    {
        var t = QuietDay();
        var main = t.MainHub;
        var sh = main.scoreHandler;
        // Four losses in one frame: each completes the animation before it, the counter ends on the last count.
        Resize(main, 0);
        // By 0.65 s the counter has made way for the bar. Its colour needs the further 0.25 s to
        // return to normal.
        t.Driver.StepSeconds(0.65f);
        Assert.Equal("0", sh.childDragonCounter.Content);
        Assert.False(sh.childDragonCounterPane.ActiveSelf);
        Assert.True(Shown(sh.healthBarPanel));
        t.Driver.StepSeconds(0.25f);
        Assert.Equal(ScoreHandler.CounterColor, sh.childDragonCounter.Color);

        // Health is lowered first, so the 200 read below proves that the new follower's arrival
        // refilled it.
        main.healthHandler.healthValue = 50f;
        main.SpawnNewChildDragon(true);
        t.Driver.StepSeconds(0.45f);
        Assert.Equal("1", sh.childDragonCounter.Content);
        Assert.True(Shown(sh.childDragonCounterPane));
        Assert.False(sh.healthBarPanel.ActiveSelf);
        Assert.Equal(200f, main.healthHandler.healthValue);
        // A scale of exactly one shows that the counter's pop has finished and left no distortion.
        Assert.Equal(Vector3.One, sh.childDragonCounter.Transform.LocalScale);
    }
}
