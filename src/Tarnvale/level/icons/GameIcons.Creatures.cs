/*
 * Draws the three clan icons and adds them to IconRegistry, each under its constant with a body
 * colour, an accent colour and a stack of shapes. GameIcons.Register calls this once, behind its
 * run-once guard. Shapes are layered back to front, so the order of the calls decides what hides
 * what.
 */
using Tarnvale.Engine;

namespace Tarnvale;

public static partial class GameIcons
{
    // The three clans, by the silhouette each is known for: wings and horns, the pointed hat, the lamp.
    private static void RegisterCreatures()
    {
        // Eleven x, y pairs outlining the left wing; the mirrored copy makes the right one.
        // RegisterEmblem holds its own copy of these numbers, so a change of shape has to be made
        // there too.
        float[] wing =
        {
            45, 44, 30, 28, 8, 10, 9, 28, 2, 42, 13, 41, 13, 56, 23, 49, 28, 63, 35, 53, 45, 60,
        };
        // Wings, tail and horns come before the body and head, which cover their roots: the wing's
        // inner edge at x 45 lies inside the body ellipse, which spans 37 to 63.
        IconRegistry.Register(Dragon, "#E0454B", "#FFC83D", new IconBuilder()
            .Poly(IconTone.Dark, 2, wing)
            .Poly(IconTone.Dark, 2, IconBuilder.MirrorX(wing))
            .StrokePath(IconTone.Base, 8, p => p.M(50, 70).Q(52, 90, 70, 88))
            .Poly(IconTone.Base, 1.5f, 64, 82, 80, 80, 74, 96)
            .Ellipse(IconTone.Base, 50, 58, 13, 20)
            .Ellipse(IconTone.Accent, 50, 62, 7, 13)
            .Poly(IconTone.Light, 1.5f, 42, 26, 33, 7, 47, 21)
            .Poly(IconTone.Light, 1.5f, 58, 26, 67, 7, 53, 21)
            .Ellipse(IconTone.Base, 50, 31, 12, 11)
            .RoundRect(IconTone.Base, 42, 33, 16, 13, 6)
            .Circle(IconTone.Accent, 45, 29, 2.8f)
            .Circle(IconTone.Accent, 55, 29, 2.8f)
            .Circle(IconTone.Ink, 46.5f, 41, 1.4f)
            .Circle(IconTone.Ink, 53.5f, 41, 1.4f));

        // The light strip reuses the cone's own curve from 42, 28 to 80, 9, so their edges
        // coincide; move both together. The buckle's inner plate is inset by 4 on each side, which
        // leaves an even frame.
        IconRegistry.Register(Witch, "#8E5BD8", "#FFC83D", new IconBuilder()
            .Ellipse(IconTone.Dark, 50, 81, 47, 12)
            .Path(IconTone.Base, p => p.M(20, 82).C(28, 62, 34, 44, 42, 28).C(48, 15, 60, 4, 80, 9)
                .C(68, 13, 62, 22, 62, 34).C(64, 52, 72, 68, 80, 82).Q(50, 90, 20, 82))
            .Path(IconTone.Light, p => p.M(42, 28).C(48, 15, 60, 4, 80, 9).C(66, 10, 54, 18, 42, 28))
            .Path(IconTone.Accent, p => p.M(26.5f, 66).Q(50, 71, 73.5f, 66).L(77.5f, 76).Q(50, 82, 22.5f, 76))
            .RoundRect(IconTone.AccentDark, 43, 65, 14, 13, 2.5f)
            .RoundRect(IconTone.Accent, 47, 69, 6, 5, 1));

        // The smoke goes first, so that the spout overlaps its lower end. The dark underside
        // repeats the bowl's lower curves point for point, and both must change together or the
        // shade spills past the edge.
        IconRegistry.Register(Djinn, "#FFC83D", "#21B5A5", new IconBuilder()
            .StrokePath(IconTone.Accent, 6, p => p.M(90, 38).C(84, 28, 98, 22, 90, 12).C(86, 7, 80, 8, 78, 4))
            .Arc(IconTone.Dark, 22, 58, 12, 100, 260, 7)
            .RoundRect(IconTone.Dark, 35, 72, 30, 10, 3)
            .RoundRect(IconTone.Dark, 28, 80, 44, 8, 4)
            .Path(IconTone.Base, p => p.M(18, 62).C(18, 48, 32, 42, 50, 42).C(62, 42, 70, 46, 76, 52).L(92, 38)
                .C(97, 38, 96, 46, 88, 54).C(80, 64, 70, 74, 56, 76).L(40, 76).C(28, 74, 18, 70, 18, 62))
            .Path(IconTone.Dark, p => p.M(18, 62).C(28, 68, 44, 70, 58, 68).C(72, 66, 82, 60, 88, 54)
                .C(80, 64, 70, 74, 56, 76).L(40, 76).C(28, 74, 18, 70, 18, 62))
            .Ellipse(IconTone.Light, 50, 42, 15, 5)
            .Circle(IconTone.Base, 50, 34, 5)
            .Ellipse(IconTone.Shine, 34, 52, 7, 3, -15));
    }
}
