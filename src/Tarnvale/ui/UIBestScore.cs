using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The menu's best score, read from the stored best each time the menu starts.</summary>
public class UIBestScore : Component
{
    public Text bestText;

    protected override void Start()
    {
        if (bestText.Alive()) bestText.Content = ScoreManager.GetBestScore().ToString();
    }
}
