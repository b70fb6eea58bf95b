using System.Globalization;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The one-line account of an ended day, from the totals the game-over page shows:
/// <c>day D: &lt;header&gt; followers=F score=S coins=C</c>. Runs are compared by these lines.
/// </summary>
public static class DayLine
{
    public static string Of(UIGameOver page)
    {
        static string Text(Text t) => t.Alive() ? t.Content : "0";
        return string.Create(CultureInfo.InvariantCulture,
            $"day {Text(page.totalDayCounter)}: {Text(page.header)} followers={Text(page.totalDragonNumber)} score={UIGameOver.MainClanScore():0} coins={Text(page.totalCoinNumber)}");
    }

    public static bool IsDefeat(UIGameOver page) => page.header.Alive() && page.header.Content == UIGameOver.DefeatedHeader;
}
