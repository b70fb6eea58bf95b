/*
 * Checks what is kept of a day once it is over: its row in the career store, the kills and pickups
 * in DayTrack, and the best flight as a ghost. The first test plays through the scene and ends
 * days with LevelFinished, then compares the stored rows with the page and the track. The other
 * two call DayTrack and Career directly, with made-up events and scores.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.score.career;

public sealed class CareerDayTests
{
    [Fact]
    public void The_days_of_a_run_go_into_the_career_in_order_with_the_numbers_the_game_over_page_shows()
    {
        var t = CareerPlay.FirstDay();
        var page = CareerPlay.ToDayEnd(t);
        // This reference is read again after day 2 has ended, so a new day must leave the finished
        // track's lists as they are.
        var track = DayTrack.Instance;
        Assert.Equal("Day Over", page.header.Content);
        // Taken now, while the day has just ended, to compare with the stored row later.
        int firstDayScore = track.DayScore;
        Assert.True(firstDayScore > 0 && track.Pickups.Count > 0, "the pilot's first day gained nothing");
        // 50 steps a second for 61 s make 3050.
        Assert.InRange(track.Track.Count, 3045, 3055); // 61 s of fixed steps, give or take the frame the day ends in

        CareerPlay.NextDay(t);
        t.Driver.StepSeconds(5f);
        GlobalData.isPlayerDead = true;
        Controller.self.levelController.LevelFinished();
        t.Driver.StepFrames(2);
        Assert.Equal("Player Defeated", UIGameOver.Instance.header.Content);

        var days = Career.Setup.Store.All();
        Assert.Equal(2, days.Count);
        var (first, second) = (days[0], days[1]);
        Assert.Equal((1, 1, "Day Over"), (first.Run, first.Day, first.Result));
        Assert.Equal(int.Parse(page.totalDragonNumber.Content), first.Followers);
        Assert.Equal(firstDayScore, first.Score);
        Assert.Equal(first.Coins, first.Wallet); // the wallet started empty: it holds what day 1 paid
        Assert.True(first.Coins > 0);
        Assert.Equal(track.Pickups.Count, first.Items);
        Assert.Equal(track.Kills.Count, first.Kills);
        Assert.Equal(("Ember", "Dragon"), (first.Creature, first.CreatureKind));
        // A defeat records no followers and pays no coins, so the wallet stays at what day 1 left.
        Assert.Equal((1, 2, "Player Defeated", 0, 0), (second.Run, second.Day, second.Result, second.Followers, second.Coins));
        Assert.Equal(first.Wallet, second.Wallet);
        // Ids have to grow, but two times may be equal.
        Assert.True(first.Id < second.Id && first.Time <= second.Time);

        // The defeat started the run over: its first day is run 2's.
        GameTest.Click(GameTest.LivePage, "Restart");
        t.Driver.StepSeconds(1.5f);
        GameTest.Click(GameTest.LivePage, "PlayButton");
        t.Driver.StepFrames(2);
        GlobalData.isPlayerDead = true;
        Controller.self.levelController.LevelFinished();
        t.Driver.StepFrames(2);
        // The last row is the newest: run 2, day 1.
        Assert.Equal((2, 1), (Career.Setup.Store.All()[^1].Run, Career.Setup.Store.All()[^1].Day));
        Assert.Equal(0, t.World.ErrorCount);
    }

    [Fact]
    public void Kills_and_pickups_are_noted_only_for_the_main_clan_with_where_they_happened()
    {
        var t = ClanTest.StartDay();
        t.Driver.StepFrames(2);
        var mainFollower = t.MainHub.childDragonList[0];
        var opponentFollower = t.Opponent(1).thisPlayerCommonView.childDragonList[0];
        // The height of 3 is dropped when a kill is noted, which leaves (12, -7).
        var place = new System.Numerics.Vector3(12f, 3f, -7f);

        DayTrack.NoteKill(mainFollower, UnitInformation.UnitType.CrossBow, place);
        DayTrack.NoteKill(opponentFollower, UnitInformation.UnitType.PlayerChild, place);
        // The hub itself is passed here, where the kill above came from a follower; both count as
        // the main clan.
        DayTrack.NotePickup(t.MainHub, CollectableType.treasureBox, place);
        DayTrack.NotePickup(opponentFollower, CollectableType.egg, place);

        var track = DayTrack.Instance;
        // Single also proves that the opponent's kill was left out.
        Assert.Equal((new System.Numerics.Vector2(12f, -7f), UnitInformation.UnitType.CrossBow), Assert.Single(track.Kills));
        Assert.Equal(CollectableType.treasureBox, Assert.Single(track.Pickups).item);
    }

    /// <summary>
    /// With no ghost yet, a day still has to score more than 0. Against 300, a tie keeps the old
    /// flight and 301 replaces it.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(null, 1, true)]
    [InlineData(300, 300, false)]
    [InlineData(300, 299, false)]
    [InlineData(300, 301, true)]
    public void The_ghost_is_replaced_only_by_a_strictly_better_day(int? best, int dayScore, bool replaced)
    {
        // Comes first, so that a ghost kept by another test cannot be the one compared against.
        GameTest.NewProgram();
        var old = best is { } b ? CareerPlay.BestDayOverTheLevel(b) : null;
        // The seed and fingerprint are the ones BestGhost is asked for below, so the flight can be
        // found under them.
        var flight = new GhostTrack
        {
            LandscapeSeed = LandscapeBuilder.DefaultSeed,
            LandscapeFingerprint = GhostLandscape.Fingerprint(new LandscapeTerrain(LandscapeBuilder.DefaultSeed)),
        };
        flight.Add(System.Numerics.Vector3.One, 0f, dayScore);

        Assert.Equal(replaced, Career.OfferGhost(flight, dayScore));
        // Same checks for the very object. In the first row both sides are null: nothing was kept.
        Assert.Same(replaced ? flight : old, Career.BestGhost(flight.LandscapeSeed, flight.LandscapeFingerprint));
    }
}
