namespace Tarnvale;

/// <summary>
/// The daily tasks, one of which the player carries until it is done. Each fits in one day of play: a day
/// of flying usually brings a few eggs, a couple of cattle and diamonds, one or two rival leaders and a boost
/// or two; the ground enemies and treasure boxes need going out of the way for.
/// </summary>
public static class DailyTasks
{
    public static List<DailyTask> List() =>
    [
        Entry("Collect 3 eggs for your clan", taskType.EggCollect, 3, 40),
        Entry("Roast 2 cattle", taskType.KillCattle, 2, 40),
        Entry("Gather 4 diamonds or gold coins", taskType.DimondCollect, 4, 60),
        Entry("Defeat 2 rival clan leaders", taskType.OpponentKill, 2, 120),
        Entry("Bring down a static dragon", taskType.StaticDeagonKill, 1, 100),
        Entry("Knock out 2 crossbow men", taskType.CrossBowManKill, 2, 80),
        Entry("Silence a cannon man", taskType.CannonManKill, 1, 80),
        Entry("Burn open a treasure box", taskType.TreasureBoxCollect, 1, 80),
        Entry("Catch a vision boost", taskType.VisionBoostCollect, 1, 50),
        Entry("Catch a speed boost", taskType.SpeedBoostCollect, 1, 50),
        Entry("Catch a shield boost", taskType.ShieldBoostCollect, 1, 50),
    ];

    private static DailyTask Entry(string sentence, taskType type, int target, int bonus) => new()
    {
        taskDescription = sentence,
        taskType = type,
        targetNumber = target,
        taskCompleteBonus = bonus,
    };
}
