/*
 * Shows the career on one service panel, built afresh from the list of days on each call to Show.
 * Summary supplies the subtitle, CareerChart draws the days, Legend explains the chart's colours,
 * and the export button passes on the same list. An empty career ends early with a message in
 * place of all but the subtitle.
 */
using System.Globalization;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The player's career laid over the pages: the summary (days flown, the best day, coins earned, the
/// favourite creature), the chart of every day's score and clan size, a legend, and an export of the whole
/// career as CSV. Opened from the menu and the game-over page; BACK or the back key closes it.
/// </summary>
internal static class CareerPage
{
    public const string Title = "CAREER";
    private static readonly Vector2 Size = new(1640, 980);

    public static UIGameServiceView Show(IReadOnlyList<CareerDay> days)
    {
        var (panel, view) = ServiceViewFrame.Build("UICareer", GameIcons.Clock, Title, Summary(days), Size);
        // Returning here also leaves out the export button, so an empty list is not exported from
        // this page.
        if (days.Count == 0)
        {
            UiKit.Label(panel, "Empty", "No days flown yet. Fly a day, and it lands here.", UiPalette.Body, Dock.Center,
                new Vector2(0, 20), new Vector2(Size.X - 160, 120), color: ServiceViewFrame.Muted);
            return view;
        }

        // The chart gets the full list and cuts it to the latest MaxDays itself, so the best day
        // is still looked up over the whole career.
        CareerChart.Build(panel, days, new Vector2(0, -186), new Vector2(Size.X - 100, 580));
        if (days.Count > CareerChart.MaxDays)
            UiKit.Label(panel, "Older", $"The chart shows the last {CareerChart.MaxDays} of {days.Count} days; the export has them all.",
                UiPalette.Small, Dock.Top, new Vector2(0, -772), new Vector2(Size.X - 120, 36), color: ServiceViewFrame.Muted);
        Legend(panel);
        // The handler keeps hold of the full list rather than the days drawn, which is what the
        // note about older days promises.
        var export = UiKit.Button(panel, "Export", "EXPORT CSV", Dock.BottomRight, new Vector2(-50, 36), new Vector2(320, 90),
            () => CareerExport.ToPictures(days), primary: false);
        export.GameObject.Name = "Export";
        return view;
    }

    /// <summary>"42 DAYS FLOWN · BEST DAY 1,340 (RUN 3, DAY 5) · 12,400 COINS · FAVOURITE EMBER".</summary>
    public static string Summary(IReadOnlyList<CareerDay> days)
    {
        // This check must come before the best day is read below, since an empty career has no day
        // to describe.
        if (days.Count == 0) return "No days flown yet";
        var s = CareerSummary.Of(days);
        // The invariant culture keeps the comma as thousands separator on any machine, so 1340
        // reads 1,340. Taking a long lets the same helper format each of the totals.
        string N(long v) => v.ToString("N0", CultureInfo.InvariantCulture);
        var parts = new List<string>
        {
            $"{N(s.DaysFlown)} {(s.DaysFlown == 1 ? "DAY" : "DAYS")} FLOWN",
            $"BEST DAY {N(s.BestDay.Score)} (RUN {s.BestDay.Run}, DAY {s.BestDay.Day})",
            $"{N(s.TotalCoins)} COINS",
        };
        // An empty name means there is no favourite to show, and the part is dropped along with
        // its separator.
        if (s.FavouriteCreature.Length > 0) parts.Add($"FAVOURITE {s.FavouriteCreature.ToUpperInvariant()}");
        return string.Join("  ·  ", parts);
    }

    /// <summary>
    /// Each key carries its own drawing action because the clan's sign is a ringed dot, not a
    /// square. The chart's own colours are reused, so a change to them there shows here too.
    /// </summary>
    private static void Legend(GameObject panel)
    {
        (string name, string label, Action<GameObject, Vector2> swatch)[] keys =
        [
            ("Score", "SCORE", (p, at) => Swatch(p, at, CareerChart.Bar)),
            ("Best", "BEST DAY", (p, at) => Swatch(p, at, UiPalette.Gold)),
            ("Lost", "LOST DAY", (p, at) => Swatch(p, at, CareerChart.Lost)),
            ("Clan", "CLAN SIZE", (p, at) =>
            {
                // A dot of 20 moved in by 6 sits in the middle of the 32-unit square that the
                // other swatches fill.
                var dot = UiKit.Node(p, "ClanSwatch", Dock.TopLeft, at + new Vector2(6, -6), new Vector2(20, 20)).GameObject.AddComponent<Image>();
                dot.Shape = ImageShapes.Circle;
                dot.Color = Color.White;
                dot.OutlineColor = CareerChart.Clan;
                dot.OutlineWidth = 3f;
            }),
        ];
        for (int i = 0; i < keys.Length; i++)
        {
            // Keys stand 250 apart, at x = 60, 310, 560 and 810; each label starts 44 in, clear of
            // its swatch, and may be 200 wide.
            var at = new Vector2(60 + i * 250, -812);
            keys[i].swatch(panel, at);
            UiKit.Label(panel, keys[i].name + "Key", keys[i].label, UiPalette.Small, Dock.TopLeft, at + new Vector2(44, 0),
                new Vector2(200, 32), align: HorizontalTextAlignment.Left, color: ServiceViewFrame.Muted).RaycastTarget = false;
        }
    }

    private static void Swatch(GameObject panel, Vector2 at, Color color)
    {
        var img = UiKit.Node(panel, "Swatch", Dock.TopLeft, at, new Vector2(32, 32)).GameObject.AddComponent<Image>();
        img.Shape = "rounded";
        img.CornerRadius = 6f;
        img.Color = color;
        img.RaycastTarget = false;
    }
}
