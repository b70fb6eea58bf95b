using SkiaSharp;

namespace Tarnvale.Cards;

/// <summary>
/// The card's one sans-serif family, found through the system's fonts (DejaVu Sans on Linux, else whatever
/// the system calls sans-serif), regular and bold. A system with no fonts at all still gets Skia's default.
/// </summary>
internal sealed class CardFonts : IDisposable
{
    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }

    public CardFonts()
    {
        Regular = Find(SKFontStyle.Normal);
        Bold = Find(SKFontStyle.Bold);
    }

    private static SKTypeface Find(SKFontStyle style)
    {
        foreach (var family in new[] { "DejaVu Sans", "Segoe UI", "Helvetica Neue", "Arial", "sans-serif" })
        {
            var face = SKTypeface.FromFamilyName(family, style);
            if (face != null && face.FamilyName.Length > 0) return face;
            face?.Dispose();
        }
        return SKTypeface.Default;
    }

    public SKFont Font(float size, bool bold = false) => new(bold ? Bold : Regular, size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
