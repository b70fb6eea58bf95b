/*
 * Draws the built-in icons and hands each to the registry as an unbuilt drawing. Register runs
 * from the static constructor of IconRegistry, after that class's field initializers, so its table
 * is ready to fill. The private methods each return a new builder holding a base figure, which
 * Register extends with strokes or turns. The registry keeps the builder until first lookup, so
 * two icons must not share one: strokes added for one would show in the other.
 */
namespace Tarnvale.Engine;

/// <summary>The generic symbols every game gets (names in <see cref="IconNames"/>), drawn on the 100 × 100 icon grid.</summary>
internal static class IconSymbols
{
    // Controls and settings: flat, bold, one colour with the accent for the one detail that changes.
    internal static void Register()
    {
        IconRegistry.Register(IconNames.Gear, "#B8C4D6", "#3B4F7A", Gear());

        // Both arcs are centred on (50, 50), the speaker's front edge, and open to the right.
        IconRegistry.Register(IconNames.Sound, "#FFFFFF", "#FFFFFF", Speaker()
            .Arc(IconTone.Accent, 50, 50, 18, -45, 45, 9)
            .Arc(IconTone.Accent, 50, 50, 34, -48, 48, 9));
        IconRegistry.Register(IconNames.SoundOff, "#FFFFFF", "#E0454B", Speaker()
            .Stroke(IconTone.Accent, 10, 66, 36, 90, 64)
            .Stroke(IconTone.Accent, 10, 90, 36, 66, 64));

        IconRegistry.Register(IconNames.Music, "#FFFFFF", "#FFFFFF", Notes());
        // The wider Ink stroke goes down first, so it shows as a dark rim on both sides of the
        // accent slash.
        IconRegistry.Register(IconNames.MusicOff, "#FFFFFF", "#E0454B", Notes()
            .Stroke(IconTone.Ink, 17, 12, 12, 88, 88)
            .Stroke(IconTone.Accent, 10, 12, 12, 88, 88));

        // The right zigzag mirrors the left one about x = 50: 20 becomes 80 and 12 becomes 88.
        IconRegistry.Register(IconNames.Vibration, "#FFFFFF", "#FFC83D", Phone()
            .Stroke(IconTone.Accent, 6, 20, 28, 12, 39, 20, 50, 12, 61, 20, 72)
            .Stroke(IconTone.Accent, 6, 80, 28, 88, 39, 80, 50, 88, 61, 80, 72));
        // Off: the phone without its shake marks, struck through like the other switches' off icons.
        IconRegistry.Register(IconNames.VibrationOff, "#FFFFFF", "#E0454B", Phone()
            .Stroke(IconTone.Ink, 17, 12, 12, 88, 88)
            .Stroke(IconTone.Accent, 10, 12, 12, 88, 88));

        IconRegistry.Register(IconNames.ArrowRight, "#FFFFFF", "#FFFFFF", Arrow());
        // Arrow points right and y runs down, so a turn of 90 points it down and 270 up.
        IconRegistry.Register(IconNames.ArrowDown, "#FFFFFF", "#FFFFFF", Arrow().TurnAll(90));
        IconRegistry.Register(IconNames.ArrowLeft, "#FFFFFF", "#FFFFFF", Arrow().TurnAll(180));
        IconRegistry.Register(IconNames.ArrowUp, "#FFFFFF", "#FFFFFF", Arrow().TurnAll(270));
        // A dart pointing left with a coloured core: the off-screen marker turns it to face its target.
        IconRegistry.Register(IconNames.Pointer, "#FFFFFF", "#E0454B", new IconBuilder()
            .Poly(IconTone.Base, 3, 8, 50, 92, 10, 70, 50, 92, 90)
            .Poly(IconTone.Accent, 2, 24, 50, 78, 26, 64, 50, 78, 74));

        // Turned by 45, the arms reach (42 + 10) / √2 ≈ 37 from the centre, a little less than the
        // upright plus's 40.
        IconRegistry.Register(IconNames.Close, "#FFFFFF", "#FFFFFF", Plus(10, 42, 5).TurnAll(45));
        IconRegistry.Register(IconNames.Plus, "#FFFFFF", "#FFFFFF", Plus(11, 40, 5));
        IconRegistry.Register(IconNames.Check, "#7FBF5A", "#FFFFFF", new IconBuilder().Stroke(IconTone.Base, 18, 16, 52, 40, 76, 84, 28));

        IconRegistry.Register(IconNames.Play, "#FFFFFF", "#FFFFFF", new IconBuilder().Poly(IconTone.Base, 12, 26, 12, 86, 50, 26, 88));
        IconRegistry.Register(IconNames.Pause, "#FFFFFF", "#FFFFFF", new IconBuilder()
            .RoundRect(IconTone.Base, 22, 14, 20, 72, 6)
            .RoundRect(IconTone.Base, 58, 14, 20, 72, 6));

        // Parts stack in call order: the chimney comes first so the house covers its foot, then
        // the dark roof band and the door go over the walls.
        IconRegistry.Register(IconNames.Home, "#FFFFFF", "#FFB020", new IconBuilder()
            .RoundRect(IconTone.Base, 64, 14, 10, 24, 2)
            .Poly(IconTone.Base, 3, 50, 8, 94, 46, 82, 46, 82, 90, 18, 90, 18, 46, 6, 46)
            .Poly(IconTone.Dark, 2, 50, 8, 94, 46, 82, 46, 82, 52, 50, 24, 18, 52, 18, 46, 6, 46)
            .RoundRect(IconTone.Accent, 41, 58, 18, 32, 4));
    }

