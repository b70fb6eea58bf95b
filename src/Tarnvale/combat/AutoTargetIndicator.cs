using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The HUD's off-screen markers: for each opponent clan whose leader is out of view, a dart at the screen
/// edge, turned to point at it. Icon i belongs to clan i of the opponent controller's
/// <c>activeClanParentList</c>; that list loses clans when they die or fall behind and gains a fresh pair at its
/// end, so the icons are matched to it again whenever it changes. Placeholder clans and the player's own clan
/// have an icon that stays hidden. Each dart carries its clan's colour and, upright inside it, the clan's marker
/// shape (a child image named <see cref="MarkName"/>), so that colour is never the only cue.
/// </summary>
[Presentation]
public class AutoTargetIndicator : Component
{
    public Camera cam;
    /// <summary>Template of one icon: an image under a rectangle anchored at the holder's bottom-left corner.</summary>
    public GameObject indicator;
    /// <summary>Covers the whole overlay, so canvas units from its bottom-left corner map onto the screen.</summary>
    public Transform indicatorHolder;
    public List<Image> indicatorImageList = new();
    /// <summary>The colour an icon shows while its leader is out of view.</summary>
    public Color inCameraFieldColor = Color.White;
    /// <summary>The colour of an icon whose leader is in view (and of placeholders): clear, so it disappears.</summary>
    public Color outOfCameraFieldColor = Color.Clear;
    /// <summary>Margin in screen pixels between an icon's centre and the screen edge.</summary>
    public float edgeBuffer = 50f;
    public Vector3 tmpPos;
    public bool isInScreen;
    public float tmpRot;

    public const string MarkName = "Mark";

    // Which clan each icon was made for, so a changed list can be matched again without remaking every icon.
    private List<DragonClanInfo> _iconClans = new();

    private static OpponentController Opponents => Controller.self.Alive() ? Controller.self.opponentController : null;

    private static List<DragonClanInfo> Clans => Opponents.Alive() ? Opponents.activeClanParentList : null;

    protected override void Start()
    {
        var cameras = Controller.self.Alive() ? Controller.self.cameraController : null;
        if (cameras.Alive() && cameras.mainCam.Alive()) cam = cameras.mainCam;
        if (!cam.Alive()) cam = Camera.Main;
        // The HUD comes up after the scene's clans were made, so they are all there to be given icons. A world
        // that presents nothing never sees them; should it start presenting, the first tick matches the list.
        if (World.Presenting) InitializeIndicator();
    }

    /// <summary>One icon per clan of the list, in list order, the old ones thrown away.</summary>
    public void InitializeIndicator()
    {
        for (int i = 0; i < indicatorImageList.Count; i++)
            if (indicatorImageList[i].Alive()) Destroy(indicatorImageList[i].GameObject);
        indicatorImageList.Clear();
        _iconClans.Clear();
        var clans = Clans;
        if (clans == null) return;
        for (int i = 0; i < clans.Count; i++)
        {
            indicatorImageList.Add(NewIcon(clans[i]));
            _iconClans.Add(clans[i]);
        }
    }

    /// <summary>
    /// Brings the icons in line with the clan list after clans were removed or added: a clan still in the
    /// list keeps its icon, a new one gets a fresh icon, a gone one's icon is destroyed.
    /// </summary>
    public void MatchClans()
    {
        var clans = Clans;
        if (clans == null || IsMatched(clans)) return;
        var kept = new Dictionary<DragonClanInfo, Image>(_iconClans.Count);
        for (int i = 0; i < _iconClans.Count; i++)
        {
            var clan = _iconClans[i];
            var icon = i < indicatorImageList.Count ? indicatorImageList[i] : null;
            if (clan != null && icon.Alive() && clans.Contains(clan) && !kept.ContainsKey(clan)) kept[clan] = icon;
            else if (icon.Alive()) Destroy(icon.GameObject);
        }
        indicatorImageList.Clear();
        _iconClans.Clear();
        for (int i = 0; i < clans.Count; i++)
        {
            var clan = clans[i];
            if (clan == null || !kept.Remove(clan, out var icon)) icon = NewIcon(clan);
            indicatorImageList.Add(icon);
            _iconClans.Add(clan);
        }
        foreach (var leftover in kept.Values) Destroy(leftover.GameObject);
    }

    private bool IsMatched(List<DragonClanInfo> clans)
    {
        if (clans.Count != _iconClans.Count || indicatorImageList.Count != _iconClans.Count) return false;
        for (int i = 0; i < clans.Count; i++)
            if (!ReferenceEquals(clans[i], _iconClans[i])) return false;
        return true;
    }

    private Image NewIcon(DragonClanInfo clan)
    {
        if (!indicator.Alive()) return null;
        var copy = Instantiate(indicator, indicatorHolder.Alive() ? indicatorHolder : Transform);
        var image = copy.GetComponent<Image>() ?? copy.GetComponentInChildren<Image>();
        bool marked = IsMarked(clan);
        copy.SetActive(marked);
        if (image.Alive())
        {
            image.Color = outOfCameraFieldColor;
            var paint = clan.Alive() ? clan.GetComponent<ClanPaint>() : null;
            if (paint.Alive() && paint.IsPainted) image.AccentColor = paint.Colour;
        }
        return image;
    }

