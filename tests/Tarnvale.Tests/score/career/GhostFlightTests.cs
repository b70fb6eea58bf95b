/*
 * Plays days in a headless world to check when the best day's ghost appears, how it follows its
 * recording, how it fades and where it stands in the ranking. The best day is either flown by the
 * autopilot through CareerPlay or offered ready-made before the scene loads, since the ghost is
 * set up as the day starts. The recorder of the running day is the clock: the ghost must show the
 * recorded step of the same number. The ranking cases set the ghost's score directly and redraw
 * the rows.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.score.career;

public sealed class GhostFlightTests
{
    [Fact]
    public void The_best_days_leader_flies_again_the_next_day_step_for_step_and_is_no_creature_of_the_game()
    {
        var t = CareerPlay.FirstDay();
        CareerPlay.ToDayEnd(t);
        // Taken before the next day starts, because DayTrack.Instance then belongs to the new day.
        // The checks for the same object show that the career hands this very track to the ghost.
        var recorded = DayTrack.Instance.Track;
        Assert.Same(recorded, Career.BestGhost(recorded.LandscapeSeed, recorded.LandscapeFingerprint));

        CareerPlay.NextDay(t);
        var ghost = GhostFlight.Instance;
        Assert.True(ghost.Alive(), "no ghost on the day after a best day");
        Assert.Same(recorded, ghost.track);

        // One fixed step a frame: the ghost shows the step the day's recorder has just taken.
        var oneStep = new HeadlessDriver(t.World, 0.02f);
        // This is the new day's track, which grows while the ghost flies the old one.
        var today = DayTrack.Instance.Track;
        for (int i = 0; i < 400; i++)
        {
            oneStep.StepFrames(1);
            // The count is one past the last step, so after 51 recorded steps both should be at
            // step 50.
            int step = today.Count - 1;
            Assert.Equal(step, ghost.Step);
            Assert.Equal(recorded.PositionAt(step), ghost.Transform.Position);
            // DeltaAngle takes the short way round: 359.996 and 0.003 degrees are 0.007 apart, not
            // almost 360.
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(recorded.HeadingAt(step), Vec.Heading(ghost.Transform.Forward))), 0f, 0.01f);
        }

        // Inactive children are searched too, so a part that is merely switched off would still
        // fail.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Empty(ghost.GetComponentsInChildren<PlayerCommonViews>(includeInactive: true));
        Assert.DoesNotContain(t.Opponents.activeClanParentList, c => c.Transform.IsChildOf(ghost.Transform) || c.GameObject == ghost.GameObject);
        Assert.Equal(0, t.World.ErrorCount);
    }

    [Fact]
    public void No_ghost_flies_when_the_player_keeps_it_at_home_or_there_is_no_best_day()
    {
        var none = ClanTest.StartDay();
        none.Driver.StepFrames(3);
        Assert.False(GhostFlight.Instance.Alive());

        var off = ClanTest.StartDay(beforeLoad: () =>
        {
            CareerPlay.BestDayOverTheLevel(500);
            Career.GhostWanted = false;
        });
        off.Driver.StepFrames(3);
        Assert.False(GhostFlight.Instance.Alive());

        // The same best day with the switch left alone does bring a ghost, so in the case before
        // it was the switch that kept it away.
        var on = ClanTest.StartDay(beforeLoad: () => CareerPlay.BestDayOverTheLevel(500));
        on.Driver.StepFrames(3);
        Assert.True(GhostFlight.Instance.Alive());
    }

    [Fact]
    public void When_its_recording_ends_the_ghost_fades_away()
    {
        // Fifty steps of 0.02 s last one second. After 1.1 s the flight is over but the object is
        // still active while it fades, and only after FadeSeconds more is it switched off.
        var t = ClanTest.StartDay(beforeLoad: () => CareerPlay.BestDayOverTheLevel(500, steps: 50));
        var ghost = GhostFlight.Instance;
        t.Driver.StepSeconds(1.1f);
        Assert.False(ghost.IsFlying);
        Assert.True(ghost.GameObject.ActiveSelf);
        t.Driver.StepSeconds(GhostFlight.FadeSeconds + 0.1f);
        Assert.False(ghost.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row gives a name, a way to choose the ghost's score from the ranked clans, and the row
    /// expected for its place and the number of rows. A score of -1 puts it behind clans that have
    /// nothing yet.
    /// </summary>
    public static TheoryData<string, Func<List<DragonClanInfo>, int>, Func<int, int, int>> Places => new()
    {
        // Ahead of everyone, the ghost takes the first row; the main clan stays in view.
        { "first", list => list[0].GetThisClanGeneralScore() + 1000, (place, rows) => 0 },
        // Level with the third clan, it goes below it (and any equal to it), at its place among the top rows.
        { "among the top rows", list => list[2].GetThisClanGeneralScore(), (place, rows) => place },
        // Behind everyone, it takes the last row and the main clan the one above.
        { "last", _ => -1, (place, rows) => rows - 1 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_ghost_shows_in_the_ranking_as_a_grey_best_day_row_and_the_main_clan_stays_in_view(string where,
        Func<List<DragonClanInfo>, int> ghostScore, Func<int, int, int> expectedRow)
    {
        var t = ClanTest.StartDay(beforeLoad: () => CareerPlay.BestDayOverTheLevel(500));
        t.Driver.StepFrames(2);
        var ghost = GhostFlight.Instance;
        var ranking = t.Opponents;
        // The pass must come first: the cases pick clans by index and rely on the list being in
        // rank order.
        ranking.RankingPass();
        ranking.UpdateInUI();
        // The ranking score is the start score plus what the track has earned so far, so the
        // latter is taken off. For a target of 1,050 with 10 already earned, the start score
        // becomes 1,040.
        ghost.startScore = ghostScore(ranking.activeClanParentList) - ghost.track.ScoreAt(ghost.Step);
        GhostRankingRow.Apply(ranking);

        var names = UIGamePlay.Instance.leaderBoardText;
        // Gives -1 if no row carries the label, which then fails the comparison with the expected
        // row.
        int row = names.FindIndex(n => n.Content.EndsWith(". " + GhostRankingRow.Label));
        // Clans with an equal score count as ahead. Level with the third clan and no further ties,
        // the place is 3 and the row reads "4.".
        int place = ranking.activeClanParentList.Count(c => c.GetThisClanGeneralScore() >= ghost.RankingScore);
        Assert.True(expectedRow(place, names.Count) == row, $"{where}: the ghost's row is {row}, its place {place}");
        Assert.Equal(GhostRankingRow.Grey, names[row].Color);
        Assert.False(names[row].Bold);
        Assert.Equal($"{place + 1}. {GhostRankingRow.Label}", names[row].Content);
        Assert.Equal(ghost.RankingScore.ToString(), UIGamePlay.Instance.leaderBoardScores[row].Content);
        string mainName = ranking.mainPlayerClanInfo.GameObject.Name;
        Assert.Single(names, n => n.Content == $"{ranking.mainPlayerLeaderBoardNumber + 1}. {mainName}" && n.Bold);
        // Every row but the ghost's still names a clan at its true place, in order.
        var ranks = names.Where((n, i) => i != row).Select(n => int.Parse(n.Content[..n.Content.IndexOf('.')])).ToList();
        // The list equals its sorted self only if the numbers never fall from one row to the next.
        Assert.Equal(ranks.OrderBy(r => r), ranks);
    }
}
