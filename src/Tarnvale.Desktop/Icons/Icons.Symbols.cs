/*
 * Registers the icons for buttons, settings and markers, and holds the helpers that draw the
 * shapes several of them share. A helper returns a new Builder at each call, so adding parts to
 * one icon or turning it leaves its siblings alone. Load passes in the callback, which builds each
 * icon at once, so a Builder must be complete when it is handed over.
 */
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

public static partial class Icons
{
    // Controls and settings: flat, bold, one colour with the accent for the one detail that changes.
    private static void AddSymbols(Action<string, Builder> add)
    {
        add(IconNames.Gear, Gear());

        // Waves are centred on (50, 50), the speaker's front edge, and span angles around 0, which
        // points right.
        add(IconNames.Sound, Speaker()
            .Arc(Tone.Accent, 50, 50, 18, -45, 45, 9)
            .Arc(Tone.Accent, 50, 50, 34, -48, 48, 9));
        add(IconNames.SoundOff, Speaker()
            .Stroke(Tone.Accent, 10, 66, 36, 90, 64)
            .Stroke(Tone.Accent, 10, 90, 36, 66, 64));

        add(IconNames.Music, Notes());
        // The Ink stroke, 17 wide, goes under the 10-wide Accent one and leaves a 3.5-unit dark
        // edge on both sides that parts the slash from the notes.
        add(IconNames.MusicOff, Notes()
            .Stroke(Tone.Ink, 17, 12, 12, 88, 88)
            .Stroke(Tone.Accent, 10, 12, 12, 88, 88));

        add(IconNames.Vibration, new Builder()
            .RoundRect(Tone.Base, 31, 10, 38, 80, 9)
            .RoundRect(Tone.Dark, 37, 19, 26, 56, 3)
            .Circle(Tone.Dark, 50, 82, 3.5f)
            .Stroke(Tone.Accent, 6, 20, 28, 12, 39, 20, 50, 12, 61, 20, 72)
            .Stroke(Tone.Accent, 6, 80, 28, 88, 39, 80, 50, 88, 61, 80, 72));

        add(IconNames.ArrowRight, Arrow());
        // With y down, a positive turn runs clockwise on screen, so 90 takes right to down.
        add(IconNames.ArrowDown, Arrow().TurnAll(90));
        add(IconNames.ArrowLeft, Arrow().TurnAll(180));
        add(IconNames.ArrowUp, Arrow().TurnAll(270));
        // A dart pointing left with a coloured core: the off-screen marker turns it to face its target.
        add(IconNames.Pointer, new Builder()
            .Poly(Tone.Base, 3, 8, 50, 92, 10, 70, 50, 92, 90)
            .Poly(Tone.Accent, 2, 24, 50, 78, 26, 64, 50, 78, 74));

        add(IconNames.Close, Plus(10, 42, 5).TurnAll(45));
        add(IconNames.Plus, Plus(11, 40, 5));
        add(IconNames.Check, new Builder().Stroke(Tone.Base, 18, 16, 52, 40, 76, 84, 28));

        add(IconNames.Play, new Builder().Poly(Tone.Base, 12, 26, 12, 86, 50, 26, 88));
        add(IconNames.Pause, new Builder()
            .RoundRect(Tone.Base, 22, 14, 20, 72, 6)
            .RoundRect(Tone.Base, 58, 14, 20, 72, 6));

        // The chimney comes first so that the roof hides its foot; the Dark roof repeats the
        // house's upper corners.
        add(IconNames.Home, new Builder()
            .RoundRect(Tone.Base, 64, 14, 10, 24, 2)
            .Poly(Tone.Base, 3, 50, 8, 94, 46, 82, 46, 82, 90, 18, 90, 18, 46, 6, 46)
            .Poly(Tone.Dark, 2, 50, 8, 94, 46, 82, 46, 82, 52, 50, 24, 18, 52, 18, 46, 6, 46)
            .RoundRect(Tone.Accent, 41, 58, 18, 32, 4));
    }

    private static Builder Speaker() => new Builder()
        .Poly(Tone.Base, 4, 8, 36, 26, 36, 50, 14, 50, 86, 26, 64, 8, 64);

    private static Builder Notes() => new Builder()
        .Ellipse(Tone.Base, 28, 76, 14, 10, -20)
        .Ellipse(Tone.Base, 72, 66, 14, 10, -20)
        .RoundRect(Tone.Base, 35, 24, 7, 54, 2)
        .RoundRect(Tone.Base, 79, 14, 7, 54, 2)
        .Poly(Tone.Base, 2, 35, 22, 86, 10, 86, 26, 35, 38)
        .Ellipse(Tone.Shine, 24, 72, 5, 3, -20);

    private static Builder Arrow() => new Builder()
        .Poly(Tone.Base, 4, 10, 38, 48, 38, 48, 14, 90, 50, 48, 86, 48, 62, 10, 62);

    /// <summary>A plus of arms <paramref name="half"/> thick (half-width) and <paramref name="reach"/> long from the centre.</summary>
    private static Builder Plus(float half, float reach, float round)
    {
        // For half 10 and reach 42 these are 8, 40, 60 and 92; reach must exceed half, or the arms
        // vanish.
        float a = 50f - reach, b = 50f - half, c = 50f + half, d = 50f + reach;
        return new Builder().Poly(Tone.Base, round, b, a, c, a, c, b, d, b, d, c, c, c, c, d, b, d, b, c, a, c, a, b, b, b);
    }

    /// <summary>
    /// Traces the toothed rim as one closed outline of 40 points, five per tooth, then stacks the
    /// hub's discs on it.
    /// </summary>
    private static Builder Gear()
    {
        var xy = new List<float>();
        // The fixed angles below suit 45-degree spacing. With 12 teeth the next tooth would start
        // at 30 - 15 = 15 degrees, before the valley point at 22.5, and the outline would double
        // back.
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
            // Angles must rise from point to point: up the flank, across the tip, down again.
            At(35, centre - 15);
            At(47, centre - 9);
            At(47, centre + 9);
            At(35, centre + 15);
            // Halfway to the next tooth; radius 34 dips just below the straight line between the
            // two feet, keeping the valley hollow.
            At(34, centre + 22.5f);
        }
        return new Builder()
            .Poly(Tone.Base, 2.5f, xy.ToArray())
            .Circle(Tone.Dark, 50, 50, 22)
            .Circle(Tone.Accent, 50, 50, 17)
            .Circle(Tone.Dark, 50, 50, 7);
    }
}
