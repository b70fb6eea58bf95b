/*
 * Drives kills, deaths and pickups through a clan's hub and checks what the clan gets from them:
 * coins, score, food, healing, followers, sounds and rising numbers. Most tests start from
 * QuietDay, where fighting does no damage, so a counter or health value moves only when the test
 * calls something. They then write the hub's fields directly, call OpponentOnKill, ObjectCollected
 * or OnDead, and step the driver when the result is an animation or a label. Reaching
 * nextDragonSpawnScore resets the food and heals the main leader, so tests that need exact totals
 * first raise it out of reach.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using UnitType = Tarnvale.UnitInformation.UnitType;
using static Tarnvale.Tests.score.ScoreTest;

namespace Tarnvale.Tests.score;

public class ScoreHandlerTests
{
    // ---- rewards ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(UnitType.Opponent, 50f)]
    [InlineData(UnitType.StaticDragon, 40f)]
    [InlineData(UnitType.CrossBow, 30f)]
    [InlineData(UnitType.Cannon, 25f)]
    [InlineData(UnitType.OpponentChild, 0f)]
    [InlineData(UnitType.Witch, 0f)]
    public void A_kill_by_a_main_follower_pays_its_leader_coins_score_and_half_as_much_food(UnitType victim, float reward)
    {
        // On the day as the play button starts it, and on a quiet one with the next follower out of reach.
        foreach (string day in new[] { "as it starts", "quiet" })
        {
            bool quiet = day == "quiet";
            var t = quiet ? QuietDay() : ClanTest.StartDay();
            // Whatever task the day drew, this kill must not complete it: the bonus would pay on top.
            Controller.self.taskController.currentDayTask = new DailyTask { taskType = taskType.EggCollect, targetNumber = 99 };
            var main = t.MainHub;
            // With 1000 as the threshold, the food stays in currentDayFoodScore instead of being
            // spent on a follower. The other pass leaves the day's own threshold alone and so also
            // shows that 25 food does not reach it.
            if (quiet) main.nextDragonSpawnScore = 1000f;
            var before = (main.currentDayCoinCounter, main.generalScore, main.currentDayFoodScore);

            // The follower makes the kill, but the counters are read on the hub, so the reward has
            // to travel from one to the other.
            main.childDragonList[0].OpponentOnKill(victim);

            // The day is in both tuples only so that a failure names the pass it came from. A
            // Cannon gives 25 coins, 25 score and 12.5 food.
            Assert.Equal((day, before.Item1 + reward, before.Item2 + reward, before.Item3 + reward * 0.5f),
                (day, main.currentDayCoinCounter, main.generalScore, main.currentDayFoodScore));
        }
    }

    [Fact]
    public void A_leader_burnt_to_death_pays_the_main_clan_but_nothing_when_an_opponents_follower_burnt_it()
    {
        var t = QuietDay();
        var main = t.MainHub;
        var first = t.Opponent(1).thisPlayerCommonView;
        var second = t.Opponent(2).thisPlayerCommonView;
        // A paid leader is worth 25 food; a spawn would set that counter back to 0 and hide it.
        foreach (var hub in new[] { main, first, second }) hub.nextDragonSpawnScore = 1000f;
        var mainBefore = (main.currentDayCoinCounter, main.generalScore, main.currentDayFoodScore);
        var secondBefore = (second.currentDayCoinCounter, second.generalScore, second.currentDayFoodScore);

        // The payout depends on attackedBy, so it has to be set before OnDead runs.
        first.healthHandler.attackedBy = second.childDragonList[0];
        first.healthHandler.OnDead();
        Assert.Equal(secondBefore, (second.currentDayCoinCounter, second.generalScore, second.currentDayFoodScore));
        Assert.Equal(mainBefore, (main.currentDayCoinCounter, main.generalScore, main.currentDayFoodScore));

        // The second leader was only the attacker so far, so it can still die here, this time by
        // the main clan's fire.
        second.healthHandler.attackedBy = main.childDragonList[0];
        second.healthHandler.OnDead();
        Assert.Equal((mainBefore.Item1 + 50f, mainBefore.Item2 + 50f, mainBefore.Item3 + 25f),
            (main.currentDayCoinCounter, main.generalScore, main.currentDayFoodScore));
    }

    /// <summary>
    /// The next threshold is 20 per follower counted after the spawn, but not below 90 in these
    /// rows: 3 followers would give 60 and get 90, 5 give 100, 7 give 140.
    /// </summary>
    [Theory]
    [InlineData(2, 90f)]  // three followers after the spawn
    [InlineData(4, 100f)] // five after it: 20 per follower
    [InlineData(6, 140f)]
    public void A_kill_that_reaches_the_threshold_adds_one_follower_heals_drops_the_excess_and_sets_the_next(int followers, float next)
    {
        var t = QuietDay();
        var main = t.MainHub;
        Resize(main, followers);
        t.Driver.StepFrames(1);
        // These values are set after the resize and the frame, so that spawning followers cannot
        // change them again.
        main.nextDragonSpawnScore = 90f;
        main.currentDayFoodScore = 80f;
        main.healthHandler.healthValue = 50f;

        main.childDragonList[0].OpponentOnKill(UnitType.Opponent); // 25 food: 105 of 90

        Assert.Equal(followers + 1, main.childDragonList.Count);
        // The 15 food above the threshold is lost, not carried towards the next follower.
        Assert.Equal(0f, main.currentDayFoodScore);
        Assert.Equal(next, main.nextDragonSpawnScore);
        // LevelController keeps its own whole-number copy of the threshold, which has to follow
        // the hub's.
        Assert.Equal((int)next, LevelController.nextTargetScore);
        Assert.Equal(main.healthHandler.GetTotalHealth(), main.healthHandler.healthValue);
        // The hub's numbers are right at once, while the counter label is read only after half a
        // second of frames.
        t.Driver.StepSeconds(0.5f);
        Assert.Equal((followers + 1).ToString(), main.scoreHandler.childDragonCounter.Content);
    }

    [Fact]
    public void Food_heals_the_main_leader_by_60_and_its_followers_by_40_but_an_opponents_followers_by_7_and_never_its_leader()
    {
        var t = QuietDay();
        var main = t.MainHub;
        var opponent = t.Opponent(1).thisPlayerCommonView;
        // Assert.All passes on an empty list, so the opponent needs followers for the check below
        // to mean anything.
        Resize(opponent, 2);
        t.Driver.StepFrames(1);
        foreach (var hub in new[] { main, opponent })
        {
            // A new follower would fill up the main leader's health and hide the 60 points that
            // food gives.
            hub.nextDragonSpawnScore = 1000f;
            hub.healthHandler.healthValue = 50f;
            foreach (var f in hub.childDragonList) f.healthHandler.healthValue = 50f;
        }

        // The opponent eats first, so that the main leader's unchanged 50 shows that food heals
        // only the eater's clan.
        opponent.ObjectCollected(CollectableType.egg, 20f);
        Assert.Equal(50f, opponent.healthHandler.healthValue);
        Assert.All(opponent.childDragonList, f => Assert.Equal(57f, f.healthHandler.healthValue));
        Assert.Equal(50f, main.healthHandler.healthValue);

        main.ObjectCollected(CollectableType.meat, 20f);
        Assert.Equal(110f, main.healthHandler.healthValue);
        Assert.All(main.childDragonList, f => Assert.Equal(90f, f.healthHandler.healthValue));
    }

    // ---- sounds and rising numbers ----------------------------------------------------------------

    [Fact]
    public void A_treasure_box_of_20_pops_seven_numbers_0_15_s_apart_with_one_treasure_sound_and_a_diamond_one()
    {
        var t = QuietDay();
        // Counting starts after the day is up, so sounds from its start are left out.
        var plays = CountPlays(t.World);
        var main = t.MainHub;
        var sh = main.scoreHandler;
        var score = main.GetComponentInChildren<PlayerCanvas>();

        main.ObjectCollected(CollectableType.treasureBox, 20f);
        // Numbers disappear while others are still rising, so each is remembered when first seen;
        // counting those on show at one moment could miss some.
        var seen = new HashSet<GameObject>();
        var times = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            // Looking before stepping catches a number that the pickup creates at once. Times are
            // known only to the frame, hence the 0.02 s of slack below.
            foreach (var n in Numbers(sh.scoreParent, sh.forNumbers))
                if (seen.Add(n)) times.Add(t.World.Clock.Time);
            t.Driver.StepFrames(1);
        }
        Assert.Equal(7, seen.Count);
        Assert.All(seen, n => Assert.Equal("20+", TextOf(n)));
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.15f - 0.02f, 0.15f + 0.02f);
        Assert.Equal(1, plays.Plays(m => m.treasureBox));
        Assert.Equal(1, plays.Plays(m => m.collectable));
        // The score gain rises once, in the leader's own holder above the coins.
        Assert.Equal(new[] { "20+" }, Numbers(score.scoreParent, score.scoreObj).Select(TextOf));

        t.Driver.StepSeconds(2f);
        Assert.Empty(Numbers(sh.scoreParent, sh.forNumbers));
        Assert.Empty(Numbers(score.scoreParent, score.scoreObj));

        // The play counts run on from the box: a diamond adds one collectable sound, making 2, and
        // leaves the treasure sound at 1.
        main.ObjectCollected(CollectableType.dimond, 20f);
        t.Driver.StepSeconds(0.5f);
        Assert.Single(Numbers(sh.scoreParent, sh.forNumbers));
        Assert.Equal(1, plays.Plays(m => m.treasureBox));
        Assert.Equal(2, plays.Plays(m => m.collectable));
    }

    [Fact]
    public void An_opponent_clans_coins_and_food_count_silently_and_pop_up_nothing()
    {
        var t = QuietDay();
        var plays = CountPlays(t.World);
        var opponent = t.Opponent(1).thisPlayerCommonView;
        opponent.nextDragonSpawnScore = 1000f;
        var sh = opponent.scoreHandler;

        opponent.ObjectCollected(CollectableType.treasureBox, 20f);
        opponent.ObjectCollected(CollectableType.egg, 20f);
        // Seven numbers 0.15 s apart take 0.9 s, so 1.2 s is long enough for a whole burst to have
        // shown up.
        t.Driver.StepSeconds(1.2f);

        // The box went to coins and the egg to food, 20 each, with no mixing.
        Assert.Equal((20f, 20f), (opponent.currentDayCoinCounter, opponent.currentDayFoodScore));
        Assert.Equal(0, plays.Plays(m => m.collectable) + plays.Plays(m => m.treasureBox));
        Assert.Empty(Numbers(sh.scoreParent, sh.forNumbers));
    }

    [Fact]
    public void The_next_follower_bar_moves_towards_the_threshold_and_on_a_new_follower_fills_up_then_empties()
    {
        var t = QuietDay();
        var main = t.MainHub;
        var bar = UIGamePlay.Instance.nextSpawnFillUPImge;
        main.nextDragonSpawnScore = 90f;
        main.currentDayFoodScore = 0f;

        main.ObjectCollected(CollectableType.egg, 40f);
        // The bar moves over time, so it is read once it has settled at 40 of 90, about 0.444.
        t.Driver.StepSeconds(0.65f);
        Assert.Equal(40f / 90f, bar.FillAmount, 3);

        // 40 and 60 make 100 of 90, which brings a follower and starts the fill-then-empty
        // movement.
        main.ObjectCollected(CollectableType.egg, 60f);
        // The two waits catch the bar near its top and then after it has emptied. A change to the
        // animation's timing has to be matched here.
        t.Driver.StepSeconds(0.58f);
        Assert.True(bar.FillAmount > 0.9f, $"fill {bar.FillAmount}");
        t.Driver.StepSeconds(0.45f);
        Assert.Equal(0f, bar.FillAmount);
    }
}
