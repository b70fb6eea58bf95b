using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// On the game-over page: the run's score against the best (a new best is stored, reported and, above 5,
/// celebrated with a badge and, once a run, the fanfare), the page's BEST line, and the run's entry on the
/// leaderboard with the day it reached.
/// </summary>
public class UIRunRecords : Component
{
    public GameObject newBestBadge;

    /// <summary>True once this page has shown a new best.</summary>
    public bool IsNewBest { get; private set; }

    protected override void Start()
    {
        if (newBestBadge.Alive()) newBestBadge.SetActive(false);
        var scores = ScoreManager.Instance;
        if (scores.Alive()) scores.SetBestScore(celebrate => IsNewBest = celebrate);
        SocialService.ReportRun(CurrentRun());
        UIGameOverScore.UpdateBestScore(ScoreManager.GetBestScore());
        if (!IsNewBest) return;

        if (newBestBadge.Alive())
        {
            newBestBadge.SetActive(true);
            newBestBadge.Transform.LocalScale = Vector3.Zero;
            newBestBadge.Transform.DoScale(Vector3.One, 0.45f).SetEase(EaseType.OutBack);
        }
        if (!ScoreManager.isCelebrated && scores.Alive()) scores.StartRoutine(scores.CelebrateBestScore());
    }

    /// <summary>The run as it stands: its score, the day it reached and the creature leading the clan.</summary>
    public static RunEntry CurrentRun()
    {
        var (name, icon) = LeadingCreature();
        return new RunEntry(RunBook.CurrentId, LocalGameService.PlayerName, (long)ScoreManager.score,
            Math.Max(1, RunBook.DayInPlay), name, icon, DateTime.UtcNow);
    }

    private static (string name, string icon) LeadingCreature()
    {
        var select = Controller.self.Alive() ? Controller.self.dragonSelectController : null;
        if (!select.Alive() || select.storeDragonList.Count == 0) return ("", GameIcons.Dragon);
        int index = PurchaseManager.Instance.Alive() ? PurchaseManager.Instance.GetLastSelectedSkinIndex()
            : Settings.GetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, 0);
        var creature = select.storeDragonList[Math.Clamp(index, 0, select.storeDragonList.Count - 1)];
        string icon = creature.type switch
        {
            PlayerType.Witch => GameIcons.Witch,
            PlayerType.djinns => GameIcons.Djinn,
            _ => GameIcons.Dragon,
        };
        return (creature.displayName ?? "", icon);
    }
}
