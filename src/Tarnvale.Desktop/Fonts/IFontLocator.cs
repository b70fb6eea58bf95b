namespace Tarnvale.Desktop;

/// <summary>Finds the sans-serif font files to draw text with; null when there are none.</summary>
public interface IFontLocator
{
    FontFiles Find();
}
