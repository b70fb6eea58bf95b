using System.Globalization;

namespace Tarnvale;

/// <summary>
/// The career's columns in one list, in the order the store, the terminal table and the CSV give them: a
/// name for each (the CSV header and the store's column), how to read it from a day and how to set it.
/// </summary>
public static class CareerColumns
{
    public sealed record Column(string Name, bool IsText, Func<CareerDay, object> Get, Func<CareerDay, object, CareerDay> Set);

    private static Column Number(string name, Func<CareerDay, int> get, Func<CareerDay, int, CareerDay> set) =>
        new(name, false, d => get(d), (d, v) => set(d, Convert.ToInt32(v, CultureInfo.InvariantCulture)));

    private static Column Words(string name, Func<CareerDay, string> get, Func<CareerDay, string, CareerDay> set) =>
        new(name, true, d => get(d), (d, v) => set(d, v as string ?? ""));

    /// <summary>The local time as an ISO 8601 text with its offset ("2026-12-25T10:15:00+01:00").</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:sszzz";

    public static readonly IReadOnlyList<Column> All = new[]
    {
        new Column("time", true, d => d.Time.ToString(TimeFormat, CultureInfo.InvariantCulture),
            (d, v) => d with { Time = DateTimeOffset.ParseExact((string)v, TimeFormat, CultureInfo.InvariantCulture) }),
        Number("run", d => d.Run, (d, v) => d with { Run = v }),
        Number("day", d => d.Day, (d, v) => d with { Day = v }),
        Words("result", d => d.Result, (d, v) => d with { Result = v }),
        Words("player", d => d.Player, (d, v) => d with { Player = v }),
        Number("followers", d => d.Followers, (d, v) => d with { Followers = v }),
        Number("score", d => d.Score, (d, v) => d with { Score = v }),
        Number("coins", d => d.Coins, (d, v) => d with { Coins = v }),
        Number("wallet", d => d.Wallet, (d, v) => d with { Wallet = v }),
        Words("creature", d => d.Creature, (d, v) => d with { Creature = v }),
        Words("creature_kind", d => d.CreatureKind, (d, v) => d with { CreatureKind = v }),
        Number("killed_leaders", d => d.KilledLeaders, (d, v) => d with { KilledLeaders = v }),
        Number("killed_followers", d => d.KilledFollowers, (d, v) => d with { KilledFollowers = v }),
        Number("killed_static_dragons", d => d.KilledStaticDragons, (d, v) => d with { KilledStaticDragons = v }),
        Number("killed_crossbow_men", d => d.KilledCrossbowMen, (d, v) => d with { KilledCrossbowMen = v }),
        Number("killed_cannon_men", d => d.KilledCannonMen, (d, v) => d with { KilledCannonMen = v }),
        Number("eggs", d => d.Eggs, (d, v) => d with { Eggs = v }),
        Number("meat", d => d.Meat, (d, v) => d with { Meat = v }),
        Number("diamonds", d => d.Diamonds, (d, v) => d with { Diamonds = v }),
        Number("gold_coins", d => d.GoldCoins, (d, v) => d with { GoldCoins = v }),
        Number("treasure_boxes", d => d.TreasureBoxes, (d, v) => d with { TreasureBoxes = v }),
        Number("vision_boosts", d => d.VisionBoosts, (d, v) => d with { VisionBoosts = v }),
        Number("speed_boosts", d => d.SpeedBoosts, (d, v) => d with { SpeedBoosts = v }),
        Number("shield_boosts", d => d.ShieldBoosts, (d, v) => d with { ShieldBoosts = v }),
        new Column("seed", false, d => d.Seed, (d, v) => d with { Seed = v == null || v is DBNull ? null : Convert.ToInt32(v, CultureInfo.InvariantCulture) }),
    };

    /// <summary>A value as text, numbers in the invariant culture; an absent seed is empty.</summary>
    public static string Text(Column column, CareerDay day) => column.Get(day) switch
    {
        null => "",
        int i => i.ToString(CultureInfo.InvariantCulture),
        string s => s,
        var o => Convert.ToString(o, CultureInfo.InvariantCulture),
    };
}
