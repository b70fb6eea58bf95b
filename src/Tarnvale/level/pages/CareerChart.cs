using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The career as a chart: one column a day, oldest on the left, in a strip that scrolls sideways and opens on
/// the latest days. Each day is a bar of its score (the best day in gold under a crown, a lost day in red under
/// a skull) and a dot of the clan's size, the dots joined by a line; under the bars the day's number, and the
/// run's number where a run begins.
/// </summary>
internal static class CareerChart
{
    public const float ColumnWidth = 64f, BarWidth = 34f, Baseline = 92f, BarHeight = 380f, Padding = 24f;
    /// <summary>The chart draws this many of the latest days; the table and the CSV have them all.</summary>
    public const int MaxDays = 240;

    public static readonly Color Bar = Color.FromHex("#4C8FE0"), Lost = Color.FromHex("#E0454B"), Clan = Color.FromHex("#21B5A5");

    /// <summary>Builds the chart of <paramref name="days"/> into a viewport of <paramref name="size"/> under <paramref name="parent"/>.</summary>
    public static ScrollRect Build(GameObject parent, IReadOnlyList<CareerDay> days, Vector2 position, Vector2 size)
    {
        var viewport = UiKit.Node(parent, "Chart", Dock.Top, position, size);
        var back = viewport.GameObject.AddComponent<Image>();
        back.Shape = "rounded";
        back.CornerRadius = 14f;
        back.Color = new Color(0f, 0f, 0f, 0.22f);
        viewport.GameObject.AddComponent<RectMask>();

        var shown = days.Count > MaxDays ? days.Skip(days.Count - MaxDays).ToList() : days.ToList();
        float width = MathF.Max(size.X, Padding * 2f + shown.Count * ColumnWidth);
        var content = viewport.GameObject.CreateUiChild("Days");
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(width, 0f);
        // Open on the latest days.
        content.AnchoredPosition = new Vector2(MathF.Min(0f, size.X - width), 0f);

        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovementType.Clamped;

        Guide(content.GameObject, "Floor", Baseline, width);
        Guide(content.GameObject, "Top", Baseline + BarHeight, width);
        int maxScore = Math.Max(1, shown.Count > 0 ? shown.Max(d => d.Score) : 1);
        int maxClan = Math.Max(1, shown.Count > 0 ? shown.Max(d => d.Followers) : 1);
        var best = CareerSummary.Of(days).BestDay;
        Vector2? lastDot = null;
        for (int i = 0; i < shown.Count; i++)
        {
            var day = shown[i];
            float x = Padding + (i + 0.5f) * ColumnWidth;
            bool isBest = best != null && day.Id == best.Id && day.Score > 0;
            float h = MathF.Max(6f, Math.Max(0, day.Score) / (float)maxScore * BarHeight);
            var bar = UiKit.Node(content.GameObject, $"Bar{i}", Dock.BottomLeft, new Vector2(x - BarWidth / 2f, Baseline), new Vector2(BarWidth, h))
                .GameObject.AddComponent<Image>();
            bar.Shape = "rounded";
            bar.CornerRadius = 8f;
            bar.Color = isBest ? UiPalette.Gold : day.Defeated ? Lost : Bar;
            bar.RaycastTarget = false;
            if (isBest || day.Defeated)
            {
                string icon = isBest ? GameIcons.Crown : GameIcons.Skull;
                var (c, a) = IconRegistry.SuggestedColors(icon);
                UiKit.Icon(content.GameObject, $"Mark{i}", icon, Dock.BottomLeft, new Vector2(x - 19f, Baseline + h + 6f), 38, c, a);
            }
            if (isBest)
                Quiet(UiKit.Label(content.GameObject, "BestScore", day.Score.ToString(), UiPalette.Small, Dock.BottomLeft,
                    new Vector2(x - 60f, Baseline + h + 46f), new Vector2(120f, 32f), bold: true, color: UiPalette.Gold));

            var dot = new Vector2(x, Baseline + day.Followers / (float)maxClan * BarHeight);
            if (lastDot is { } from) Segment(content.GameObject, $"Line{i}", from, dot);
            lastDot = dot;
            var d = UiKit.Node(content.GameObject, $"Clan{i}", Dock.BottomLeft, dot - new Vector2(8f, 8f), new Vector2(16f, 16f)).GameObject.AddComponent<Image>();
            d.Shape = "circle";
            d.Color = Color.White;
            d.OutlineColor = Clan;
            d.OutlineWidth = 3f;
            d.RaycastTarget = false;

            Quiet(UiKit.Label(content.GameObject, $"Day{i}", day.Day.ToString(), UiPalette.Small, Dock.BottomLeft,
                new Vector2(x - ColumnWidth / 2f, 50f), new Vector2(ColumnWidth, 32f), color: ServiceViewFrame.Muted));
            if (i == 0 || shown[i - 1].Run != day.Run)
            {
                // A run of one day has one column of room: its label shrinks to fit.
                bool roomy = i + 1 < shown.Count && shown[i + 1].Run == day.Run;
                Quiet(UiKit.Label(content.GameObject, $"Run{i}", roomy ? $"RUN {day.Run}" : $"R{day.Run}", UiPalette.Small, Dock.BottomLeft,
                    new Vector2(x - ColumnWidth / 2f + 4f, 12f), new Vector2(roomy ? 160f : ColumnWidth - 6f, 32f), bold: true, align: HorizontalTextAlignment.Left,
                    color: UiPalette.LightText));
                if (i > 0) Divider(content.GameObject, $"RunStart{i}", x - ColumnWidth / 2f);
            }
        }
        return scroll;
    }

    private static void Quiet(Text t) => t.RaycastTarget = false;

    /// <summary>A faint level line across the chart.</summary>
    private static void Guide(GameObject content, string name, float y, float width)
    {
        var line = UiKit.Node(content, name, Dock.BottomLeft, new Vector2(0f, y - 1f), new Vector2(width, 2f)).GameObject.AddComponent<Image>();
        line.Color = new Color(1f, 1f, 1f, 0.12f);
        line.RaycastTarget = false;
    }

    /// <summary>A faint upright line where a new run begins.</summary>
    private static void Divider(GameObject content, string name, float x)
    {
        var line = UiKit.Node(content, name, Dock.BottomLeft, new Vector2(x - 1f, 12f), new Vector2(2f, Baseline + BarHeight - 12f)).GameObject.AddComponent<Image>();
        line.Color = new Color(1f, 1f, 1f, 0.18f);
        line.RaycastTarget = false;
    }

    /// <summary>A thin bar from one dot to the next, turned to join them.</summary>
    private static void Segment(GameObject content, string name, Vector2 from, Vector2 to)
    {
        var d = to - from;
        var rt = UiKit.Node(content, name, Dock.BottomLeft, (from + to) / 2f, new Vector2(d.Length(), 4f));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.Transform.LocalRotation = Rot.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg);
        var img = rt.GameObject.AddComponent<Image>();
        img.Shape = "rounded";
        img.CornerRadius = 2f;
        img.Color = Clan;
        img.RaycastTarget = false;
    }
}
