/*
 * Finds the first exact match of an option's name and parses the argument after it; a missing or
 * bad value throws ArgumentException, which Main turns into exit code 2.
 */
using System.Globalization;

namespace Tarnvale.Bench;

/// <summary>The few "--name value" options the verbs take.</summary>
public static class BenchArgs
{
    public static double Seconds(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        // NaN parses but fails the v > 0 test.
        if (i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0)
            return v;
        throw new ArgumentException($"{name} needs a positive number of seconds");
    }

    public static int Count(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        // Digits only: "+5" fails, as does an int overflow.
        if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= 1)
            return v;
        throw new ArgumentException($"{name} needs a whole number of at least 1");
    }
}
