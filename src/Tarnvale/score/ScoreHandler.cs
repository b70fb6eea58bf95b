using Tarnvale.Engine;

namespace Tarnvale;

// The per-creature scorekeeper as far as the hub reaches into it: the day's coins and food, a new follower
// at the food threshold, the follower counter and the health bar's fill. The overhead canvas, the pop-up
// numbers, the counter's animations, the sounds and the boosts come with the score work.
public partial class ScoreHandler : Component
{
    public PlayerCommonViews commonView;
    public GameObject healthBarPanel;
    public Image healthBar;
    public GameObject childDragonCounterPane;
    public Text childDragonCounter;

    public void SetItsCommonView(PlayerCommonViews cmnView) => commonView = cmnView;

    public void UpdateCoinScore(float additionalScore, bool isMultiplePopUP, int numOfPopUp)
    {
        if (!commonView.Alive()) return;
        commonView.currentDayCoinCounter += additionalScore;
    }

    public void UpdateFoodScore(float additionalScore, bool isMultiplePopUP, int numOfPopUp)
    {
        var hub = commonView;
        if (!hub.Alive() || hub.GetIsThisPlayerStatic()) return;
        hub.currentDayFoodScore += additionalScore;
        Heal(hub);
        var view = hub.thisPlayerView;
        if (hub.currentDayFoodScore >= hub.nextDragonSpawnScore * 0.5f && view.Alive() && !view.isIncreaseSizeInNextSpawn)
            view.GrowthChildDragon(1);
        if (hub.currentDayFoodScore < hub.nextDragonSpawnScore) return;
        hub.SpawnNewChildDragon(true);
        if (view.Alive() && view.isIncreaseSizeInNextSpawn) view.GrowthChildDragon(1);
        hub.nextDragonSpawnScore = GetNextDragonSpawnScore();
        hub.currentDayFoodScore = 0f;
        if (hub.GetIsThisMainPlayer() && Controller.self.Alive() && Controller.self.levelController.Alive())
            Controller.self.levelController.UpdateNextDragonSpawnScore((int)hub.nextDragonSpawnScore);
    }

    private static void Heal(PlayerCommonViews hub)
    {
        bool main = hub.GetIsThisMainPlayer();
        if (main && hub.healthHandler.Alive()) hub.healthHandler.RegenerateHealth(60);
        var followers = hub.childDragonList;
        for (int i = 0; i < followers.Count; i++)
            if (followers[i].Alive() && followers[i].healthHandler.Alive()) followers[i].healthHandler.RegenerateHealth(main ? 40 : 7);
    }

    /// <summary>90 up to three followers, then 20 per follower.</summary>
    public float GetNextDragonSpawnScore()
    {
        if (commonView.nextDragonSpawnScore == 0f) return 90f;
        var leader = commonView.GetItsControllerCommonView();
        int n = leader.Alive() ? leader.childDragonList.Count : 0;
        return n < 4 ? 90f : 20f * n;
    }

    /// <summary>Shows the follower count; with none left the health bar takes the counter's place.</summary>
    public void UpdateChildNumber(bool isNewSpawn)
    {
        if (!commonView.Alive()) return;
        int count = commonView.childDragonList.Count;
        if (childDragonCounter.Alive()) childDragonCounter.Content = count.ToString();
        bool any = count > 0;
        if (childDragonCounterPane.Alive()) childDragonCounterPane.SetActive(any);
        if (healthBarPanel.Alive()) healthBarPanel.SetActive(!any);
    }

    public void ToggelHealthBar(bool isEnabel) { }

    public void UpdatHealthBar(float currentHealth, float totalHealth)
    {
        if (totalHealth == 0f || !healthBar.Alive()) return;
        healthBar.FillAmount = currentHealth / totalHealth;
    }

    public void ShowHealthInsteadOfFollowers()
    {
        if (childDragonCounterPane.Alive()) childDragonCounterPane.SetActive(false);
        if (healthBarPanel.Alive()) healthBarPanel.SetActive(true);
    }
}
