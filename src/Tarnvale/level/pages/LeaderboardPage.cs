/*
 * Draws the leaderboard from a LeaderboardView: Show builds the frame through ServiceViewFrame,
 * then adds either an empty notice or a header line and one row per run. Headers and rows read
 * their positions from the same Columns table, which keeps them aligned. Runs are drawn in the
 * order given, with no sorting here, so the caller must supply them ranked.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The game service's leaderboard: the best runs kept on this computer, one row each with its rank, player,
/// score, days, creature and date; the player's own rows in gold.
/// </summary>
internal static class LeaderboardPage
{
    private static readonly Vector2 Size = new(1360, 960);
    private const float RowHeight = 62f, FirstRowY = -262f;
    /// <summary>
    /// Indexes into Columns: these, the literal 2 for the score and the order of cells in Show must
    /// change together with that table.
    /// </summary>
    private const int CreatureColumn = 4, DateColumn = 5;

    // Column x positions and widths inside the panel.
    private static readonly (string caption, float x, float width, HorizontalTextAlignment align)[] Columns =
    [
        ("#", 40, 60, HorizontalTextAlignment.Right),
        ("PLAYER", 130, 360, HorizontalTextAlignment.Left),
        ("SCORE", 500, 160, HorizontalTextAlignment.Right),
        ("DAYS", 680, 100, HorizontalTextAlignment.Right),
        ("CREATURE", 830, 260, HorizontalTextAlignment.Left),
        ("DATE", 1110, 210, HorizontalTextAlignment.Left),
    ];

    public static UIGameServiceView Show(LeaderboardView data)
    {
        string subtitle = data.Best is { } best ? $"{data.Player} · BEST {best}" : $"{data.Player} · no score yet";
        var (panel, view) = ServiceViewFrame.Build("UILeaderboard", GameIcons.Trophy, GameServiceContent.LeaderboardTitle, subtitle, Size);

        if (data.Runs.Count == 0)
        {
            UiKit.Label(panel, "Empty", "No runs yet. Fly a day, and your score lands here.", UiPalette.Body, Dock.Center,
                new Vector2(0, 20), new Vector2(Size.X - 160, 120), color: ServiceViewFrame.Muted);
            return view;
        }

        for (int c = 0; c < Columns.Length; c++)
        {
            var (caption, x, width, align) = Columns[c];
            ServiceViewFrame.Cell(panel, "Header" + caption, caption, x, -196, width, UiPalette.Small, bold: true,
                color: ServiceViewFrame.Muted, align: align);
        }
        for (int i = 0; i < data.Runs.Count; i++)
        {
            var run = data.Runs[i];
            // Rows step downwards: the third, i = 2, lies at -262 - 124 = -386. The count comes
            // from data.Runs alone, so its length must suit the panel's 960 units.
            float y = FirstRowY - i * RowHeight;
            if (i % 2 == 0) ServiceViewFrame.Stripe(panel, "Stripe" + i, y + 3, Size.X - 80, RowHeight - 6);
            // Matched by exact name, case included, so a run stored under a different name is not
            // gold.
            bool mine = run.Player == data.Player;
            var colour = mine ? UiPalette.Gold : UiPalette.LightText;
            string[] cells = [(i + 1).ToString(), run.Player, run.Score.ToString(), run.Days.ToString(), run.Creature, ServiceViewFrame.Date(run.Utc)];
            for (int c = 0; c < Columns.Length; c++)
            {
                var (_, x, width, align) = Columns[c];
                // Creature text starts at 830 + 54 = 884, past the 44-wide icon's end at 874, and
                // gives up the same 54 in width so the column's right edge stays put.
                float shift = c == CreatureColumn ? 54 : 0; // room for the creature's icon
                ServiceViewFrame.Cell(panel, $"Row{i}Col{c}", cells[c], x + shift, y, width - shift,
                    c == DateColumn ? UiPalette.Small : UiPalette.Body, bold: mine || c == 2, color: colour, align: align);
            }
            if (!string.IsNullOrEmpty(run.Icon))
                UiKit.Icon(panel, $"Row{i}Icon", run.Icon, Dock.TopLeft, new Vector2(Columns[CreatureColumn].x, y - 6), 44, colour, Color.FromHex("#7A5230"));
        }
        return view;
    }
}
