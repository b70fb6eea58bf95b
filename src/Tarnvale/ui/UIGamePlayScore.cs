/*
 * Writes the current and best score into the HUD through static calls that find the live component
 * in Instance.
 */
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The HUD's score texts.</summary>
public class UIGamePlayScore : Component
{
    public static UIGamePlayScore Instance;
    public Text currentScoreText, bestScoreText;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    /// <summary>
    /// Returns the text just written, or null when no live HUD or text exists, so a caller must
    /// check it before use.
    /// </summary>
    public static Text UpdateCurrentScore(double score)
    {
        if (!Instance.Alive() || !Instance.currentScoreText.Alive()) return null;
        Instance.currentScoreText.Content = NumberText.Of(score);
        return Instance.currentScoreText;
    }

    public static Text UpdateBestScore(int score)
    {
        if (!Instance.Alive() || !Instance.bestScoreText.Alive()) return null;
        Instance.bestScoreText.Content = score.ToString();
        return Instance.bestScoreText;
    }
}
