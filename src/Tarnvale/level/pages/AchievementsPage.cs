/*
 * Lays the achievements out as a fixed list on a service panel and returns that panel's view. Show
 * counts the unlocked ones for the subtitle, then draws a row for each in the order given, with
 * the unlock time alone deciding its colours and closing text.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The game service's achievements: each score achievement with its name and line, a gold trophy and the
/// date it was unlocked, or a grey one and "LOCKED".
/// </summary>
internal static class AchievementsPage
{
    private static readonly Vector2 Size = new(1180, 900);
    private const float RowHeight = 84f, FirstRowY = -190f;
    private static readonly Color LockedGrey = Color.FromHex("#5C6A85");

    public static UIGameServiceView Show(AchievementsView data)
    {
        // A null unlock time is the only sign of a locked achievement, here and in the rows.
        int unlocked = data.Achievements.Count(a => a.unlockedUtc != null);
        var (panel, view) = ServiceViewFrame.Build("UIAchievements", GameIcons.Star, GameServiceContent.AchievementsTitle,
            $"{data.Player} · {unlocked} OF {data.Achievements.Count} UNLOCKED", Size);

        for (int i = 0; i < data.Achievements.Count; i++)
        {
            var (info, at) = data.Achievements[i];
            bool open = at != null;
            // Rows step downwards from the panel's top: -190, -274, -358 and so on. Nothing
            // scrolls, so a longer list needs a taller panel or lower rows.
            float y = FirstRowY - i * RowHeight;
            if (i % 2 == 0) ServiceViewFrame.Stripe(panel, "Stripe" + i, y + 2, Size.X - 80, RowHeight - 8);
            UiKit.Icon(panel, $"Row{i}Icon", GameIcons.Trophy, Dock.TopLeft, new Vector2(70, y - 8), 60,
                open ? UiPalette.Gold : LockedGrey, open ? Color.FromHex("#7A5230") : Color.FromHex("#3B4F7A"));
            ServiceViewFrame.Cell(panel, $"Row{i}Name", info.Name, 156, y + 6, 560, UiPalette.Body, bold: true,
                color: open ? UiPalette.LightText : ServiceViewFrame.Muted);
            ServiceViewFrame.Cell(panel, $"Row{i}Line", info.Description, 156, y - 30, 560, UiPalette.Small, color: ServiceViewFrame.Muted);
            // The date is read only when the row is open, which guarantees that the time has a
            // value.
            ServiceViewFrame.Cell(panel, $"Row{i}State", open ? ServiceViewFrame.Date(at.Value) : "LOCKED", Size.X - 380, y - 8, 320,
                UiPalette.Body, bold: open, color: open ? UiPalette.Gold : LockedGrey, align: HorizontalTextAlignment.Right);
        }
        return view;
    }
}
