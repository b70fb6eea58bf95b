using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The game's own icons, for <see cref="Image.Shape"/> beside the engine's generic symbols (<see cref="IconNames"/>):
/// what the player collects and counts, and the three clans. <see cref="Register"/> adds them to
/// <see cref="IconRegistry"/>; the scene's setup calls it, and so must anything that paints them without a scene.
/// Colour and accent are as for every icon: the body in <see cref="Graphic.Color"/>, the detail named below in
/// <see cref="Image.AccentColor"/>.
/// </summary>
public static partial class GameIcons
{
    // ---- things to collect, count and win --------------------------------------------------------
    /// <summary>Accent: the embossed mark.</summary>
    public const string Coin = "icon:coin";
    /// <summary>Accent: the highlight.</summary>
    public const string Heart = "icon:heart";
    /// <summary>Accent: the spots.</summary>
    public const string Egg = "icon:egg";
    /// <summary>A drumstick. Accent: the bone.</summary>
    public const string Meat = "icon:meat";
    /// <summary>A cut gem. Accent: the sparkle.</summary>
    public const string Diamond = "icon:diamond";
    /// <summary>Accent: the star emblem.</summary>
    public const string Shield = "icon:shield";
    /// <summary>Colour: the white of the eye. Accent: the iris.</summary>
    public const string Eye = "icon:eye";
    /// <summary>Accent: the highlight.</summary>
    public const string Lightning = "icon:lightning";
    /// <summary>Accent: the ribbon and bow.</summary>
    public const string Gift = "icon:gift";
    /// <summary>Accent: the plinth.</summary>
    public const string Trophy = "icon:trophy";
    /// <summary>Accent: the star on the face.</summary>
    public const string Star = "icon:star";
    /// <summary>Accent: the jewels.</summary>
    public const string Crown = "icon:crown";
    /// <summary>Accent: the eyes and nose.</summary>
    public const string Skull = "icon:skull";
    /// <summary>Accent: the hot core.</summary>
    public const string Flame = "icon:flame";
    /// <summary>Colour: the rim. Accent: the face.</summary>
    public const string Clock = "icon:clock";

    // ---- the clans ---------------------------------------------------------------------------------
    /// <summary>A dragon with spread wings, seen from the front. Colour: body; darker wings. Accent: belly and eyes.</summary>
    public const string Dragon = "icon:dragon";
    /// <summary>A witch's pointed hat. Accent: the band.</summary>
    public const string Witch = "icon:witch";
    /// <summary>A djinn's lamp. Accent: the smoke.</summary>
    public const string Djinn = "icon:djinn";

    public static readonly IReadOnlyList<string> All = new[]
    {
        Coin, Heart, Egg, Meat, Diamond, Shield, Eye, Lightning, Gift, Trophy, Star, Crown, Skull, Flame, Clock,
        Dragon, Witch, Djinn, Emblem,
        Sliders, MarkStar, MarkTriangle, MarkSquare, MarkDiamond, MarkHexagon, MarkCross,
    };

    [KeptAcrossRuns("the icons are drawn once into the engine's registry; no run changes them")]
    private static int s_registered;

    /// <summary>Adds the game's icons to the registry; calling it again does nothing.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 1) return;
        RegisterItems();
        RegisterCreatures();
        RegisterEmblem();
        RegisterMarkers();
    }
}
