using System.Globalization;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>Prints one line per ended day, from the totals the game-over page shows, and counts them.</summary>
public sealed class DayReporter : IDisposable
{
    private readonly TextWriter _output;

    public int DaysEnded { get; private set; }
    public int Defeats { get; private set; }

    public DayReporter(TextWriter output)
    {
        _output = output;
        UIGameOver.Settled += OnSettled;
    }

    private void OnSettled(UIGameOver page)
    {
        DaysEnded++;
        bool defeated = page.header.Alive() && page.header.Content == UIGameOver.DefeatedHeader;
        if (defeated) Defeats++;
        string Text(Text t) => t.Alive() ? t.Content : "0";
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"day {Text(page.totalDayCounter)}: {Text(page.header)} followers={Text(page.totalDragonNumber)} score={UIGameOver.MainClanScore():0} coins={Text(page.totalCoinNumber)}"));
    }

    public void Dispose() => UIGameOver.Settled -= OnSettled;
}
