using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The run's score (one value for the whole program) and the best score in the stored settings, which it
/// hands to the game service's leaderboard. One component in the scene, reached through <see cref="Instance"/>.
/// <para>When the numbers move (ours to choose): a run starts at 0 on its first day's play; it gains 10 for
/// every kill and every item the player's clan is paid for while the day is in play; it carries from day
/// to day like the clan; the best is settled on every game-over page, and a new best above 5 is celebrated
/// there, with the fanfare once per run. Each threshold of the score achievements unlocks as the score
/// passes it.</para>
/// </summary>
public class ScoreManager : Component
{
    public const string BEST_SCORE_KEY = "best_score_key";
    /// <summary>What one kill or pickup adds, whatever it paid.</summary>
    public const int ScoreStep = 10;

    public static ScoreManager Instance;
    public static double score;
    public static bool isCelebrated;

    /// <summary>The coin group the creature-gift screen hides while it is open.</summary>
    public GameObject rubyParent;

    public static void ResetForNewProgram()
    {
        Instance = null;
        score = 0;
        isCelebrated = false;
    }

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    public void ResetScore() => score = 0;

    /// <summary>Adds 10 while the day is in play (the amount is not used) and shows it on the HUD.</summary>
    public void IncreaseScore(int s)
    {
        if (!UIGamePlay.Instance.Alive()) return;
        score += ScoreStep;
        UIGamePlayScore.UpdateCurrentScore(score);
    }

    public static int GetBestScore() => Settings.GetInt(BEST_SCORE_KEY, 0);

    /// <summary>
    /// A run above the stored best: reported to the leaderboard, stored, and celebrated when above 5 — in that
    /// order. A score equal to the best changes nothing.
    /// </summary>
    public void SetBestScore(Action<bool> isToCelebrate)
    {
        if (score <= GetBestScore()) return;
        int whole = (int)score;
        SocialService.SetScore(whole);
        Settings.SetInt(BEST_SCORE_KEY, whole);
        if (score > 5) isToCelebrate?.Invoke(true);
    }

    public IEnumerator CelebrateBestScore()
    {
        isCelebrated = true;
        SoundManager.PlayNamed(s => s.celebrate);
        yield return PV.wait_4s;
    }

    /// <summary>
    /// A kill or pickup the player's clan is paid for: the score grows, and every score achievement the
    /// run has just passed unlocks.
    /// </summary>
    public static void Earn(int reward)
    {
        if (!Instance.Alive()) return;
        double before = score;
        Instance.IncreaseScore(reward);
        if (score > before) SocialService.UnlockAchievementsPassed(before, score);
    }

    /// <summary>A run's first day begins: the score starts again, and so does the once-a-run fanfare.</summary>
    public static void StartRun()
    {
        if (Instance.Alive()) Instance.ResetScore();
        else score = 0;
        isCelebrated = false;
        RunBook.StartNew();
        UIGamePlayScore.UpdateCurrentScore(score);
    }
}
