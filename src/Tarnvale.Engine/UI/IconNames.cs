namespace Tarnvale.Engine;

/// <summary>
/// The icons the painter draws in code, for <see cref="Image.Shape"/>: always "icon:" and a name, so an icon
/// can never be mistaken for a plain shape (<see cref="ImageShapes"/>). Icons are two-tone: the main body in
/// <see cref="Graphic.Color"/>, the detail named below in <see cref="Image.AccentColor"/>; a few use a
/// darker shade of the colour for depth and a fixed ink for small dark marks. An icon fills its rectangle
/// (set <see cref="Image.PreserveAspect"/> to keep it square in a rectangle that is not) and reads well from
/// 24 to 128 pixels. An outline width draws a rim of <see cref="Image.OutlineColor"/> around the whole icon,
/// which helps over the 3D scene. Fading the image's colour fades the whole icon, accent included.
/// <see cref="SuggestedColors"/> gives the colours each was drawn for.
/// </summary>
public static class IconNames
{
    public const string Prefix = "icon:";

    // ---- things to collect and count ---------------------------------------------------------------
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

    // ---- settings and controls ---------------------------------------------------------------------
    /// <summary>Accent: the hub.</summary>
    public const string Gear = "icon:gear";
    /// <summary>A speaker. Accent: the sound waves.</summary>
    public const string Sound = "icon:sound";
    /// <summary>Accent: the cross.</summary>
    public const string SoundOff = "icon:sound-off";
    /// <summary>Two beamed notes. Accent: unused.</summary>
    public const string Music = "icon:music";
    /// <summary>Accent: the slash.</summary>
    public const string MusicOff = "icon:music-off";
    /// <summary>A phone shaking. Accent: the shake marks.</summary>
    public const string Vibration = "icon:vibration";
    public const string ArrowLeft = "icon:arrow-left";
    public const string ArrowRight = "icon:arrow-right";
    public const string ArrowUp = "icon:arrow-up";
    public const string ArrowDown = "icon:arrow-down";
    /// <summary>A dart pointing left (turn it to aim). Accent: its core.</summary>
    public const string Pointer = "icon:pointer";
    /// <summary>An X.</summary>
    public const string Close = "icon:close";
    public const string Play = "icon:play";
    public const string Pause = "icon:pause";
    /// <summary>Accent: the door.</summary>
    public const string Home = "icon:home";
    /// <summary>A tick.</summary>
    public const string Check = "icon:check";
    public const string Plus = "icon:plus";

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
        Gear, Sound, SoundOff, Music, MusicOff, Vibration, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Pointer, Close, Play,
        Pause, Home, Check, Plus, Dragon, Witch, Djinn,
    };

    private static readonly Dictionary<string, (string color, string accent)> Suggested = new()
    {
        [Coin] = ("#FFC83D", "#FFF3B0"), [Heart] = ("#E0454B", "#FFB3B5"), [Egg] = ("#F6EBD9", "#21B5A5"),
        [Meat] = ("#C0603A", "#F6EBD9"), [Diamond] = ("#3FC7E8", "#FFFFFF"), [Shield] = ("#5B8DEF", "#FFC83D"),
        [Eye] = ("#FFFFFF", "#21B5A5"), [Lightning] = ("#FFC83D", "#FFF3B0"), [Gift] = ("#E0454B", "#FFC83D"),
        [Trophy] = ("#FFC83D", "#7A5230"), [Star] = ("#FFC83D", "#FFF3B0"), [Crown] = ("#FFC83D", "#E0454B"),
        [Skull] = ("#F2F2F2", "#1E2A44"), [Flame] = ("#FF9A3C", "#FFF3B0"), [Clock] = ("#FFB020", "#FFFFFF"),
        [Gear] = ("#B8C4D6", "#3B4F7A"), [Sound] = ("#FFFFFF", "#FFFFFF"), [SoundOff] = ("#FFFFFF", "#E0454B"),
        [Music] = ("#FFFFFF", "#FFFFFF"), [MusicOff] = ("#FFFFFF", "#E0454B"), [Vibration] = ("#FFFFFF", "#FFC83D"),
        [ArrowLeft] = ("#FFFFFF", "#FFFFFF"), [ArrowRight] = ("#FFFFFF", "#FFFFFF"), [ArrowUp] = ("#FFFFFF", "#FFFFFF"),
        [ArrowDown] = ("#FFFFFF", "#FFFFFF"), [Pointer] = ("#FFFFFF", "#E0454B"), [Close] = ("#FFFFFF", "#FFFFFF"), [Play] = ("#FFFFFF", "#FFFFFF"),
        [Pause] = ("#FFFFFF", "#FFFFFF"), [Home] = ("#FFFFFF", "#FFB020"), [Check] = ("#7FBF5A", "#FFFFFF"),
        [Plus] = ("#FFFFFF", "#FFFFFF"), [Dragon] = ("#E0454B", "#FFC83D"), [Witch] = ("#8E5BD8", "#FFC83D"),
        [Djinn] = ("#FFC83D", "#21B5A5"),
    };

    /// <summary>True for a shape string that names an icon (whether or not the painter knows it).</summary>
    public static bool IsIcon(string shape) => shape != null && shape.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The colour and accent an icon was designed with; white on white for a name it does not know.</summary>
    public static (Color color, Color accent) SuggestedColors(string icon) =>
        icon != null && Suggested.TryGetValue(icon, out var c)
            ? (Color.FromHex(c.color), Color.FromHex(c.accent))
            : (Color.White, Color.White);
}
