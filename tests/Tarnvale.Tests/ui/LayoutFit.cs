using Tarnvale.Engine;

namespace Tarnvale.Tests.ui;

/// <summary>
/// What "the layout fits" means for a screen canvas as it is drawn now: every drawn graphic lies inside the
/// canvas, every label's text fits its box whole, and no two boxes (panels, buttons, big round pads)
/// overlap unless one holds the other. Graphics under a clipping mask and the darts the HUD places at run
/// time are left out; a pop-up named in <c>liesOver</c> may cover what is under it.
/// </summary>
internal static class LayoutFit
{
    private const float Slack = 1.5f;

    public static List<string> Problems(World world, string where, string liesOver = null, string mayShorten = null)
    {
        var problems = new List<string>();
        foreach (var canvas in world.UiEvents.Registry.ScreenCanvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.ForceUpdate();
            var size = canvas.Size;
            var boxes = new List<(RectTransform rt, UiRect r)>();
            foreach (var g in canvas.DrawList)
            {
                if (!g.IsActiveAndEnabled || g.Color.A <= 0.01f || Skipped(g)) continue;
                var rt = g.GetComponent<RectTransform>();
                if (rt == null || !rt.IsDrawn) continue;
                var r = rt.CanvasRect;
                string name = $"{where}: {Path(g)}";
                if (r.X < -Slack || r.Y < -Slack || r.XMax > size.X + Slack || r.YMax > size.Y + Slack)
                    problems.Add($"{name} at {r} leaves the {size.X:F0}x{size.Y:F0} canvas");
                if (g is Text t && t.Content.Length > 0) problems.AddRange(TextProblems(t, rt, name, mayShorten));
                if (IsBox(g, r, size)) boxes.Add((rt, r));
            }
            for (int a = 0; a < boxes.Count; a++)
            for (int b = a + 1; b < boxes.Count; b++)
            {
                var (ra, rb) = (boxes[a].rt, boxes[b].rt);
                if (ra.Transform.IsChildOf(rb.Transform) || rb.Transform.IsChildOf(ra.Transform)) continue;
                if (liesOver != null && (Under(ra, liesOver) || Under(rb, liesOver))) continue;
                var i = boxes[a].r.Intersect(boxes[b].r);
                if (i.Width > Slack && i.Height > Slack)
                    problems.Add($"{where}: {Path(ra)} and {Path(rb)} overlap by {i.Width:F0}x{i.Height:F0}");
            }
        }
        return problems;
    }

    /// <summary>
    /// A one-line label must be drawn inside its box (at its size, or at the size auto size chose); a wrapped one
    /// must not run below its box. A label that ends its line in "..." has lost text: that is a problem unless it
    /// holds <paramref name="mayShorten"/>, a name the player chose.
    /// </summary>
    private static IEnumerable<string> TextProblems(Text t, RectTransform rt, string name, string mayShorten)
    {
        var box = rt.Rect;
        float drawn = t.AutoSize || t.Overflow == TextOverflow.Ellipsis ? t.RenderedSize.X : t.PreferredWidth;
        if (!t.WordWrap && drawn > box.Width + 4f)
            yield return $"{name}: \"{t.Content}\" needs {drawn:F0} of its {box.Width:F0} units";
        if (t.WordWrap && t.Lines.Count > 1 && t.RenderedSize.Y > box.Height + 4f)
            yield return $"{name}: \"{t.Content}\" wraps to {t.Lines.Count} lines, {t.RenderedSize.Y:F0} of its {box.Height:F0} units high";
        bool shortened = t.Lines.Count > 0 && t.Lines[^1].Content.EndsWith("...") && !t.Content.EndsWith("...");
        if (shortened && (mayShorten == null || !t.Content.Contains(mayShorten)))
            yield return $"{name}: \"{t.Content}\" is cut to \"{t.Lines[^1].Content}\"";
    }

    private static bool Under(Component c, string name)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }

    private static bool Skipped(Component g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<RectMask>() != null && t != g.Transform) return true;
            if (go.GetComponent<AutoTargetIndicator>() != null) return true;
        }
        return false;
    }

    /// <summary>A panel, a button, a bar, or a round pad the size of a thumb: things that must not lie on each other.</summary>
    private static bool IsBox(Graphic g, UiRect r, System.Numerics.Vector2 canvas)
    {
        if (g is not Image img) return false;
        if (r.Width >= canvas.X - Slack && r.Height >= canvas.Y - Slack) return false; // backdrops and covers
        if (img.GetComponent<Selectable>() != null) return true;
        return img.Shape is ImageShapes.Panel or ImageShapes.Button
            || (img.Shape == ImageShapes.Circle && r.Width >= 150f && r.Height >= 150f)
            || (img.Shape == ImageShapes.Rounded && r.Width >= 200f && r.Height >= 30f);
    }

    private static string Path(Component c)
    {
        var parts = new List<string>();
        for (var t = c.Transform; t != null && parts.Count < 4; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
