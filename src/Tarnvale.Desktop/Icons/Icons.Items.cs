/*
 * Registers the pickup, counter and reward icons during the one locked run of Load, before Find
 * can return an icon. Parts name a Tone instead of a colour, and ToneColor resolves it from the
 * image's two colours, so one drawing serves differently tinted images. Shading is mostly made by
 * laying a shape over a slightly shifted or larger one, or by retracing part of an outline, so
 * neighbouring coordinates depend on each other. A name added twice keeps the later drawing, and
 * Find returns null for a name that IconNames.IsIcon rejects.
 */
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

public static partial class Icons
{
    // Things the player collects and counts. Grid 100 × 100, y down; most keep a little margin so a rim fits.
    private static void AddItems(Action<string, Builder> add)
    {
        // The face sits 3 units above the rim's centre, so the rim shows 2 units at the top (4 to
        // 6) but 8 at the bottom (88 to 96), which reads as thickness.
        add(IconNames.Coin, new Builder()
            .Circle(Tone.Dark, 50, 50, 46)
            .Circle(Tone.Base, 50, 47, 41)
            .Ring(Tone.Dark, 50, 47, 31, 26)
            .Star(Tone.Accent, 50, 47, 17, 7.5f, 4, 1.5f)
            .Ellipse(Tone.Shine, 33, 28, 9, 5, -40));

        // The halves mirror each other by x and 100 - x, such as 5 and 95 at the widest points;
        // move a point together with its partner.
        add(IconNames.Heart, new Builder()
            .Path(Tone.Base, p => p.M(50, 90).C(22, 70, 5, 54, 5, 35).C(5, 19, 17, 9, 30, 9)
                .C(39, 9, 46, 14, 50, 22).C(54, 14, 61, 9, 70, 9).C(83, 9, 95, 19, 95, 35).C(95, 54, 78, 70, 50, 90))
            .Path(Tone.Dark, p => p.M(50, 90).C(64, 80, 80, 68, 88, 54).C(76, 64, 64, 70, 50, 74)
                .C(36, 70, 24, 64, 12, 54).C(20, 68, 36, 80, 50, 90))
            .Ellipse(Tone.Accent, 27, 27, 9, 6, -35));

        // The Dark crescent follows the shell's own lower curves, then returns through (50, 84),
        // leaving 10 units of shade at the bottom.
        add(IconNames.Egg, new Builder()
            .Path(Tone.Base, p => p.M(50, 6).C(72, 6, 86, 40, 86, 60).C(86, 82, 70, 94, 50, 94)
                .C(30, 94, 14, 82, 14, 60).C(14, 40, 28, 6, 50, 6))
            .Path(Tone.Dark, p => p.M(86, 60).C(86, 82, 70, 94, 50, 94).C(30, 94, 14, 82, 14, 60)
                .C(24, 76, 36, 84, 50, 84).C(64, 84, 78, 76, 86, 60))
            .Circle(Tone.Accent, 62, 40, 8)
            .Circle(Tone.Accent, 38, 60, 6)
            .Circle(Tone.Accent, 62, 70, 5)
            .Ellipse(Tone.Shine, 34, 30, 6, 10, 25));

        // The bone starts at (56, 44), inside the Dark ellipse, and is drawn first so that the
        // meat hides that end.
        add(IconNames.Meat, new Builder()
            .Stroke(Tone.Accent, 13, 56, 44, 26, 74)
            .Circle(Tone.Accent, 17, 72, 9)
            .Circle(Tone.Accent, 28, 84, 9)
            .Ellipse(Tone.Dark, 60, 40, 34, 26, -45)
            .Ellipse(Tone.Base, 57, 37, 30, 22, -45)
            .Ellipse(Tone.Shine, 56, 25, 11, 5, -30));

        // Facets reuse the outline's corners, with the widest line at y = 40. Moving a corner of
        // the outline means moving it in the facets too, or a gap or overhang appears.
        add(IconNames.Diamond, new Builder()
            .Poly(Tone.Base, 2, 28, 18, 72, 18, 94, 40, 50, 92, 6, 40)
            .Poly(Tone.Light, 1.5f, 28, 18, 72, 18, 94, 40, 6, 40)
            .Poly(Tone.Dark, 1, 50, 40, 94, 40, 50, 92)
            .Poly(Tone.Shine, 1, 36, 18, 64, 18, 50, 40)
            .Star(Tone.Accent, 84, 14, 10, 2.5f, 4, 0.5f));

        // The Light half follows the Base outline's left side and closes along x = 50, which makes
        // the centre ridge.
        add(IconNames.Shield, new Builder()
            .Path(Tone.Dark, p => p.M(50, 5).C(64, 13, 78, 15, 90, 15).L(90, 44).C(90, 70, 72, 86, 50, 96)
                .C(28, 86, 10, 70, 10, 44).L(10, 15).C(22, 15, 36, 13, 50, 5))
            .Path(Tone.Base, p => p.M(50, 14).C(61, 20, 72, 22, 81, 22).L(81, 44).C(81, 64, 67, 78, 50, 86)
                .C(33, 78, 19, 64, 19, 44).L(19, 22).C(28, 22, 39, 20, 50, 14))
            .Path(Tone.Light, p => p.M(50, 14).C(39, 20, 28, 22, 19, 22).L(19, 44).C(19, 64, 33, 78, 50, 86).L(50, 14))
            .Star(Tone.Accent, 50, 48, 19, 8, 5, 1.5f));

        // Control points may lie outside the box because a quadratic curve gets only halfway to
        // its control: from y = 50 towards -8 it peaks at 21. The Base lid peaks at 26, which
        // leaves the iris, whose top is at 29, 3 units of room.
        add(IconNames.Eye, new Builder()
            .Path(Tone.Dark, p => p.M(2, 50).Q(50, -8, 98, 50).Q(50, 108, 2, 50))
            .Path(Tone.Base, p => p.M(9, 50).Q(50, 2, 91, 50).Q(50, 98, 9, 50))
            .Circle(Tone.Accent, 50, 50, 21)
            .Circle(Tone.Ink, 50, 50, 10)
            .Circle(Tone.Shine, 57, 42, 6));

        // Base points lie 2 to 4 units left of their Dark partners, so the rim shows on the right.
        add(IconNames.Lightning, new Builder()
            .Poly(Tone.Dark, 3, 62, 4, 18, 56, 45, 56, 34, 96, 84, 40, 56, 40, 70, 4)
            .Poly(Tone.Base, 3, 60, 4, 16, 54, 43, 54, 32, 92, 80, 38, 52, 38, 66, 4)
            .Poly(Tone.Accent, 2, 58, 8, 26, 48, 34, 48, 62, 10));

        // The ribbon spans y 28 to 94 and comes after lid and box because it crosses both; the
        // knot then covers where the bow's loops meet.
        add(IconNames.Gift, new Builder()
            .Ellipse(Tone.Accent, 36, 20, 15, 9, 25)
            .Ellipse(Tone.Accent, 64, 20, 15, 9, -25)
            .Ellipse(Tone.AccentDark, 36, 21, 7, 4, 25)
            .Ellipse(Tone.AccentDark, 64, 21, 7, 4, -25)
            .RoundRect(Tone.Dark, 14, 44, 72, 50, 6)
            .RoundRect(Tone.Base, 8, 28, 84, 22, 6)
            .RoundRect(Tone.Accent, 43, 28, 14, 66, 2)
            .Circle(Tone.AccentDark, 50, 27, 7));

        // Angles 90 to 270 pass through the left and -90 to 90 through the right, so the handles
        // bulge outwards. They and the stem precede the cup, which hides their joins.
        add(IconNames.Trophy, new Builder()
            .Arc(Tone.Dark, 24, 32, 14, 90, 270, 8)
            .Arc(Tone.Dark, 76, 32, 14, -90, 90, 8)
            .RoundRect(Tone.Dark, 43, 58, 14, 20, 2)
            .Path(Tone.Base, p => p.M(20, 10).L(80, 10).L(80, 30).C(80, 52, 66, 64, 50, 64).C(34, 64, 20, 52, 20, 30))
            .Path(Tone.Dark, p => p.M(80, 30).C(80, 52, 66, 64, 50, 64).C(62, 56, 68, 44, 68, 10).L(80, 10))
            .Star(Tone.Light, 47, 32, 12, 5, 5, 1)
            .RoundRect(Tone.Base, 28, 74, 44, 8, 3)
            .RoundRect(Tone.Accent, 20, 80, 60, 14, 4)
            .RoundRect(Tone.Shine, 26, 14, 6, 22, 3));

        // The Dark star is centred 3 units lower but is only 2 larger, so its rim shows mainly
        // below.
        add(IconNames.Star, new Builder()
            .Star(Tone.Dark, 50, 54, 48, 22, 5, 6)
            .Star(Tone.Base, 50, 51, 46, 21, 5, 6)
            .Star(Tone.Accent, 50, 51, 18, 8, 5, 2)
            .Ellipse(Tone.Shine, 38, 30, 7, 4, -55));

        // Both outlines share their five upper points; only the foot differs, 86 against 74, which
        // leaves a 12-unit Dark band.
        add(IconNames.Crown, new Builder()
            .Poly(Tone.Dark, 3, 8, 30, 30, 50, 50, 18, 70, 50, 92, 30, 84, 86, 16, 86)
            .Poly(Tone.Base, 3, 8, 30, 30, 50, 50, 18, 70, 50, 92, 30, 84, 74, 16, 74)
            .Circle(Tone.Base, 8, 28, 7)
            .Circle(Tone.Base, 50, 16, 7)
            .Circle(Tone.Base, 92, 28, 7)
            .Circle(Tone.Accent, 50, 62, 7)
            .Circle(Tone.Accent, 29, 64, 5)
            .Circle(Tone.Accent, 71, 64, 5)
            .Ellipse(Tone.Shine, 47, 12, 3, 2, 0));

        // The shade retraces the right side of the skull and jaw, then turns back at x = 62. The
        // tooth gaps are 9 units apart, the middle one centred on x = 50.
        add(IconNames.Skull, new Builder()
            .Path(Tone.Base, p => p.M(50, 6).C(74, 6, 90, 22, 90, 44).C(90, 58, 82, 66, 74, 70).L(74, 86)
                .Q(74, 94, 66, 94).L(34, 94).Q(26, 94, 26, 86).L(26, 70).C(18, 66, 10, 58, 10, 44).C(10, 22, 26, 6, 50, 6))
            .Path(Tone.Dark, p => p.M(90, 44).C(90, 58, 82, 66, 74, 70).L(74, 86).Q(74, 94, 66, 94).L(62, 94)
                .L(62, 76).C(74, 72, 86, 62, 90, 44))
            .Ellipse(Tone.Accent, 34, 46, 11, 12)
            .Ellipse(Tone.Accent, 66, 46, 11, 12)
            .Poly(Tone.Accent, 2, 50, 60, 57, 72, 43, 72)
            .RoundRect(Tone.Accent, 39, 80, 4, 12, 2)
            .RoundRect(Tone.Accent, 48, 80, 4, 12, 2)
            .RoundRect(Tone.Accent, 57, 80, 4, 12, 2));

        // Three nested flames: the Base one is inset 4 units at the sides and foot (16 to 20, 96
        // to 92), so the Dark one remains as a rim.
        add(IconNames.Flame, new Builder()
            .Path(Tone.Dark, p => p.M(52, 3).C(58, 22, 84, 34, 84, 62).C(84, 82, 70, 96, 50, 96).C(30, 96, 16, 82, 16, 62)
                .C(16, 46, 26, 36, 32, 24).C(36, 34, 38, 40, 44, 44).C(46, 30, 44, 16, 52, 3))
            .Path(Tone.Base, p => p.M(52, 8).C(58, 25, 80, 36, 80, 62).C(80, 80, 67, 92, 50, 92).C(33, 92, 20, 80, 20, 62)
                .C(20, 48, 28, 40, 33, 30).C(37, 39, 40, 44, 46, 48).C(48, 34, 46, 20, 52, 8))
            .Path(Tone.Accent, p => p.M(50, 44).C(56, 56, 66, 62, 66, 74).C(66, 85, 59, 91, 50, 91).C(41, 91, 34, 85, 34, 74)
                .C(34, 64, 44, 58, 50, 44)));

        // The hour marks lie 30 units from the centre. Both hands are equally thick, so length
        // alone tells them apart: 23 units straight up and about 20 towards (67, 60), which reads
        // four o'clock.
        add(IconNames.Clock, new Builder()
            .Circle(Tone.Dark, 50, 52, 46)
            .Circle(Tone.Base, 50, 50, 45)
            .Circle(Tone.Accent, 50, 50, 36)
            .Circle(Tone.Base, 50, 20, 3.5f)
            .Circle(Tone.Base, 80, 50, 3.5f)
            .Circle(Tone.Base, 50, 80, 3.5f)
            .Circle(Tone.Base, 20, 50, 3.5f)
            .Stroke(Tone.Ink, 7, 50, 50, 50, 27)
            .Stroke(Tone.Ink, 7, 50, 50, 67, 60)
            .Circle(Tone.Ink, 50, 50, 6));
    }
}
