namespace Tarnvale;

/// <summary>
/// Where the career is kept and what a settled day does besides: the program around the game fills it in
/// (the data folder's career store and ghost file, the seed it was started with, the folder --cards writes
/// to and the card painter) and hands it over with <see cref="Career.Use"/>.
/// </summary>
public sealed class CareerSetup
{
    public CareerStore Store { get; init; }
    /// <summary>The best day's ghost file; null keeps the ghost in memory for the program.</summary>
    public string GhostPath { get; init; }
    /// <summary>The seed the program was started with, when one was given.</summary>
    public int? Seed { get; init; }
    /// <summary>Every settled day's card is saved here as well; null for none.</summary>
    public string CardsFolder { get; init; }
    /// <summary>Draws the cards; without one no card can be saved.</summary>
    public IDayCardPainter Painter { get; init; }

    /// <summary>A career that lives and dies with the program (tests, runs without a data folder).</summary>
    public static CareerSetup InMemory() => new() { Store = CareerStore.InMemory() };
}
