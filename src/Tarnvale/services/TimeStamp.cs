using System.Globalization;

namespace Tarnvale;

/// <summary>
/// The offers' stored time format: local year, month, day, hour, minute and second, each without leading
/// zeros, joined by "_" (2021_3_7_9_5_30).
/// </summary>
public static class TimeStamp
{
    public static string Format(DateTime local) => string.Join("_",
        new[] { local.Year, local.Month, local.Day, local.Hour, local.Minute, local.Second }
            .Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Reads a stamp of exactly six plain decimal numbers that make a real date and time.</summary>
    public static bool TryParse(string text, out DateTime local)
    {
        local = default;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split('_');
        if (parts.Length != 6) return false;
        var n = new int[6];
        for (int i = 0; i < 6; i++)
            if (parts[i].Length is 0 or > 4
                || !int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return false;
        if (n[0] < 1 || n[1] is < 1 or > 12 || n[2] < 1 || n[2] > DateTime.DaysInMonth(n[0], n[1])
            || n[3] > 23 || n[4] > 59 || n[5] > 59) return false;
        local = new DateTime(n[0], n[1], n[2], n[3], n[4], n[5], DateTimeKind.Local);
        return true;
    }
}
