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
        if (DayLine.IsDefeat(page)) Defeats++;
        _output.WriteLine(DayLine.Of(page));
    }

    public void Dispose() => UIGameOver.Settled -= OnSettled;
}
