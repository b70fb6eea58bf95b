using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// On the HUD: the first day of a run starts the run's score at 0; every later day shows the score the
/// run carries. Notes the day in play for the run's entry on the leaderboard.
/// </summary>
public class UIRunScore : Component
{
    protected override void Start()
    {
        int day = LevelController.dayCounter;
        if (day <= 1) ScoreManager.StartRun();
        RunBook.DayInPlay = day;
        UIGamePlayScore.UpdateCurrentScore(ScoreManager.score);
    }
}