    private static IconBuilder Speaker() => new IconBuilder()
        .Poly(IconTone.Base, 4, 8, 36, 26, 36, 50, 14, 50, 86, 26, 64, 8, 64);

    /// <summary>
    /// The screen ends at y = 75 and the body at 90, which leaves room for the button at 82.
    /// </summary>
    private static IconBuilder Phone() => new IconBuilder()
        .RoundRect(IconTone.Base, 31, 10, 38, 80, 9)
        .RoundRect(IconTone.Dark, 37, 19, 26, 56, 3)
        .Circle(IconTone.Dark, 50, 82, 3.5f);

    /// <summary>
    /// The slanted beam runs from x = 35 to 86, the outer edges of the two stems, so it covers both
    /// their tops.
    /// </summary>
    private static IconBuilder Notes() => new IconBuilder()
        .Ellipse(IconTone.Base, 28, 76, 14, 10, -20)
        .Ellipse(IconTone.Base, 72, 66, 14, 10, -20)
        .RoundRect(IconTone.Base, 35, 24, 7, 54, 2)
        .RoundRect(IconTone.Base, 79, 14, 7, 54, 2)
        .Poly(IconTone.Base, 2, 35, 22, 86, 10, 86, 26, 35, 38)
        .Ellipse(IconTone.Shine, 24, 72, 5, 3, -20);

    private static IconBuilder Arrow() => new IconBuilder()
        .Poly(IconTone.Base, 4, 10, 38, 48, 38, 48, 14, 90, 50, 48, 86, 48, 62, 10, 62);

    /// <summary>A plus of arms <paramref name="half"/> thick (half-width) and <paramref name="reach"/> long from the centre.</summary>
    private static IconBuilder Plus(float half, float reach, float round)
    {
        // Half 10 and reach 42 give 8, 40, 60 and 92. The outline takes its twelve corners
        // clockwise from the top arm's left one.
        float a = 50f - reach, b = 50f - half, c = 50f + half, d = 50f + reach;
        return new IconBuilder().Poly(IconTone.Base, round, b, a, c, a, c, b, d, b, d, c, c, c, c, d, b, d, b, c, a, c, a, b, b, b);
    }

    private static IconBuilder Gear()
    {
        var xy = new List<float>();
        // The angles in the loop are fixed for a 45° step. With 12 teeth the next tooth would
        // start at 15°, before the 22.5° point, and the outline would double back.
        const int teeth = 8;
        for (int k = 0; k < teeth; k++)
        {
            float centre = k * 360f / teeth;
            void At(float r, float deg)
            {
                float a = deg * MathF.PI / 180f;
                xy.Add(50f + MathF.Cos(a) * r);
                xy.Add(50f + MathF.Sin(a) * r);
            }
            At(35, centre - 15);
            At(47, centre - 9);
            At(47, centre + 9);
            At(35, centre + 15);
            // Lies midway between this tooth's last point at 15° and the next one's first at 30°,
            // slightly further in.
            At(34, centre + 22.5f);
        }
        // Each smaller circle covers the middle of the one before, leaving a dark rim 5 wide, an
        // accent ring 10 wide and a dark hub.
        return new IconBuilder()
            .Poly(IconTone.Base, 2.5f, xy.ToArray())
            .Circle(IconTone.Dark, 50, 50, 22)
            .Circle(IconTone.Accent, 50, 50, 17)
            .Circle(IconTone.Dark, 50, 50, 7);
    }
}
