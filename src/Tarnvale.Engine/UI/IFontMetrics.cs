namespace Tarnvale.Engine;

/// <summary>
/// Measures text in the font the game is drawn with. The window backend answers with the real font; the
/// headless build uses <see cref="HeadlessFontMetrics"/>. Sizes are in canvas units (the font size).
/// </summary>
public interface IFontMetrics
{
    /// <summary>Advance width of the characters at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between the tops of two lines at a font size.</summary>
    float LineHeight(float fontSize);
}
