using System.Globalization;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Numbers and how the game shows them.</summary>
public static class CMath
{
    /// <summary>The angle between two directions in degrees, negative when the turn from the first to the second
    /// is to the left about the up axis.</summary>
    public static float GetAngle(Vector3 angle1, Vector3 angel2)
    {
        float angle = Vec.Angle(angle1, angel2);
        return Vector3.Cross(angle1, angel2).Y < 0f ? -angle : angle;
    }

    public static float GetPercentage(float number) => 100f / number;

    /// <summary><paramref name="percentageValue"/> percent of <paramref name="value"/>, in whole numbers (truncated).</summary>
    public static int GetPercentage(int value, int percentageValue) => value * percentageValue / 100;

    /// <summary>
    /// 9,999 as it is; 12,345 as 12.3K; from 100,000 on, divided by a thousand and formatted again with one
    /// more K (123K, 12.3KK). Written in the current number format (the game runs with the invariant one).
    /// </summary>
    public static string FormatNumberWithK(double num)
    {
        var culture = CultureInfo.CurrentCulture;
        if (num >= 100000) return FormatNumberWithK(num / 1000) + "K";
        if (num >= 10000) return (num / 1000).ToString("0.#", culture) + "K";
        return num.ToString("#,0", culture);
    }

    public static string GetIndexPostFix(int index) => index switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => index.ToString(CultureInfo.InvariantCulture) + "th",
    };
}
