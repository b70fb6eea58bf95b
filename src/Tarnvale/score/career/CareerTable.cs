/*
 * Formats the days into rows of text, measures each column over its heading and all its cells,
 * then prints heading, rule and rows with the same padding. The days are printed in the order
 * given, so the caller must pass them oldest first. Numbers and dates use the invariant culture,
 * so the output does not vary with the machine's locale.
 */
using System.Globalization;

namespace Tarnvale;

/// <summary>The career as a plain text table for the terminal, oldest day first, with its summary below.</summary>
public static class CareerTable
{
    public static void Write(TextWriter output, IReadOnlyList<CareerDay> days, string source)
    {
        if (days.Count == 0)
        {
            output.WriteLine($"No days flown yet in {source}.");
            return;
        }
        output.WriteLine($"The career in {source} ({days.Count} days, oldest first):");
        string[] head = ["run", "day", "date", "result", "followers", "score", "coins", "wallet", "kills", "items", "creature", "seed"];
        // Matches head by position, as do the cells of each row: a new column needs an entry in
        // all three.
        bool[] right = [true, true, false, false, true, true, true, true, true, true, false, true];
        string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        var rows = days.Select(d => new[]
        {
            N(d.Run), N(d.Day), d.Time.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), d.Result, N(d.Followers),
            N(d.Score), N(d.Coins), N(d.Wallet), N(d.Kills), N(d.Items), d.Creature, d.Seed is { } s ? N(s) : "",
        }).ToList();
        var widths = new int[head.Length];
        // Max throws on an empty sequence, which the early return above rules out. Scores of 90
        // and 12500 under "score" give a width of 5.
        for (int c = 0; c < head.Length; c++) widths[c] = Math.Max(head[c].Length, rows.Max(r => r[c].Length));
        // With a width of 5, 90 becomes three spaces and "90". TrimEnd drops the padding left at
        // the end of a row without a seed.
        string Line(string[] cells) => string.Join("  ", cells.Select((cell, c) => right[c] ? cell.PadLeft(widths[c]) : cell.PadRight(widths[c]))).TrimEnd();
        output.WriteLine(Line(head));
        output.WriteLine(Line(widths.Select(w => new string('-', w)).ToArray()));
        foreach (var row in rows) output.WriteLine(Line(row));

        // BestDay is null only for an empty list, so it can be read here without a check.
        var summary = CareerSummary.Of(days);
        var best = summary.BestDay;
        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"days flown {summary.DaysFlown} ({summary.Defeats} lost), best day {best.Score} (run {best.Run}, day {best.Day}), " +
            $"coins earned {summary.TotalCoins}, favourite creature {(summary.FavouriteCreature.Length > 0 ? summary.FavouriteCreature : "-")}"));
    }
}
