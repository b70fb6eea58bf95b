/*
 * Draws the icons of things collected, counted and won, and adds each to IconRegistry with a body
 * colour, an accent colour and an IconBuilder's shapes. GameIcons.Register calls this once, ahead
 * of the other groups. Shapes stack back to front, commonly a dark silhouette, the body a little
 * smaller or shifted on top, then details and a shine. Many shades reuse points of the body's
 * outline, so an edit to one path usually needs the same edit in its partner.
 */
using Tarnvale.Engine;

namespace Tarnvale;

public static partial class GameIcons
{
    // Things the player collects and counts. Grid 100 × 100, y down; most keep a little margin so a rim fits.
    private static void RegisterItems()
    {
        // The face sits 3 higher than the dark disc and is 5 smaller in radius, so the rim is 2
        // thick at the top and 8 at the bottom, which gives the coin its thickness.
        IconRegistry.Register(Coin, "#FFC83D", "#FFF3B0", new IconBuilder()
            .Circle(IconTone.Dark, 50, 50, 46)
            .Circle(IconTone.Base, 50, 47, 41)
            .Ring(IconTone.Dark, 50, 47, 31, 26)
            .Star(IconTone.Accent, 50, 47, 17, 7.5f, 4, 1.5f)
            .Ellipse(IconTone.Shine, 33, 28, 9, 5, -40));

        // The shade starts at the same bottom point and keeps just inside the outline, ending at x
        // 12 and 88, so no dark edge shows outside the heart.
        IconRegistry.Register(Heart, "#E0454B", "#FFB3B5", new IconBuilder()
            .Path(IconTone.Base, p => p.M(50, 90).C(22, 70, 5, 54, 5, 35).C(5, 19, 17, 9, 30, 9)
                .C(39, 9, 46, 14, 50, 22).C(54, 14, 61, 9, 70, 9).C(83, 9, 95, 19, 95, 35).C(95, 54, 78, 70, 50, 90))
            .Path(IconTone.Dark, p => p.M(50, 90).C(64, 80, 80, 68, 88, 54).C(76, 64, 64, 70, 50, 74)
                .C(36, 70, 24, 64, 12, 54).C(20, 68, 36, 80, 50, 90))
            .Ellipse(IconTone.Accent, 27, 27, 9, 6, -35));

        // The shade follows the shell's two lower curves exactly, then returns through 50, 84, a
        // crescent 10 thick at the bottom. The spots come later so that it doesn't dim them.
        IconRegistry.Register(Egg, "#F6EBD9", "#21B5A5", new IconBuilder()
            .Path(IconTone.Base, p => p.M(50, 6).C(72, 6, 86, 40, 86, 60).C(86, 82, 70, 94, 50, 94)
                .C(30, 94, 14, 82, 14, 60).C(14, 40, 28, 6, 50, 6))
            .Path(IconTone.Dark, p => p.M(86, 60).C(86, 82, 70, 94, 50, 94).C(30, 94, 14, 82, 14, 60)
                .C(24, 76, 36, 84, 50, 84).C(64, 84, 78, 76, 86, 60))
            .Circle(IconTone.Accent, 62, 40, 8)
            .Circle(IconTone.Accent, 38, 60, 6)
            .Circle(IconTone.Accent, 62, 70, 5)
            .Ellipse(IconTone.Shine, 34, 30, 6, 10, 25));

        // The bone is drawn first, so its upper end at 56, 44 disappears under the meat. The
        // lighter ellipse is 4 smaller and moved 3 up and left: the dark rim vanishes at the upper
        // left and is about 8 thick at the lower right.
        IconRegistry.Register(Meat, "#C0603A", "#F6EBD9", new IconBuilder()
            .Stroke(IconTone.Accent, 13, 56, 44, 26, 74)
            .Circle(IconTone.Accent, 17, 72, 9)
            .Circle(IconTone.Accent, 28, 84, 9)
            .Ellipse(IconTone.Dark, 60, 40, 34, 26, -45)
            .Ellipse(IconTone.Base, 57, 37, 30, 22, -45)
            .Ellipse(IconTone.Shine, 56, 25, 11, 5, -30));

        // The facets share corners with the outline, so no gaps open between them. The sparkle
        // sits outside the stone, beyond its upper right edge.
        IconRegistry.Register(Diamond, "#3FC7E8", "#FFFFFF", new IconBuilder()
            .Poly(IconTone.Base, 2, 28, 18, 72, 18, 94, 40, 50, 92, 6, 40)
            .Poly(IconTone.Light, 1.5f, 28, 18, 72, 18, 94, 40, 6, 40)
            .Poly(IconTone.Dark, 1, 50, 40, 94, 40, 50, 92)
            .Poly(IconTone.Shine, 1, 36, 18, 64, 18, 50, 40)
            .Star(IconTone.Accent, 84, 14, 10, 2.5f, 4, 0.5f));

        // The face is inset by 9 at the top and sides and 10 at the tip. The light path is the
        // face's left half, closed along x 50, and the star goes on last to straddle that line.
        IconRegistry.Register(Shield, "#5B8DEF", "#FFC83D", new IconBuilder()
            .Path(IconTone.Dark, p => p.M(50, 5).C(64, 13, 78, 15, 90, 15).L(90, 44).C(90, 70, 72, 86, 50, 96)
                .C(28, 86, 10, 70, 10, 44).L(10, 15).C(22, 15, 36, 13, 50, 5))
            .Path(IconTone.Base, p => p.M(50, 14).C(61, 20, 72, 22, 81, 22).L(81, 44).C(81, 64, 67, 78, 50, 86)
                .C(33, 78, 19, 64, 19, 44).L(19, 22).C(28, 22, 39, 20, 50, 14))
            .Path(IconTone.Light, p => p.M(50, 14).C(39, 20, 28, 22, 19, 22).L(19, 44).C(19, 64, 33, 78, 50, 86).L(50, 14))
            .Star(IconTone.Accent, 50, 48, 19, 8, 5, 1.5f));

        // A quadratic curve reaches halfway to its control point, so -8 and 108 lie off the grid
        // while the lids peak at y 21 and 79. The white peaks at 26 and 74, which leaves a rim of
        // 5 and room for the iris, from 29 to 71.
        IconRegistry.Register(Eye, "#FFFFFF", "#21B5A5", new IconBuilder()
            .Path(IconTone.Dark, p => p.M(2, 50).Q(50, -8, 98, 50).Q(50, 108, 2, 50))
            .Path(IconTone.Base, p => p.M(9, 50).Q(50, 2, 91, 50).Q(50, 98, 9, 50))
            .Circle(IconTone.Accent, 50, 50, 21)
            .Circle(IconTone.Ink, 50, 50, 10)
            .Circle(IconTone.Shine, 57, 42, 6));

        // The body is the dark bolt moved about 2 left and up, with the right side pulled in
        // further, so the dark shows as a shadow along the right and below.
        IconRegistry.Register(Lightning, "#FFC83D", "#FFF3B0", new IconBuilder()
            .Poly(IconTone.Dark, 3, 62, 4, 18, 56, 45, 56, 34, 96, 84, 40, 56, 40, 70, 4)
            .Poly(IconTone.Base, 3, 60, 4, 16, 54, 43, 54, 32, 92, 80, 38, 52, 38, 66, 4)
            .Poly(IconTone.Accent, 2, 58, 8, 26, 48, 34, 48, 62, 10));

        // The lid overhangs the box by 6 on each side and hides its top edge, from y 44 to 50. The
        // bow's loops are drawn before the lid, which covers their lower parts; the ribbon and
        // knot come last, over everything.
        IconRegistry.Register(Gift, "#E0454B", "#FFC83D", new IconBuilder()
            .Ellipse(IconTone.Accent, 36, 20, 15, 9, 25)
            .Ellipse(IconTone.Accent, 64, 20, 15, 9, -25)
            .Ellipse(IconTone.AccentDark, 36, 21, 7, 4, 25)
            .Ellipse(IconTone.AccentDark, 64, 21, 7, 4, -25)
            .RoundRect(IconTone.Dark, 14, 44, 72, 50, 6)
            .RoundRect(IconTone.Base, 8, 28, 84, 22, 6)
            .RoundRect(IconTone.Accent, 43, 28, 14, 66, 2)
            .Circle(IconTone.AccentDark, 50, 27, 7));

        // Handles and stem come before the cup so that their ends are hidden in it. Angles from 90
        // to 270 give the left half of a circle, and -90 to 90 the right. The star reaches x 59,
        // clear of the shaded right side.
        IconRegistry.Register(Trophy, "#FFC83D", "#7A5230", new IconBuilder()
            .Arc(IconTone.Dark, 24, 32, 14, 90, 270, 8)
            .Arc(IconTone.Dark, 76, 32, 14, -90, 90, 8)
            .RoundRect(IconTone.Dark, 43, 58, 14, 20, 2)
            .Path(IconTone.Base, p => p.M(20, 10).L(80, 10).L(80, 30).C(80, 52, 66, 64, 50, 64).C(34, 64, 20, 52, 20, 30))
            .Path(IconTone.Dark, p => p.M(80, 30).C(80, 52, 66, 64, 50, 64).C(62, 56, 68, 44, 68, 10).L(80, 10))
            .Star(IconTone.Light, 47, 32, 12, 5, 5, 1)
            .RoundRect(IconTone.Base, 28, 74, 44, 8, 3)
            .RoundRect(IconTone.Accent, 20, 80, 60, 14, 4)
            .RoundRect(IconTone.Shine, 26, 14, 6, 22, 3));

        // The dark star is 3 lower and slightly larger than the body, so it shows mainly
        // underneath.
        IconRegistry.Register(Star, "#FFC83D", "#FFF3B0", new IconBuilder()
            .Star(IconTone.Dark, 50, 54, 48, 22, 5, 6)
            .Star(IconTone.Base, 50, 51, 46, 21, 5, 6)
            .Star(IconTone.Accent, 50, 51, 18, 8, 5, 2)
            .Ellipse(IconTone.Shine, 38, 30, 7, 4, -55));

        // Both polygons share their upper points, but the dark one goes down to y 86 and the body
        // to 74, leaving a band of 12. The outer balls span 1 to 99, so there is hardly room to
        // enlarge them.
        IconRegistry.Register(Crown, "#FFC83D", "#E0454B", new IconBuilder()
            .Poly(IconTone.Dark, 3, 8, 30, 30, 50, 50, 18, 70, 50, 92, 30, 84, 86, 16, 86)
            .Poly(IconTone.Base, 3, 8, 30, 30, 50, 50, 18, 70, 50, 92, 30, 84, 74, 16, 74)
            .Circle(IconTone.Base, 8, 28, 7)
            .Circle(IconTone.Base, 50, 16, 7)
            .Circle(IconTone.Base, 92, 28, 7)
            .Circle(IconTone.Accent, 50, 62, 7)
            .Circle(IconTone.Accent, 29, 64, 5)
            .Circle(IconTone.Accent, 71, 64, 5)
            .Ellipse(IconTone.Shine, 47, 12, 3, 2, 0));

        // The shade retraces the right side of the outline down to the jaw and turns back at x 62,
        // just clear of the last tooth gap, which ends at 61. The three gaps are evenly stepped
        // about x 50.
        IconRegistry.Register(Skull, "#F2F2F2", "#1E2A44", new IconBuilder()
            .Path(IconTone.Base, p => p.M(50, 6).C(74, 6, 90, 22, 90, 44).C(90, 58, 82, 66, 74, 70).L(74, 86)
                .Q(74, 94, 66, 94).L(34, 94).Q(26, 94, 26, 86).L(26, 70).C(18, 66, 10, 58, 10, 44).C(10, 22, 26, 6, 50, 6))
            .Path(IconTone.Dark, p => p.M(90, 44).C(90, 58, 82, 66, 74, 70).L(74, 86).Q(74, 94, 66, 94).L(62, 94)
                .L(62, 76).C(74, 72, 86, 62, 90, 44))
            .Ellipse(IconTone.Accent, 34, 46, 11, 12)
            .Ellipse(IconTone.Accent, 66, 46, 11, 12)
            .Poly(IconTone.Accent, 2, 50, 60, 57, 72, 43, 72)
            .RoundRect(IconTone.Accent, 39, 80, 4, 12, 2)
            .RoundRect(IconTone.Accent, 48, 80, 4, 12, 2)
            .RoundRect(IconTone.Accent, 57, 80, 4, 12, 2));

        // Three nested flames, each inside the last: the sides narrow from 84 to 80 to 66, while
        // the bottoms stay close at 96, 92 and 91, so the core seems to burn from the base.
        IconRegistry.Register(Flame, "#FF9A3C", "#FFF3B0", new IconBuilder()
            .Path(IconTone.Dark, p => p.M(52, 3).C(58, 22, 84, 34, 84, 62).C(84, 82, 70, 96, 50, 96).C(30, 96, 16, 82, 16, 62)
                .C(16, 46, 26, 36, 32, 24).C(36, 34, 38, 40, 44, 44).C(46, 30, 44, 16, 52, 3))
            .Path(IconTone.Base, p => p.M(52, 8).C(58, 25, 80, 36, 80, 62).C(80, 80, 67, 92, 50, 92).C(33, 92, 20, 80, 20, 62)
                .C(20, 48, 28, 40, 33, 30).C(37, 39, 40, 44, 46, 48).C(48, 34, 46, 20, 52, 8))
            .Path(IconTone.Accent, p => p.M(50, 44).C(56, 56, 66, 62, 66, 74).C(66, 85, 59, 91, 50, 91).C(41, 91, 34, 85, 34, 74)
                .C(34, 64, 44, 58, 50, 44)));

        // The hour dots take the rim's colour and lie 30 from the centre, inside the face of
        // radius 36. The hands show four o'clock: one goes straight up 23, the other 17 right and
        // 10 down, about 30 degrees below level. The hub is last, to cover where they meet.
        IconRegistry.Register(Clock, "#FFB020", "#FFFFFF", new IconBuilder()
            .Circle(IconTone.Dark, 50, 52, 46)
            .Circle(IconTone.Base, 50, 50, 45)
            .Circle(IconTone.Accent, 50, 50, 36)
            .Circle(IconTone.Base, 50, 20, 3.5f)
            .Circle(IconTone.Base, 80, 50, 3.5f)
            .Circle(IconTone.Base, 50, 80, 3.5f)
            .Circle(IconTone.Base, 20, 50, 3.5f)
            .Stroke(IconTone.Ink, 7, 50, 50, 50, 27)
            .Stroke(IconTone.Ink, 7, 50, 50, 67, 60)
            .Circle(IconTone.Ink, 50, 50, 6));
    }
}
