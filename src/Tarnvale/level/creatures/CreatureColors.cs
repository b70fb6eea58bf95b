using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The three tones a creature model is painted in. <see cref="Body"/> covers most of the silhouette (scales,
/// cloak and hat, a djinn's skin), so it is the clan colour; <see cref="Accent"/> marks wing membranes, hat
/// bands, sashes and turbans; <see cref="Belly"/> is the pale underside.
/// </summary>
public readonly record struct CreatureColors(Color Body, Color Accent, Color Belly)
{
    /// <summary>How much darker followers are than their leader.</summary>
    public const float FollowerShade = 0.78f;

    /// <summary>A leader's colours from its clan colour: a lighter accent and a cream-tinted belly of the same hue.</summary>
    public static CreatureColors ForClan(Color clanColor)
    {
        var body = clanColor.WithAlpha(1f);
        return new CreatureColors(
            body,
            Color.Lerp(body, Color.White, 0.38f),
            Color.Lerp(body, CreaturePalette.Cream, 0.62f));
    }

    /// <summary>The same colours a little darker: followers wear their leader's colours this way.</summary>
    public static CreatureColors Darker(CreatureColors colors, float shade = FollowerShade) =>
        new(colors.Body.Scaled(shade), colors.Accent.Scaled(shade), colors.Belly.Scaled(shade));
}
