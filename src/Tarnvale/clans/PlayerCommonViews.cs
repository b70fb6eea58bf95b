using Tarnvale.Engine;

namespace Tarnvale;

// The creature hub. For now it holds what the day loop reads (followers, the day's coins, the general
// score); roles, clan links and task assignment come with the clans work.
public class PlayerCommonViews : Component
{
    public List<PlayerCommonViews> childDragonList = new();
    public float currentDayCoinCounter;
    public float generalScore;
    public ScoreHandler scoreHandler;

    public float GetGeneralScore() => generalScore;
}
