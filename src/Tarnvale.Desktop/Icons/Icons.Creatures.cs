/*
 * Draws the dragon, witch and djinn icons and hands them to the callback that Load supplies. The
 * callback builds a Builder as soon as it receives it and files the result under its name. Parts
 * paint in call order, the first at the bottom, so moving a call changes what covers what.
 */
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

public static partial class Icons
{
    // The three clans, by the silhouette each is known for: wings and horns, the pointed hat, the lamp.
    private static void AddCreatures(Action<string, Builder> add)
    {
        // Eleven x, y pairs with x no greater than 45 form the left wing; MirrorX derives the
        // right one, so an edit here changes both.
        float[] wing =
        {
            45, 44, 30, 28, 8, 10, 9, 28, 2, 42, 13, 41, 13, 56, 23, 49, 28, 63, 35, 53, 45, 60,
        };
        // Horns come before the head, whose ellipse hides their bases; the body likewise covers
        // the wings' inner edges and the tail's root.
        add(IconNames.Dragon, new Builder()
            .Poly(Tone.Dark, 2, wing)
            .Poly(Tone.Dark, 2, Builder.MirrorX(wing))
            .StrokePath(Tone.Base, 8, p => p.M(50, 70).Q(52, 90, 70, 88))
            .Poly(Tone.Base, 1.5f, 64, 82, 80, 80, 74, 96)
            .Ellipse(Tone.Base, 50, 58, 13, 20)
            .Ellipse(Tone.Accent, 50, 62, 7, 13)
            .Poly(Tone.Light, 1.5f, 42, 26, 33, 7, 47, 21)
            .Poly(Tone.Light, 1.5f, 58, 26, 67, 7, 53, 21)
            .Ellipse(Tone.Base, 50, 31, 12, 11)
            .RoundRect(Tone.Base, 42, 33, 16, 13, 6)
            .Circle(Tone.Accent, 45, 29, 2.8f)
            .Circle(Tone.Accent, 55, 29, 2.8f)
            .Circle(Tone.Ink, 46.5f, 41, 1.4f)
            .Circle(Tone.Ink, 53.5f, 41, 1.4f));

        // The Light fold repeats the cone's curve from (42, 28) to (80, 9), so change both
        // together.
        add(IconNames.Witch, new Builder()
            .Ellipse(Tone.Dark, 50, 81, 47, 12)
            .Path(Tone.Base, p => p.M(20, 82).C(28, 62, 34, 44, 42, 28).C(48, 15, 60, 4, 80, 9)
                .C(68, 13, 62, 22, 62, 34).C(64, 52, 72, 68, 80, 82).Q(50, 90, 20, 82))
            .Path(Tone.Light, p => p.M(42, 28).C(48, 15, 60, 4, 80, 9).C(66, 10, 54, 18, 42, 28))
            .Path(Tone.Accent, p => p.M(26.5f, 66).Q(50, 71, 73.5f, 66).L(77.5f, 76).Q(50, 82, 22.5f, 76))
            .RoundRect(Tone.AccentDark, 43, 65, 14, 13, 2.5f)
            .RoundRect(Tone.Accent, 47, 69, 6, 5, 1));

        // The Dark underside retraces the bowl's edge from (88, 54) to (18, 62).
        add(IconNames.Djinn, new Builder()
            .StrokePath(Tone.Accent, 6, p => p.M(90, 38).C(84, 28, 98, 22, 90, 12).C(86, 7, 80, 8, 78, 4))
            .Arc(Tone.Dark, 22, 58, 12, 100, 260, 7)
            .RoundRect(Tone.Dark, 35, 72, 30, 10, 3)
            .RoundRect(Tone.Dark, 28, 80, 44, 8, 4)
            .Path(Tone.Base, p => p.M(18, 62).C(18, 48, 32, 42, 50, 42).C(62, 42, 70, 46, 76, 52).L(92, 38)
                .C(97, 38, 96, 46, 88, 54).C(80, 64, 70, 74, 56, 76).L(40, 76).C(28, 74, 18, 70, 18, 62))
            .Path(Tone.Dark, p => p.M(18, 62).C(28, 68, 44, 70, 58, 68).C(72, 66, 82, 60, 88, 54)
                .C(80, 64, 70, 74, 56, 76).L(40, 76).C(28, 74, 18, 70, 18, 62))
            .Ellipse(Tone.Light, 50, 42, 15, 5)
            .Circle(Tone.Base, 50, 34, 5)
            .Ellipse(Tone.Shine, 34, 52, 7, 3, -15));
    }
}
