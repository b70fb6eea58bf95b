namespace Tarnvale;

/// <summary>
/// Draws a day's card off-screen and encodes it as PNG. The game describes the card (<see cref="DayCard"/>);
/// drawing a file takes a graphics library, which the program wires in (the game itself draws nothing).
/// </summary>
public interface IDayCardPainter
{
    /// <summary>The card as PNG bytes, <see cref="DayCard.Width"/> × <see cref="DayCard.Height"/> pixels.</summary>
    byte[] PaintPng(DayCard card);
}
