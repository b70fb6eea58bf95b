/*
 * Writes scores into the live page's texts through static methods, so callers such as UIGameOver
 * need no reference to it. With no live page the updates do nothing and return null.
 */
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The game-over page's score texts; each value shows in two places.</summary>
public class UIGameOverScore : Component
{
    public static UIGameOverScore Instance;
    public Text currentScoreText, currentScoreText2, bestScoreText, bestScoreText2;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    /// <summary>
    /// Fills whichever of the two texts are alive but returns the first one, even if only the
    /// second was written.
    /// </summary>
    public static Text UpdateCurrentScore(double score)
    {
        if (!Instance.Alive()) return null;
        string s = NumberText.Of(score);
        if (Instance.currentScoreText.Alive()) Instance.currentScoreText.Content = s;
        if (Instance.currentScoreText2.Alive()) Instance.currentScoreText2.Content = s;
        return Instance.currentScoreText;
    }

    public static Text UpdateBestScore(int score)
    {
        if (!Instance.Alive()) return null;
        // The number is joined on plainly, without NumberText: 1200 gives "BEST 1200".
        string s = "BEST " + score;
        if (Instance.bestScoreText.Alive()) Instance.bestScoreText.Content = s;
        if (Instance.bestScoreText2.Alive()) Instance.bestScoreText2.Content = s;
        return Instance.bestScoreText;
    }
}
