using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Everything a day's card shows, laid out: a top-down map of where the day was flown on the left with the
/// leader's path and the places of kills and pickups, and the day's numbers with the creature's icon on the
/// right. Positions on the card are in pixels (y down); <see cref="ToCard"/> puts a world point on the map.
/// </summary>
public sealed class DayCard
{
    public const int Width = 1200, Height = 630;
    /// <summary>The map's square on the card.</summary>
    public const float MapLeft = 30f, MapTop = 30f, MapSize = 570f;
    /// <summary>The map's picture is made at this many pixels a side and laid onto <see cref="MapSize"/>.</summary>
    public const int MapPixels = 570;

    public static readonly Color PathColor = Color.FromHex("#FFC83D");

    public CareerDay Day { get; init; }
    /// <summary>The creature's icon ("icon:dragon") and the colours to paint it in.</summary>
    public string Icon { get; init; } = GameIcons.Dragon;
    public Color IconColor { get; init; } = PathColor;
    public Color IconAccent { get; init; } = Color.FromHex("#C98A1B");

    public MapView View { get; init; }
    /// <summary><see cref="MapPixels"/>² pixels of <see cref="View"/>, four bytes each (see <see cref="LandscapeMap.Render"/>).</summary>
    public byte[] MapRgba { get; init; }
    /// <summary>Props inside the view: trees, rocks and the villages' huts.</summary>
    public IReadOnlyList<PropPlacement> Props { get; init; } = Array.Empty<PropPlacement>();
    /// <summary>The leader's flight (x, z), in order.</summary>
    public IReadOnlyList<Vector2> Path { get; init; } = Array.Empty<Vector2>();
    public IReadOnlyList<DayCardMark> Marks { get; init; } = Array.Empty<DayCardMark>();

    public static Vector2 ToCard(MapView view, Vector2 world) =>
        new Vector2(MapLeft, MapTop) + view.ToPicture(world, MapSize);

    public Vector2 ToCard(Vector2 world) => ToCard(View, world);

    /// <summary>Units of the world per pixel of the card's map.</summary>
    public float PixelsPerUnit => MapSize / View.Side;
}

/// <summary>A place marked on the card: a kill (the victim's icon on a red disc) or a pickup (the item's icon).</summary>
public readonly record struct DayCardMark(Vector2 Place, string Icon, bool Kill);
