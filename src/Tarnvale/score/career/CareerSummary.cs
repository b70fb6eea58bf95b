namespace Tarnvale;

/// <summary>The career in one line: days flown, the best day, coins earned in all, the creature flown most.</summary>
public sealed record CareerSummary(int DaysFlown, int Defeats, CareerDay BestDay, long TotalCoins, string FavouriteCreature)
{
    public static CareerSummary Of(IReadOnlyList<CareerDay> days)
    {
        // The best day is the first to reach the highest score; a later equal day does not take its place.
        CareerDay best = null;
        foreach (var d in days) if (best == null || d.Score > best.Score) best = d;
        // The favourite is the creature of most days; between equals, the one flown most recently.
        string favourite = days.Where(d => d.Creature.Length > 0)
            .GroupBy(d => d.Creature)
            .OrderByDescending(g => g.Count()).ThenByDescending(g => g.Max(d => d.Id))
            .Select(g => g.Key).FirstOrDefault() ?? "";
        return new CareerSummary(days.Count, days.Count(d => d.Defeated), best, days.Sum(d => (long)d.Coins), favourite);
    }
}
