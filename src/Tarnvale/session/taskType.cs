namespace Tarnvale;

/// <summary>What a daily task counts; only the main player's clan counts.</summary>
public enum taskType
{
    StaticDeagonKill = 0,
    OpponentKill = 1,
    CrossBowManKill = 2,
    CannonManKill = 3,
    EggCollect = 4,
    KillCattle = 5,
    DimondCollect = 6,
    TreasureBoxCollect = 7,
    VisionBoostCollect = 8,
    SpeedBoostCollect = 9,
    ShieldBoostCollect = 10,
}
