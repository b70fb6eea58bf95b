/*
 * Turns a creature's kills and pickups into rewards for its clan. Both entry points first resolve
 * the creature to its controlling hub, so what a follower earns lands on its leader's scores. From
 * there they count task progress, feed the score handler, raise the general score and show the
 * gain. Kill rewards are read from the opponent controller's tuning, while a pickup's amount comes
 * from the caller.
 */
using Tarnvale.Engine;

namespace Tarnvale;

public partial class PlayerCommonViews
{
    /// <summary>This creature killed one of <paramref name="unitType"/>: only the main player's clan is paid.</summary>
    public void OpponentOnKill(UnitInformation.UnitType unitType)
    {
        var c = GetItsControllerCommonView();
        if (!c.Alive() || !c.isThisMainPlayer) return;
        // The amounts live on the opponent controller, so without it a kill neither pays nor
        // counts towards a task.
        var oc = Controller.self.Alive() ? Controller.self.opponentController : null;
        if (!oc.Alive()) return;
        taskType task;
        int reward;
        switch (unitType)
        {
            case UnitInformation.UnitType.Opponent: task = taskType.OpponentKill; reward = oc.opponentKillScore; break;
            case UnitInformation.UnitType.StaticDragon: task = taskType.StaticDeagonKill; reward = oc.staticDragonKillScore; break;
            case UnitInformation.UnitType.CrossBow: task = taskType.CrossBowManKill; reward = oc.crossBowManKillScore; break;
            case UnitInformation.UnitType.Cannon: task = taskType.CannonManKill; reward = oc.cannonManKillScore; break;
            // Leaving here, before any counting, means a unit type not listed above gives no task
            // progress and no score.
            default: return;
        }
        CountTask(task);
        if (c.scoreHandler.Alive()) c.scoreHandler.UpdateCoinScore(reward, true, 1);
        // Outside the handler check, so the general score grows even when the leader has no live
        // score handler.
        c.generalScore += reward;
        ShowScoreGain(c, reward);
        // Food is half the reward and is not added to the general score: a kill worth 25 gives 25
        // coins, 12.5 food and 25 general score.
        if (c.scoreHandler.Alive()) c.scoreHandler.UpdateFoodScore(reward * 0.5f, false, 0);
        ScoreManager.Earn(reward);
    }

    /// <summary>The main leader's score gains rise above it, over the coins.</summary>
    private static void ShowScoreGain(PlayerCommonViews leader, float score)
    {
        // Needed for pickups, which reach this method for other clans' leaders too; kills are
        // already filtered by their caller.
        if (!leader.isThisMainPlayer) return;
        var canvas = leader.GetComponentInChildren<PlayerCanvas>();
        if (canvas.Alive()) canvas.ScorePopUP((int)score);
    }

    /// <summary>
    /// This creature's clan collected an item. Coins and food go to every clan that collects; task progress
    /// and boosts only to the main player's.
    /// </summary>
    public void ObjectCollected(CollectableType type, float score)
    {
        var c = GetItsControllerCommonView();
        if (!c.Alive()) return;
        bool main = c.isThisMainPlayer;
        var sh = c.scoreHandler;
        // Runs before the switch, whatever the type, and the cast drops the fraction: 12.9 earns
        // 12, while the general score below adds the full 12.9.
        if (main) ScoreManager.Earn((int)score);
        switch (type)
        {
            case CollectableType.egg:
            case CollectableType.meat:
                if (main) CountTask(type == CollectableType.egg ? taskType.EggCollect : taskType.KillCattle);
                if (sh.Alive()) sh.UpdateFoodScore(score, false, 0);
                c.generalScore += score;
                ShowScoreGain(c, score);
                break;
            case CollectableType.dimond:
            case CollectableType.goldCoin:
                if (main) CountTask(taskType.DimondCollect);
                if (sh.Alive()) sh.UpdateCoinScore(score, true, 1);
                c.generalScore += score;
                ShowScoreGain(c, score);
                break;
            case CollectableType.treasureBox:
                if (main) CountTask(taskType.TreasureBoxCollect);
                if (sh.Alive()) sh.UpdateCoinScore(score, true, 7);
                c.generalScore += score;
                ShowScoreGain(c, score);
                break;
            case CollectableType.visionBoost:
                // Leaves before the count and the boost, so another clan's pickup changes nothing
                // here.
                if (!main) break;
                CountTask(taskType.VisionBoostCollect);
                if (sh.Alive()) sh.BoostVision(score);
                break;
            case CollectableType.speedBoost:
                if (!main) break;
                CountTask(taskType.SpeedBoostCollect);
                if (sh.Alive()) sh.BoostSpeed(score);
                break;
            case CollectableType.shieldBoost:
                if (!main) break;
                CountTask(taskType.ShieldBoostCollect);
                if (sh.Alive()) sh.BoostShield(score);
                break;
        }
    }

    /// <summary>
    /// Does not check whose clan acted, so callers must do that first. Without a live task
    /// controller the progress is dropped silently.
    /// </summary>
    private static void CountTask(taskType task)
    {
        var tasks = Controller.self.Alive() ? Controller.self.taskController : null;
        if (tasks.Alive()) tasks.UpdateTaskCounter(task);
    }
}