    /// <summary>Only opponent clans are pointed at; the ranking's placeholders and the player's own clan are not.</summary>
    private static bool IsMarked(DragonClanInfo clan) =>
        clan.Alive() && !clan.isThisPlaceHolder && !clan.isThisMainPlayerClan;

    protected override void FixedUpdate() => UpdateTargetIconPosition();

    public void UpdateTargetIconPosition()
    {
        MatchClans();
        var clans = Clans;
        if (clans == null || !cam.Alive()) return;
        int n = Math.Min(clans.Count, indicatorImageList.Count);
        for (int i = 0; i < n; i++)
        {
            var clan = clans[i];
            var icon = indicatorImageList[i];
            if (!icon.Alive() || !IsMarked(clan)) continue;
            var leader = clan.thisClanParentCommonView;
            if (!leader.Alive())
            {
                if (icon.GameObject.ActiveSelf) icon.GameObject.SetActive(false);
                continue;
            }
            if (!icon.GameObject.ActiveSelf) icon.GameObject.SetActive(true);
            Place(icon, leader.Transform.Position);
            ShowClan(icon, clan);
        }
    }

    /// <summary>The clan's colour on the dart and its marker inside, kept upright while the dart turns.</summary>
    private void ShowClan(Image icon, DragonClanInfo clan)
    {
        var look = ClanColours.Of(clan);
        if (look is { } l) icon.AccentColor = l.colour;
        var markT = icon.Transform.Find(MarkName);
        var mark = markT != null ? markT.GameObject.GetComponent<Image>() : null;
        if (!mark.Alive()) return;
        mark.Enabled = !isInScreen && look != null;
        if (look is not { } m) return;
        mark.Shape = m.mark;
        mark.Color = m.colour;
        mark.Transform.LocalRotation = Rot.Euler(0f, 0f, -tmpRot);
    }

    /// <summary>Shows, hides and turns one icon for a leader at <paramref name="world"/>.</summary>
    private void Place(Image icon, Vector3 world)
    {
        Vector3 v = cam.WorldToViewportPoint(world);
        tmpPos = v;
        // Behind the camera the projection mirrors through the middle of the view, so a leader straight
        // behind would look centred: only what is in front of the camera counts as in view.
        if (v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f)
        {
            isInScreen = true;
            icon.Color = outOfCameraFieldColor;
            return;
        }
        isInScreen = false;
        float width = cam.PixelWidth, height = cam.PixelHeight;
        Vector2 s = EdgePoint(v, width, height, edgeBuffer);
        SetScreenPosition(icon, s, width, height);
        icon.Color = inCameraFieldColor;
        Vector3 p = cam.Transform.InverseTransformPoint(world);
        tmpRot = -90f - MathF.Atan2(p.X, p.Y) * Mathf.Rad2Deg;
        icon.Transform.LocalRotation = Rot.Euler(0f, 0f, tmpRot);
    }

    /// <summary>
    /// Where the icon of an out-of-view leader at viewport point <paramref name="v"/> goes, in screen pixels
    /// (origin bottom left), kept <paramref name="buffer"/> pixels inside the edges. A leader behind the camera
    /// is mirrored and pushed out to the top or right edge.
    /// </summary>
    public static Vector2 EdgePoint(Vector3 v, float width, float height, float buffer)
    {
        if (v.Z < 0f) v = ScaleToEdge(new Vector3(1f - v.X, 1f - v.Y, 0f));
        float x = v.X * width, y = v.Y * height;
        return new Vector2(Clamp(x, buffer, width - buffer), Clamp(y, buffer, height - buffer));
    }

    /// <summary>
    /// Scales a mirrored viewport point so that its larger coordinate becomes 1, which puts it on the top or
    /// right edge. When neither coordinate is above 0 (a leader behind the camera and beyond the top-right
    /// corner) there is nothing to scale by; the point then goes where the line from the view's centre
    /// towards it crosses the edge of the view: on the left or bottom edge, on the side it lies.
    /// </summary>
    public static Vector3 ScaleToEdge(Vector3 v)
    {
        float m = MathF.Max(MathF.Max(MathF.Max(v.X, 0f), v.Y), v.Z);
        if (m > 0f && float.IsFinite(m)) return v / m;
        float dx = v.X - 0.5f, dy = v.Y - 0.5f;
        float reach = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        if (!(reach > 0f) || !float.IsFinite(reach)) return Vector3.Zero;
        float t = 0.5f / reach;
        return new Vector3(0.5f + dx * t, 0.5f + dy * t, 0f);
    }

    // NaN-proof: a NaN coordinate lands on the low edge instead of passing through.
    private static float Clamp(float value, float min, float max)
    {
        if (max < min) return (min + max) * 0.5f;
        return value >= min ? (value <= max ? value : max) : min;
    }

    /// <summary>Screen pixels (origin bottom left) to the holder's canvas units, the icon anchored at its corner.</summary>
    private void SetScreenPosition(Image icon, Vector2 screen, float width, float height)
    {
        var rt = icon.GetComponent<RectTransform>();
        var holder = indicatorHolder.Alive() ? indicatorHolder.GetComponent<RectTransform>() : null;
        if (rt == null || holder == null) return;
        var size = holder.Rect;
        rt.AnchoredPosition = new Vector2(screen.X / width * size.Width, screen.Y / height * size.Height);
    }
}
