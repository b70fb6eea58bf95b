using Tarnvale.Engine;

namespace Tarnvale;

public static partial class GameIcons
{
    // ---- clan markers ------------------------------------------------------------------------------
    // One shape per clan beside its colour on the ranking and the edge darts, so that colour is never the only
    // way to tell clans apart. Each is the clan colour inside a dark rim, which reads on the panels and over
    // the landscape alike. Colour: the clan's; no accent.
    public const string MarkStar = "icon:mark-star";
    public const string MarkTriangle = "icon:mark-triangle";
    public const string MarkSquare = "icon:mark-square";
    public const string MarkDiamond = "icon:mark-diamond";
    public const string MarkHexagon = "icon:mark-hexagon";
    public const string MarkCross = "icon:mark-cross";

    /// <summary>The player's clan wears the star; opponents the rest, by their colour's place in the palette.</summary>
    public static readonly IReadOnlyList<string> OpponentMarks = [MarkTriangle, MarkSquare, MarkDiamond, MarkHexagon, MarkCross];

    // ---- the options page ----------------------------------------------------------------------
    /// <summary>Three sliders, the options page's sign beside the settings group's gear. Accent: the knobs.</summary>
    public const string Sliders = "icon:sliders";

    private static void RegisterMarkers()
    {
        var sliders = new IconBuilder();
        float[] knobs = [32, 68, 46];
        for (int i = 0; i < 3; i++)
        {
            float y = 22 + i * 28;
            sliders.RoundRect(IconTone.Base, 8, y - 6, 84, 12, 6)
                .Circle(IconTone.AccentDark, knobs[i], y, 13)
                .Circle(IconTone.Accent, knobs[i], y, 9.5f);
        }
        IconRegistry.Register(Sliders, "#FFFFFF", "#FFC83D", sliders);

        const string sample = "#FFC83D";
        IconRegistry.Register(MarkStar, sample, "#FFFFFF", new IconBuilder()
            .Star(IconTone.Ink, 50, 54, 50, 23, 5, 3)
            .Star(IconTone.Base, 50, 54, 37, 17, 5, 2));
        IconRegistry.Register(MarkTriangle, sample, "#FFFFFF", new IconBuilder()
            .Poly(IconTone.Ink, 6, 50, 4, 97, 88, 3, 88)
            .Poly(IconTone.Base, 4, 50, 22, 81, 78, 19, 78));
        IconRegistry.Register(MarkSquare, sample, "#FFFFFF", new IconBuilder()
            .RoundRect(IconTone.Ink, 8, 8, 84, 84, 10)
            .RoundRect(IconTone.Base, 19, 19, 62, 62, 6));
        IconRegistry.Register(MarkDiamond, sample, "#FFFFFF", new IconBuilder()
            .Poly(IconTone.Ink, 6, 50, 1, 99, 50, 50, 99, 1, 50)
            .Poly(IconTone.Base, 4, 50, 17, 83, 50, 50, 83, 17, 50));
        IconRegistry.Register(MarkHexagon, sample, "#FFFFFF", new IconBuilder()
            .Poly(IconTone.Ink, 5, Hexagon(48))
            .Poly(IconTone.Base, 3, Hexagon(35)));
        IconRegistry.Register(MarkCross, sample, "#FFFFFF", new IconBuilder()
            .RoundRect(IconTone.Ink, 30, 4, 40, 92, 8)
            .RoundRect(IconTone.Ink, 4, 30, 92, 40, 8)
            .RoundRect(IconTone.Base, 40, 15, 20, 70, 4)
            .RoundRect(IconTone.Base, 15, 40, 70, 20, 4));
    }

    // Flat top and bottom, centred on the grid.
    private static float[] Hexagon(float r)
    {
        var xy = new float[12];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 3f * i;
            xy[2 * i] = 50f + r * MathF.Cos(a);
            xy[2 * i + 1] = 50f + r * MathF.Sin(a);
        }
        return xy;
    }
}
