namespace Tarnvale;

/// <summary>The event log as a plain text table, for a player or developer reading it from the command line.</summary>
public static class AnalyticsEventTable
{
    public const int DefaultCount = 50;

    public static void Write(TextWriter output, IReadOnlyList<AnalyticsEvent> events, string source)
    {
        if (events.Count == 0)
        {
            output.WriteLine($"No analytics events recorded yet in {source}.");
            return;
        }
        output.WriteLine($"The last {events.Count} analytics events in {source} (oldest first, times in UTC):");
        string[] head = ["#", "time", "channel", "event", "parameters"];
        var rows = events.Select(e => new[] { e.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Time, e.Channel, e.Name, e.Parameters }).ToList();
        var widths = new int[head.Length];
        for (int c = 0; c < head.Length; c++)
            widths[c] = Math.Max(head[c].Length, rows.Max(r => r[c].Length));
        // The parameters come last and are not padded, so a long one does not push every line wide.
        string Line(string[] cells) =>
            string.Join("  ", cells.Select((cell, c) => c == 0 ? cell.PadLeft(widths[c]) : c == cells.Length - 1 ? cell : cell.PadRight(widths[c])));
        output.WriteLine(Line(head));
        output.WriteLine(Line(widths.Select(w => new string('-', w)).ToArray()));
        foreach (var row in rows) output.WriteLine(Line(row));
    }
}
