using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The small world canvases over the creatures, read from the flying camera about fifteen units away: a
/// health bar, a follower counter (an icon and a number), the HP of a static dragon, a red skull for the
/// dead, and, over leaders, the rising "N+" numbers. Everything hangs under one holder per creature that its scorekeeper
/// switches off whenever the creature is far from the main leader or has nothing to show.
/// <para>Sizes are canvas units; one canvas unit is <see cref="CanvasScale"/> world units, which puts a
/// canvas unit near one pixel of the 720-line window at the game's camera distance.</para>
/// </summary>
public static class OverheadCanvas
{
    public const float CanvasScale = 0.015f;
    /// <summary>Clear space between the top of the head and the bottom of the canvas.</summary>
    private const float HeadRoom = 0.35f;
    /// <summary>Where the rising numbers start, above the canvas's bottom (world units).</summary>
    private const float NumbersHeight = 1.5f;

    private static readonly Color MainBar = Color.FromHex("#7FD35A");
    private static readonly Color BarBack = new(0.04f, 0.06f, 0.1f, 0.7f);
    private static readonly Color Ink = new(0.05f, 0.07f, 0.12f, 0.9f);
    private static readonly Color PillFill = UiPalette.PanelFill.WithAlpha(0.7f);
    private static readonly Color ScoreWhite = Color.White;

    /// <summary>A clan leader: the follower counter, and the health bar it shows when it has none.</summary>
    public static void ForLeader(GameObject creature, GameObject model, PlayerType kind)
    {
        float height = HeightOf(creature, model);
        var parts = Build(Holder(creature, height), new Vector2(160, 26));
        CoinNumbers(parts);
        Counter(parts, KindIcon(kind));
        var sh = Scorekeeper(creature);
        sh.isHasHealthBar = false;
        sh.TakeOverhead(parts);
        ScoreNumbers(creature, height);
    }

    /// <summary>
    /// A follower: a health bar that shows while it is hit or healed. It is kept as a template beside the
    /// clans and made over the follower the first time it shows, so a big flock of untouched followers
    /// carries no canvases at all.
    /// </summary>
    public static void ForFollower(GameObject creature, GameObject model)
    {
        var template = GameObject.CreateTemplate("FollowerOverhead");
        template.SetActive(false);
        Build(template, new Vector2(110, 18));
        template.Transform.LocalPosition = new Vector3(0f, HeightOf(creature, model), 0f);
        var sh = Scorekeeper(creature);
        sh.isHasHealthBar = true;
        sh.overheadTemplate = template;
    }

    /// <summary>A static dragon on its post: its HP as a number.</summary>
    public static void ForStaticDragon(GameObject creature, GameObject model)
    {
        var parts = Build(Holder(creature, HeightOf(creature, model)), new Vector2(150, 24));
        Hp(parts);
        var sh = Scorekeeper(creature);
        sh.isHasHealthBar = false;
        sh.TakeOverhead(parts);
    }

    private static ScoreHandler Scorekeeper(GameObject creature) =>
        creature.GetComponent<ScoreHandler>() ?? creature.AddComponent<ScoreHandler>();

    private static string KindIcon(PlayerType kind) => kind switch
    {
        PlayerType.Witch => GameIcons.Witch,
        PlayerType.djinns => GameIcons.Djinn,
        _ => GameIcons.Dragon,
    };

    /// <summary>Height of the model's health-bar anchor above the creature's origin (the model is level in its template).</summary>
    private static float HeightOf(GameObject creature, GameObject model)
    {
        var pose = model.GetComponent<CreaturePose>();
        var anchor = pose != null && pose.HealthBarAnchor != null ? pose.HealthBarAnchor : model.Transform;
        return anchor.Position.Y - creature.Transform.Position.Y + HeadRoom;
    }

