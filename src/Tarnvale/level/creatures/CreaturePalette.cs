using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The clans' colours and the fixed colours of the creature models (eyes, horns, wood, skin). The fixed ones
/// are neutral or small, so that the clan colour is what tells one clan from another at a distance.
/// </summary>
public static class CreaturePalette
{
    /// <summary>The player's clan.</summary>
    public static readonly Color PlayerClan = Color.FromHex("#FFC83D");

    /// <summary>Opponent clans, kept apart from the player's gold and from each other.</summary>
    public static readonly Color[] OpponentClans =
    {
        Color.FromHex("#E0454B"), // crimson
        Color.FromHex("#8E5BD8"), // violet
        Color.FromHex("#21B5A5"), // teal
        Color.FromHex("#F28C28"), // orange
        Color.FromHex("#D94A9C"), // magenta
    };

    public static readonly Color Cream = Color.FromHex("#FFF1D0");

    // Faces.
    public static readonly Color Eye = Color.FromHex("#FFE66B");
    public static readonly Color Pupil = Color.FromHex("#1E1A2E");
    public static readonly Color GlowEye = Color.FromHex("#FFFDE0");
    public static readonly Color MouthInside = Color.FromHex("#7A2230");

    // Dragons.
    public static readonly Color Horn = Color.FromHex("#F4E9D0");
    public static readonly Color Claw = Color.FromHex("#3A3340");

    // Witches.
    public static readonly Color Skin = Color.FromHex("#F3D2B5");
    public static readonly Color BroomWood = Color.FromHex("#8A5A2B");
    public static readonly Color Bristles = Color.FromHex("#D9B45A");
    public static readonly Color Boot = Color.FromHex("#3A2E3F");
    public static readonly Color WandStar = Color.FromHex("#FFF3B0");
    public static readonly Color[] Hair = { Color.FromHex("#5B3A29"), Color.FromHex("#D8D4E0"), Color.FromHex("#2B2233") };

    // Djinns.
    public static readonly Color[] Gem = { Color.FromHex("#7FE8FF"), Color.FromHex("#7FE8FF"), Color.FromHex("#B8FF8A") };
    public static readonly Color Gold = Color.FromHex("#FFD75A");
}
