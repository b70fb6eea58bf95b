using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

public partial class OpponentController
{
    public const float LeaderBoardInterval = 1.5f;
    public static readonly Color MainClanRowColor = Color.FromHex("#FFC83D");

    public bool isLeaderBordUpdating;
    /// <summary>The main clan's position in <see cref="activeClanParentList"/> (0 = first) after the last pass.</summary>
    public int mainPlayerLeaderBoardNumber;
    public bool isShownMainPlayerScoreInUI;
    public int tmpIndx;
    [NotCopied] private int[] _rankScores;

    /// <summary>Starts the ranking once per scene; the main clan takes the name the menu now holds.</summary>
    public void UpdateLeaderBoard()
    {
        if (isLeaderBordUpdating) return;
        isLeaderBordUpdating = true;
        for (int i = 0; i < activeClanParentList.Count; i++)
        {
            var clan = activeClanParentList[i];
            var hub = clan.Alive() ? clan.thisClanParentCommonView : null;
            if (!hub.Alive() || !hub.isThisMainPlayer) continue;
            string name = Settings.GetString(DragonClanInfo.PlayerNameKey, clan.GameObject.Name);
            if (clan.GameObject.Name != name) clan.GameObject.Name = name;
        }
        StartRoutine(LeaderBoardUpdater());
    }

    private IEnumerator LeaderBoardUpdater()
    {
        var wait = new WaitSeconds(LeaderBoardInterval);
        while (true)
        {
            RankingPass();
            if (!UIGamePlay.Instance.Alive()) yield break;
            UpdateInUI();
            GhostRankingRow.Apply(this);
            yield return wait;
        }
    }

    /// <summary>
    /// A full exchange sort, highest score first; equal scores never swap by themselves. A placeholder
    /// grows once its place is settled, so it may sit one place out of order until the next pass. The main
    /// clan's place is read off the sorted list at the end: noting it as the sort meets it misses a clan that
    /// sinks one place per round (each swap carries it past the slot just looked at), which on the first
    /// pass of a day left a clan ranked last shown as first.
    /// </summary>
    public void RankingPass()
    {
        var list = activeClanParentList;
        int n = list.Count;
        // Every clan's score read once and carried along with it through the swaps: the pass compares the
        // same numbers in the same order as reading them at each comparison would, since the only score that
        // changes during it is a placeholder's growth after its place is settled, which is never compared again.
        if (_rankScores == null || _rankScores.Length < n) _rankScores = new int[n];
        var scores = _rankScores;
        for (int k = 0; k < n; k++) scores[k] = ScoreOf(list[k]);
        for (int i = 0; i < n - 1; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                if (scores[i] >= scores[j]) continue;
                (list[i], list[j]) = (list[j], list[i]);
                (scores[i], scores[j]) = (scores[j], scores[i]);
            }
            if (list[i].Alive() && list[i].isThisPlaceHolder) list[i].AddPlaceHolderScore();
        }
        for (int i = 0; i < n; i++)
        {
            if (!IsMainClan(list[i])) continue;
            mainPlayerLeaderBoardNumber = i;
            break;
        }
    }

    private static bool IsMainClan(DragonClanInfo clan) => clan.Alive() && clan.isThisMainPlayerClan;

    private static int ScoreOf(DragonClanInfo clan) => clan.Alive() ? clan.GetThisClanGeneralScore() : 0;

    /// <summary>The top rows; when the main clan is not among them, its place overwrites the last row.</summary>
    public void UpdateInUI()
    {
        var page = UIGamePlay.Instance;
        if (!page.Alive()) return;
        isShownMainPlayerScoreInUI = false;
        var names = page.leaderBoardText;
        var scores = page.leaderBoardScores;
        int rows = Math.Min(names.Count, scores.Count);
        var list = activeClanParentList;
        for (int r = 0; r < rows; r++)
        {
            if (r >= list.Count)
            {
                if (names[r].Alive()) names[r].Enabled = false;
                if (scores[r].Alive()) scores[r].Enabled = false;
                WriteMark(page, r, null);
                continue;
            }
            var clan = list[r];
            bool main = clan.Alive() && clan.GameObject.Layer == LayerName.Player();
            WriteRow(names[r], scores[r], r + 1, clan, main);
            WriteMark(page, r, clan);
            if (main) isShownMainPlayerScoreInUI = true;
        }
        if (isShownMainPlayerScoreInUI || rows == 0 || !mainPlayerClanInfo.Alive()) return;
        tmpIndx = rows - 1;
        WriteRow(names[tmpIndx], scores[tmpIndx], mainPlayerLeaderBoardNumber + 1, mainPlayerClanInfo, true);
        WriteMark(page, tmpIndx, mainPlayerClanInfo);
    }

    /// <summary>A row's marker: the clan's shape in its colour; a ranking-only clan, which flies nowhere, has none.</summary>
    private static void WriteMark(UIGamePlay page, int row, DragonClanInfo clan)
    {
        if (row >= page.leaderBoardMarks.Count || !page.leaderBoardMarks[row].Alive()) return;
        var mark = page.leaderBoardMarks[row];
        var look = ClanColours.Of(clan);
        mark.Enabled = look != null;
        if (look is not { } l) return;
        mark.Shape = l.mark;
        mark.Color = l.colour;
    }

    private static void WriteRow(Text name, Text score, int rank, DragonClanInfo clan, bool main)
    {
        Color colour = main ? MainClanRowColor : Color.White;
        if (name.Alive())
        {
            name.Enabled = true;
            name.Content = rank + ". " + (clan.Alive() ? clan.GameObject.Name : "");
            name.Color = colour;
            name.Bold = main;
        }
        if (score.Alive())
        {
            score.Enabled = true;
            score.Content = ScoreOf(clan).ToString();
            score.Color = colour;
            score.Bold = main;
        }
    }
}
