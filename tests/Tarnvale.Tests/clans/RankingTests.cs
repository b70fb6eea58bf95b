/*
 * Checks the ranking of all clans by score and the six-row leaderboard that shows it. A day is
 * started, scores are written straight into the clans, and time is stepped by LeaderBoardInterval
 * so that a ranking pass reorders activeClanParentList and refreshes the rows. Placeholder clans
 * carry their own score, while real clans take theirs from the leader's hub. Places are zero-based
 * in the controller and one-based on screen. One test calls RankingPass directly on a bare
 * controller to pin down how ties behave.
 */
using Tarnvale.Engine;

namespace Tarnvale.Tests.clans;

public class RankingTests
{
    private static readonly Color Gold = Color.FromHex("#FFC83D");

    [Fact]
    public void The_main_clan_at_place_140_is_shown_on_the_last_row_in_gold_and_bold()
    {
        var t = ClanTest.StartDay();
        var oc = t.Opponents;
        var hud = UIGamePlay.Instance;
        int rows = hud.leaderBoardText.Count;
        Assert.Equal(6, rows);
        // A day starts with at most 119 placeholders and three real clans, which is under 140, so
        // the padding always brings the list to exactly 140.
        while (oc.activeClanParentList.Count < 140)
        {
            var extra = Component.Instantiate(oc.placeHolderTemplate, oc.allClanHolder).GetComponent<DragonClanInfo>();
            extra.InitializeAsPlaceHolder();
            oc.activeClanParentList.Add(extra);
        }
        int k = 0;
        foreach (var clan in oc.activeClanParentList)
        {
            // Rising scores avoid ties: the 137 placeholders get 1000 to 1136, below the
            // opponents' 5000 and far above the main clan's 7.
            if (clan.isThisPlaceHolder) clan.placeHolderScore = 1000 + k++;
            else if (!clan.isThisMainPlayerClan) clan.thisClanParentCommonView.generalScore = 5000;
        }
        t.MainHub.generalScore = 7;

        // The main clan sinks from near the top to the bottom in this one pass, and its row says so at once.
        t.Driver.StepSeconds(OpponentController.LeaderBoardInterval);
        Assert.Equal(139, oc.mainPlayerLeaderBoardNumber);
        // The flag tells whether the main clan appears by its own rank. At index 139 it does not,
        // so it borrows the last row.
        Assert.False(oc.isShownMainPlayerScoreInUI);
        var name = hud.leaderBoardText[rows - 1];
        var score = hud.leaderBoardScores[rows - 1];
        Assert.Equal("140. " + oc.mainPlayerClanInfo.GameObject.Name, name.Content);
        Assert.Equal("7", score.Content);
        Assert.True(name.Color == Gold && score.Color == Gold && name.Bold && score.Bold);
        // The rows above the last keep their normal rank, colour and weight, so the borrowed row
        // alone is marked.
        for (int r = 0; r < rows - 1; r++)
        {
            Assert.StartsWith(r + 1 + ". ", hud.leaderBoardText[r].Content);
            Assert.Equal(Color.White, hud.leaderBoardText[r].Color);
            Assert.False(hud.leaderBoardScores[r].Bold);
        }
        Assert.Equal("5000", hud.leaderBoardScores[0].Content);
    }

    [Fact]
    public void From_the_days_first_frame_the_last_row_shows_the_main_clans_real_place()
    {
        // A fresh day: the main clan has no score yet and starts at the head of the list, below every other
        // clan by score; the first pass runs as the page starts, before anything is drawn.
        var t = ClanTest.StartDay();
        var oc = t.Opponents;
        var hud = UIGamePlay.Instance;
        int last = hud.leaderBoardText.Count - 1;
        int place = oc.activeClanParentList.IndexOf(oc.mainPlayerClanInfo);
        // Every other clan starts with at least 100 points, so a main clan with 0 must be at the
        // very end.
        Assert.Equal(oc.activeClanParentList.Count - 1, place);
        Assert.Equal(place, oc.mainPlayerLeaderBoardNumber);
        Assert.Equal($"{place + 1}. {oc.mainPlayerClanInfo.GameObject.Name}", hud.leaderBoardText[last].Content);
        Assert.Equal("0", hud.leaderBoardScores[last].Content);
    }

    [Fact]
    public void The_main_clan_among_the_leaders_is_marked_in_its_own_row()
    {
        var t = ClanTest.StartDay();
        t.MainHub.generalScore = 100000;
        t.Driver.StepSeconds(OpponentController.LeaderBoardInterval);
        var hud = UIGamePlay.Instance;
        Assert.Equal(0, t.Opponents.mainPlayerLeaderBoardNumber);
        Assert.True(t.Opponents.isShownMainPlayerScoreInUI);
        Assert.Equal("1. " + t.Opponents.mainPlayerClanInfo.GameObject.Name, hud.leaderBoardText[0].Content);
        Assert.Equal(Gold, hud.leaderBoardScores[0].Color);
        // Skipping the first row leaves the last one in the check: a clan shown by its own rank
        // must not be repeated there.
        Assert.DoesNotContain(hud.leaderBoardText.Skip(1), x => x.Color == Gold);
    }

    [Fact]
    public void Equal_scores_never_swap_by_themselves_so_A_B_C_with_C_highest_ends_C_B_A()
    {
        GameTest.NewProgram();
        var oc = new GameObject("Opponents").AddComponent<OpponentController>();
        DragonClanInfo Clan(string name, int score)
        {
            var c = new GameObject(name).AddComponent<DragonClanInfo>();
            // As a placeholder the clan is ranked by placeHolderScore, so it needs no leader or
            // hub.
            c.isThisPlaceHolder = true;
            c.placeHolderScore = score;
            return c;
        }
        oc.activeClanParentList.AddRange([Clan("A", 100), Clan("B", 100), Clan("C", 300)]);
        oc.RankingPass();
        // C changes places directly with A, giving C B A, and the tie between B and A then leaves
        // them as they are. A stable sort would give C A B, so replacing the algorithm would
        // change this order.
        Assert.Equal("C B A", string.Join(" ", oc.activeClanParentList.Select(c => c.Name)));
    }

    [Fact]
    public void Placeholder_clans_number_100_to_119_and_their_scores_only_rise()
    {
        var t = ClanTest.StartDay();
        // ToList takes a snapshot, since the passes below reorder the live list.
        var holders = t.Opponents.activeClanParentList.Where(c => c.isThisPlaceHolder).ToList();
        Assert.InRange(holders.Count, 100, 119);
        var before = holders.ToDictionary(c => c, c => c.placeHolderScore);
        Assert.All(before.Values, s => Assert.InRange(s, 100, 499));
        t.Driver.StepSeconds(OpponentController.LeaderBoardInterval * 8);
        Assert.All(holders, c => Assert.True(c.placeHolderScore >= before[c]));
        Assert.Contains(holders, c => c.placeHolderScore > before[c]);
        // Each pass may add at most 9 points to a placeholder, so eight passes add no more than
        // 72.
        Assert.All(holders, c => Assert.True(c.placeHolderScore - before[c] <= 9 * 8));
    }
}
