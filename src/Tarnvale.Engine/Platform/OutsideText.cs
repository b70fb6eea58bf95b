using System.Text.RegularExpressions;

namespace Tarnvale.Engine;

/// <summary>
/// Text from outside (a command-line value, an environment variable) as it is fit to quote in a one-line
/// message: a value of a hundred thousand characters must not become a hundred-thousand-character error.
/// </summary>
public static partial class OutsideText
{
    public const int MaxQuoted = 60;

    /// <summary>The value in single quotes, cut to <paramref name="max"/> characters with its length said.</summary>
    public static string Quote(string value, int max = MaxQuoted)
    {
        if (value == null) return "(unset)";
        if (value.Length <= max) return $"'{value}'";
        return $"'{TextElements.Truncate(value, max - 3)}…' ({value.Length} characters)";
    }

    /// <summary>Every single-quoted run longer than <paramref name="max"/> in a message, cut the same way.</summary>
    public static string ShortenQuotes(string message, int max = MaxQuoted) =>
        message == null ? null : Quoted().Replace(message, m => m.Groups[1].Length <= max ? m.Value : Quote(m.Groups[1].Value, max));

    /// <summary>
    /// A message that quotes outside values, fit for one line: quotes longer than <paramref name="maxQuoted"/>
    /// cut, and whatever still runs past <paramref name="maxLength"/> (a value with quotes inside it) cut at
    /// the end.
    /// </summary>
    public static string OneLine(string message, int maxLength = 240, int maxQuoted = MaxQuoted)
    {
        string shorter = ShortenQuotes(message, maxQuoted);
        if (shorter == null || shorter.Length <= maxLength) return shorter;
        return TextElements.Truncate(shorter, maxLength - 1) + "…";
    }

    [GeneratedRegex("'([^']*)'", RegexOptions.CultureInvariant)]
    private static partial Regex Quoted();
}
