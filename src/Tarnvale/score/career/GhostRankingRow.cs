using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Shows the ghost in the HUD's ranking as a grey "Best day" row at the place its score would take, after
/// the ranking pass has written its rows. The ghost is no clan: it never enters the ranked list (whose
/// sort decides which placeholder may grow, and so what the world's random stream gives next), it only
/// takes a row on screen. The rows keep what they show; to make room the lowest row that is neither the
/// main clan's nor the ghost's leaves, so the player still always sees their own place.
/// </summary>
public static class GhostRankingRow
{
    public const string Label = "Best day";
    public static readonly Color Grey = Color.FromHex("#AEB6C4");

    private readonly record struct Row(string name, string score, Color color, bool bold, bool enabled, int position, bool main, bool ghost);

    public static void Apply(OpponentController ranking)
    {
        var ghost = GhostFlight.Instance;
        var page = UIGamePlay.Instance;
        if (!ghost.Alive() || !ghost.IsFlying || !page.Alive() || !ranking.Alive()) return;
        var names = page.leaderBoardText;
        var scores = page.leaderBoardScores;
        int rows = Math.Min(names.Count, scores.Count);
        if (rows == 0) return;

        int ghostScore = ghost.RankingScore;
        int place = 0;
        foreach (var clan in ranking.activeClanParentList)
            if (clan.Alive() && clan.GetThisClanGeneralScore() >= ghostScore) place++;

        var shown = new List<Row>(rows + 1);
        // Where the pass put the main clan: among the top rows at its place, else over the last row.
        int mainRow = ranking.isShownMainPlayerScoreInUI ? ranking.mainPlayerLeaderBoardNumber : rows - 1;
        for (int r = 0; r < rows; r++)
        {
            var n = names[r];
            var s = scores[r];
            if (!n.Alive() || !s.Alive()) return;
            bool main = r == mainRow && ranking.mainPlayerClanInfo.Alive();
            int position = main ? ranking.mainPlayerLeaderBoardNumber : r;
            shown.Add(new Row(n.Content, s.Content, n.Color, n.Bold, n.Enabled && s.Enabled, position, main, false));
        }
        int at = shown.FindIndex(row => row.position >= place);
        if (at < 0) at = shown.Count;
        shown.Insert(at, new Row($"{place + 1}. {Label}", ghostScore.ToString(), Grey, false, true, place, false, true));
        int leave = shown.FindLastIndex(row => !row.main && !row.ghost);
        shown.RemoveAt(leave < 0 ? shown.Count - 1 : leave);

        for (int r = 0; r < rows; r++)
        {
            var row = shown[r];
            Write(names[r], row.name, row);
            Write(scores[r], row.score, row);
        }
    }

    private static void Write(Text text, string content, Row row)
    {
        text.Enabled = row.enabled;
        text.Content = content;
        text.Color = row.color;
        text.Bold = row.bold;
    }
}
