using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The landscape's colours, kept in one place so the terrain, the props and the sky agree with each other.
/// Anything that is not in the art guide (hut walls, roofs, fence wood, the shore rim) is chosen to sit
/// quietly beside the clan colours: warm, unsaturated, never gold, crimson or violet.
/// </summary>
public static class Palette
{
    // Terrain bands, low to high.
    public static readonly Color Sand = Color.FromHex("#E8D9A8");
    /// <summary>Shallow floor under the water; it darkens to <see cref="DeepFloor"/> so deep water reads deeper through the surface.</summary>
    public static readonly Color SeaFloor = Color.FromHex("#B3B58C");
    /// <summary>Deep floor, close to the water's own blue so the sea inside the map matches the open sea outside it.</summary>
    public static readonly Color DeepFloor = Color.FromHex("#2F7FA6");
    public static readonly Color GrassLight = Color.FromHex("#7FBF5A");
    public static readonly Color GrassDark = Color.FromHex("#5E9E47");
    public static readonly Color Rock = Color.FromHex("#9A8F85");
    public static readonly Color Snow = Color.FromHex("#F2F2F2");

    // Water.
    public static readonly Color Water = Color.FromHex("#3FA7D6");
    /// <summary>The lighter band where the water meets the shore.</summary>
    public static readonly Color ShoreRim = Color.FromHex("#A8E4F2");

    // Props.
    public static readonly Color TreeCrown = Color.FromHex("#3E8E41");
    public static readonly Color TreeTrunk = Color.FromHex("#7A5230");
    public static readonly Color HutWall = Color.FromHex("#E3CFA5");
    public static readonly Color HutRoof = Color.FromHex("#B8573E");
    public static readonly Color HutRoofThatch = Color.FromHex("#C9A15A");
    public static readonly Color HutDoor = Color.FromHex("#6B4428");
    public static readonly Color FenceWood = Color.FromHex("#8A6238");
    public static readonly Color Crate = Color.FromHex("#A87B47");

    // Sky and light.
    public static readonly Color SkyHorizon = Color.FromHex("#8FD3FF");
    public static readonly Color SkyZenith = Color.FromHex("#3C8DDB");
    public static readonly Color SunLight = Color.FromHex("#FFF1DA");
    public static readonly Color Ambient = Color.FromHex("#A8C4E0");
}
