using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Where a rectangle hangs in its parent: the anchor and pivot at once.</summary>
public enum Dock { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// Builds the interface's pieces in one style: rounded panels, chunky buttons, outlined texts, icons.
/// Positions are canvas units at the reference resolution, y up.
/// </summary>
public static class UiKit
{
    public static Vector2 DockPoint(Dock d) => d switch
    {
        Dock.TopLeft => new(0, 1), Dock.Top => new(0.5f, 1), Dock.TopRight => new(1, 1),
        Dock.Left => new(0, 0.5f), Dock.Center => new(0.5f, 0.5f), Dock.Right => new(1, 0.5f),
        Dock.BottomLeft => new(0, 0), Dock.Bottom => new(0.5f, 0), _ => new(1, 0),
    };

    public static RectTransform Place(RectTransform rt, Dock dock, Vector2 position, Vector2 size)
    {
        var p = DockPoint(dock);
        rt.AnchorMin = p;
        rt.AnchorMax = p;
        rt.Pivot = p;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static RectTransform Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return rt;
    }

    public static RectTransform Node(GameObject parent, string name, Dock dock, Vector2 pos, Vector2 size) =>
        Place(parent.CreateUiChild(name), dock, pos, size);

    public static Image Panel(GameObject parent, string name, Dock dock, Vector2 pos, Vector2 size)
    {
        var img = Node(parent, name, dock, pos, size).GameObject.AddComponent<Image>();
        img.Shape = "panel";
        img.Color = UiPalette.PanelFill;
        img.OutlineColor = UiPalette.PanelBorder;
        img.OutlineWidth = 2f;
        img.CornerRadius = UiPalette.Corner;
        return img;
    }

    /// <summary>A full-size plain image: backdrops, covers, the night overlay.</summary>
    public static Image Fill(GameObject parent, string name, Color color)
    {
        var img = Stretch(parent.CreateUiChild(name)).GameObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Text Label(GameObject parent, string name, string content, float size, Dock dock, Vector2 pos,
        Vector2 box, bool bold = false, HorizontalTextAlignment align = HorizontalTextAlignment.Center,
        Color? color = null, bool outline = true)
    {
        var t = Node(parent, name, dock, pos, box).GameObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Bold = bold;
        t.HorizontalAlignment = align;
        t.VerticalAlignment = VerticalTextAlignment.Middle;
        t.Color = color ?? UiPalette.LightText;
        t.Outline = outline;
        t.OutlineColor = new Color(0.05f, 0.07f, 0.12f, 0.9f);
        return t;
    }

    public static Image Icon(GameObject parent, string name, string icon, Dock dock, Vector2 pos, float size,
        Color color, Color? accent = null)
    {
        var img = Node(parent, name, dock, pos, new Vector2(size, size)).GameObject.AddComponent<Image>();
        img.Shape = icon;
        img.Color = color;
        img.AccentColor = accent ?? Color.White;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A button that grows under the pointer and shrinks when pressed; its label is returned too.</summary>
    public static Button Button(GameObject parent, string name, string label, Dock dock, Vector2 pos, Vector2 size,
        Action onClick, bool primary = true)
    {
        var rt = Node(parent, name, dock, pos, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Shape = "rounded";
        img.CornerRadius = UiPalette.Corner;
        img.Color = primary ? UiPalette.Primary : UiPalette.Secondary;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.HoverScale = 1.05f;
        b.PressedScale = 0.95f;
        if (onClick != null) b.OnClick.AddListener(onClick);
        var text = Label(rt.GameObject, "Label", label, UiPalette.Body, Dock.Center, Vector2.Zero, size, bold: true,
            color: primary ? UiPalette.DarkText : UiPalette.LightText, outline: !primary);
        text.RaycastTarget = false;
        return b;
    }

    /// <summary>A horizontal bar with a fill image, returned for the code to drive.</summary>
    /// <summary>
    /// A pill-shaped track with a horizontally filled pill <paramref name="inset"/> units inside it; returns
    /// the fill (its parent is the track). The track is translucent black unless <paramref name="back"/> is given.
    /// </summary>
    public static Image Bar(GameObject parent, string name, Dock dock, Vector2 pos, Vector2 size, Color fill,
        Color? back = null, float inset = 4f)
    {
        var track = Node(parent, name, dock, pos, size).GameObject.AddComponent<Image>();
        track.Shape = "rounded";
        track.CornerRadius = size.Y / 2f;
        track.Color = back ?? new Color(0, 0, 0, 0.45f);
        var bar = Stretch(track.GameObject.CreateUiChild("Fill"));
        bar.OffsetMin = new Vector2(inset, inset);
        bar.OffsetMax = new Vector2(-inset, -inset);
        var img = bar.GameObject.AddComponent<Image>();
        img.Shape = "rounded";
        img.CornerRadius = size.Y / 2f - inset;
        img.Color = fill;
        img.FillMethod = ImageFillMethod.Horizontal;
        img.FillAmount = 0f;
        return img;
    }
}
