using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// Text layout's view of the real font. Sizes come in canvas units; the painter draws them at
/// <see cref="PixelScale"/> pixels per unit, and a font baked at one pixel size does not measure exactly in
/// proportion at another, so widths are measured at the drawn pixel size and turned back into canvas units.
/// A wrapped or centred line then lands where the layout put it. The painter hands the registry a fresh
/// adapter when the window's scale changes, which makes every text lay itself out again.
/// </summary>
public sealed class FontMetricsAdapter : IFontMetrics
{
    /// <summary>Lines are this many font sizes apart; the painter centres the glyphs in the extra space.</summary>
    public const float LineHeightFactor = 1.2f;

    public FontLibrary Fonts { get; }

    /// <summary>Window pixels per canvas unit the texts are drawn at.</summary>
    public float PixelScale { get; }

    public FontMetricsAdapter(FontLibrary fonts, float pixelScale = 1f)
    {
        Fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        PixelScale = pixelScale > 1e-4f && float.IsFinite(pixelScale) ? pixelScale : 1f;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        return Fonts.Measure(new string(text), fontSize * PixelScale, bold).X / PixelScale;
    }

    public float LineHeight(float fontSize) => MathF.Max(fontSize, 0f) * LineHeightFactor;
}
