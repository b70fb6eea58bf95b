namespace Tarnvale;

/// <summary>
/// One settled day of the player's career, as kept in the data folder and exported: when it was flown, which
/// run and day it was, how it ended and what it brought. <see cref="Score"/> is what the main clan gained
/// during the day (the run's score carries from day to day; a day is judged by its own gain). Coins are what
/// the day paid into the wallet, so a lost day shows 0, as the wallet saw it.
/// </summary>
public sealed record CareerDay
{
    /// <summary>The store's row number; 0 before it is kept.</summary>
    public long Id { get; init; }
    /// <summary>Local date and time the day was settled, with its offset from UTC.</summary>
    public DateTimeOffset Time { get; init; }
    public int Run { get; init; }
    public int Day { get; init; }
    /// <summary>"Day Over" or "Player Defeated".</summary>
    public string Result { get; init; } = UIGameOver.DayOverHeader;
    public string Player { get; init; } = "";
    public int Followers { get; init; }
    public int Score { get; init; }
    public int Coins { get; init; }
    public int Wallet { get; init; }
    /// <summary>The creature's name in the roster ("Ember").</summary>
    public string Creature { get; init; } = "";
    /// <summary>Its kind as the store lists it: "Dragon", "Witch" or "djinns".</summary>
    public string CreatureKind { get; init; } = "";
    public int KilledLeaders { get; init; }
    public int KilledFollowers { get; init; }
    public int KilledStaticDragons { get; init; }
    public int KilledCrossbowMen { get; init; }
    public int KilledCannonMen { get; init; }
    public int Eggs { get; init; }
    public int Meat { get; init; }
    public int Diamonds { get; init; }
    public int GoldCoins { get; init; }
    public int TreasureBoxes { get; init; }
    public int VisionBoosts { get; init; }
    public int SpeedBoosts { get; init; }
    public int ShieldBoosts { get; init; }
    /// <summary>The seed of the random source when the run was started with one; null otherwise.</summary>
    public int? Seed { get; init; }

    public bool Defeated => Result == UIGameOver.DefeatedHeader;
    public int Kills => KilledLeaders + KilledFollowers + KilledStaticDragons + KilledCrossbowMen + KilledCannonMen;
    public int Items => Eggs + Meat + Diamonds + GoldCoins + TreasureBoxes + VisionBoosts + SpeedBoosts + ShieldBoosts;
}
