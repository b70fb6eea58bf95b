namespace Tarnvale.Engine;

/// <summary>
/// The colour each <see cref="IconTone"/> paints with. Every painter of icons (the window's UI painter, an
/// off-screen card renderer) resolves tones here, so an icon looks the same wherever it is drawn.
/// </summary>
public static class IconToneColors
{
    private static readonly Color InkColor = Color.FromHex("#1A2238");

    /// <summary>The colour a tone paints with, before any canvas group's fade.</summary>
    public static Color Resolve(IconTone tone, Color color, Color accent) => tone switch
    {
        IconTone.Base => color,
        IconTone.Accent => accent,
        IconTone.Dark => color.Scaled(0.74f),
        IconTone.Light => Color.Lerp(color, Color.White, 0.35f) with { A = color.A },
        IconTone.AccentDark => accent.Scaled(0.74f),
        IconTone.Ink => InkColor with { A = color.A },
        IconTone.Shine => new Color(1f, 1f, 1f, 0.45f * color.A),
        _ => color,
    };
}
