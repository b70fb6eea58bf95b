using Tarnvale.Engine;

namespace Tarnvale;

public static partial class GameIcons
{
    /// <summary>The game's emblem, for the window, the taskbar and the desktop entry: the clan's gold dragon on a
    /// night-blue badge with a gold rim. Colour: the gold. Accent: the badge.</summary>
    public const string Emblem = "icon:emblem";

    // The dragon of the clan icon, drawn smaller inside the badge: every coordinate and size of it is scaled
    // about the badge's middle.
    private const float K = 0.66f, Cx = 50f, Cy = 52f;
    private static float X(float x) => Cx + (x - Cx) * K;
    private static float Y(float y) => Cy + (y - Cy) * K;
    private static float[] Fit(float[] xy)
    {
        var r = new float[xy.Length];
        for (int i = 0; i < xy.Length; i += 2) { r[i] = X(xy[i]); r[i + 1] = Y(xy[i + 1]); }
        return r;
    }

    private static void RegisterEmblem()
    {
        float[] wing = Fit([45, 44, 30, 28, 8, 10, 9, 28, 2, 42, 13, 41, 13, 56, 23, 49, 28, 63, 35, 53, 45, 60]);
        float[] wingRight = Fit(IconBuilder.MirrorX([45, 44, 30, 28, 8, 10, 9, 28, 2, 42, 13, 41, 13, 56, 23, 49, 28, 63, 35, 53, 45, 60]));
        IconRegistry.Register(Emblem, "#FFC83D", "#1E2A44", new IconBuilder()
            .Circle(IconTone.Accent, 50, 50, 48)
            .Ring(IconTone.Base, 50, 50, 48, 43)
            .Ring(IconTone.AccentDark, 50, 50, 43, 40.5f)
            .Poly(IconTone.Dark, 2 * K, wing)
            .Poly(IconTone.Dark, 2 * K, wingRight)
            .StrokePath(IconTone.Base, 8 * K, p => p.M(X(50), Y(70)).Q(X(52), Y(90), X(70), Y(88)))
            .Poly(IconTone.Base, 1.5f * K, Fit([64, 82, 80, 80, 74, 96]))
            .Ellipse(IconTone.Base, X(50), Y(58), 13 * K, 20 * K)
            .Ellipse(IconTone.Light, X(50), Y(62), 7 * K, 13 * K)
            .Poly(IconTone.Light, 1.5f * K, Fit([42, 26, 33, 7, 47, 21]))
            .Poly(IconTone.Light, 1.5f * K, Fit([58, 26, 67, 7, 53, 21]))
            .Ellipse(IconTone.Base, X(50), Y(31), 12 * K, 11 * K)
            .RoundRect(IconTone.Base, X(42), Y(33), 16 * K, 13 * K, 6 * K)
            .Circle(IconTone.Accent, X(45), Y(29), 2.8f * K)
            .Circle(IconTone.Accent, X(55), Y(29), 2.8f * K)
            .Circle(IconTone.Ink, X(46.5f), Y(41), 1.4f * K)
            .Circle(IconTone.Ink, X(53.5f), Y(41), 1.4f * K)
            .Star(IconTone.Shine, 72, 24, 5, 2, 4, 0.5f));
    }
}