    /// <summary>The holder over a creature's head, off until the scorekeeper has something to show near the main leader.</summary>
    private static GameObject Holder(GameObject creature, float height)
    {
        var holder = creature.CreateChild("Overhead");
        holder.Transform.LocalPosition = new Vector3(0f, height, 0f);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The canvas, the health bar and the skull every overhead has, in <paramref name="holder"/>.</summary>
    private static OverheadParts Build(GameObject holder, Vector2 barSize)
    {
        var parts = holder.AddComponent<OverheadParts>();

        var root = holder.CreateUiChild("Canvas");
        root.SizeDelta = new Vector2(240, 150);
        // The canvas stands on the holder: its pivot is its bottom middle.
        root.Pivot = new Vector2(0.5f, 0f);
        root.Transform.LocalScale = new Vector3(CanvasScale);
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        parts.canvas = canvas;

        var fill = UiKit.Bar(root.GameObject, "HealthBarPanel", Dock.Bottom, new Vector2(0, 8), barSize, MainBar, BarBack, inset: 3f);
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        var back = fill.Transform.Parent.GameObject.GetComponent<Image>();
        back.OutlineColor = Ink;
        back.OutlineWidth = 2f;
        back.RaycastTarget = false;
        // The panel scales about its middle, so the death squash closes towards the centre.
        var panel = back.RectTransform;
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = new Vector2(0, 8 + barSize.Y / 2f);
        parts.healthBarPanel = panel.GameObject;
        parts.healthBar = fill;

        var skull = UiKit.Icon(root.GameObject, "RedSkull", GameIcons.Skull, Dock.Bottom, new Vector2(0, 40), 64,
            Color.FromHex("#E0454B"), Color.FromHex("#1E2A44"));
        skull.OutlineColor = Ink;
        skull.OutlineWidth = 3f;
        skull.GameObject.SetActive(false);
        parts.redSkull = skull.GameObject;
        return parts;
    }

    /// <summary>
    /// Where the coins rise. Only the main leader pops numbers, so followers and ground enemies go without:
    /// a thousand followers then carry a thousand fewer hidden templates.
    /// </summary>
    private static void CoinNumbers(OverheadParts parts)
    {
        var numbers = parts.GameObject.CreateChild("ScoreParent").Transform;
        numbers.LocalPosition = new Vector3(0f, NumbersHeight, 0f);
        parts.scoreParent = numbers;
        parts.forNumbers = Number(numbers.GameObject, "ForNumbers", UiPalette.Gold);
    }

    private static void Counter(OverheadParts parts, string icon)
    {
        var pill = Pill(parts, "ChildDragonCounter", 124, UiPalette.PanelBorder);
        var mark = UiKit.Icon(pill.GameObject, "Icon", icon, Dock.Left, new Vector2(8, 0), 40, Color.White, UiPalette.Gold);
        mark.PreserveAspect = true;
        var number = UiKit.Label(pill.GameObject, "Count", "0", 38, Dock.Right, new Vector2(-8, 0), new Vector2(70, 48),
            bold: true, align: HorizontalTextAlignment.Center, color: ScoreHandler.CounterColor);
        number.OutlineColor = Ink;
        parts.childDragonCounterPane = pill.GameObject;
        parts.childDragonCounter = number;
    }

    /// <summary>A rounded pill along the bottom of the overhead canvas, the backing of a number; it takes no pointer.</summary>
    private static RectTransform Pill(OverheadParts parts, string name, float width, Color outline)
    {
        var pill = UiKit.Node(parts.canvas.GameObject, name, Dock.Bottom, new Vector2(0, 4), new Vector2(width, 50));
        var back = pill.GameObject.AddComponent<Image>();
        back.Shape = "rounded";
        back.CornerRadius = 25f;
        back.Color = PillFill;
        back.OutlineColor = outline;
        back.OutlineWidth = 2f;
        back.RaycastTarget = false;
        return pill;
    }

    private static void Hp(OverheadParts parts)
    {
        var pill = Pill(parts, "HpPanel", 140, Color.FromHex("#8E2B2B"));
        UiKit.Icon(pill.GameObject, "Heart", GameIcons.Heart, Dock.Left, new Vector2(10, 0), 36, Color.FromHex("#E0454B"), Color.FromHex("#FFB3B5"));
        var number = UiKit.Label(pill.GameObject, "HP", "0", 38, Dock.Right, new Vector2(-10, 0), new Vector2(84, 48),
            bold: true, align: HorizontalTextAlignment.Center);
        number.OutlineColor = Ink;
        pill.GameObject.SetActive(false);
        parts.hpPanel = pill.GameObject;
        parts.HPNumber = number;
    }

    /// <summary>The main leader's score gains, a little above the coins that its scorekeeper pops up.</summary>
    private static void ScoreNumbers(GameObject creature, float height)
    {
        var holder = creature.CreateChild("ScoreCanvas");
        holder.Transform.LocalPosition = new Vector3(0f, height + NumbersHeight + 0.8f, 0f);
        var pc = holder.AddComponent<PlayerCanvas>();
        pc.scoreParent = holder.Transform;
        pc.scoreObj = Number(holder, "ScoreNumber", ScoreWhite);
        pc.canvas = pc.scoreObj.GetComponentInChildren<Canvas>(true);
    }

    /// <summary>
    /// One rising number, kept hidden: a plain holder (whose scale and height the pop-up animates in world
    /// units) over its own small canvas with the text.
    /// </summary>
    private static GameObject Number(GameObject parent, string name, Color colour)
    {
        var go = parent.CreateChild(name);
        go.SetActive(false);
        var rt = go.CreateUiChild("Label");
        rt.SizeDelta = new Vector2(220, 70);
        rt.Transform.LocalScale = new Vector3(CanvasScale);
        rt.GameObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var text = UiKit.Stretch(rt.GameObject.CreateUiChild("Text")).GameObject.AddComponent<Text>();
        text.FontSize = 46f;
        text.Bold = true;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.Color = colour;
        text.Outline = true;
        text.OutlineWidth = 3f;
        text.OutlineColor = Ink;
        return go;
    }
}
