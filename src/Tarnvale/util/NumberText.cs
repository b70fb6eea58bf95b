using System.Globalization;

namespace Tarnvale;

/// <summary>Numbers in the default decimal text form: whole values without a decimal point.</summary>
public static class NumberText
{
    public static string Of(double value) => value.ToString(CultureInfo.InvariantCulture);
}
