using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Which way a snap list runs.</summary>
public enum ScrollType { Horizontal = 0, Verical = 1 }

/// <summary>
/// A list that snaps. It sits on a scroll view (with an image to catch the drag) whose content is
/// <see cref="ScrollPanel"/>; the panel's children are the items, laid out <see cref="spacing"/> apart in a row
/// or a column. The player drags the list; on release the item nearest the centre mark glides into the
/// middle. The nearest item grows to <see cref="selectedSize"/>, the others shrink to
/// <see cref="deselectedSize"/>, and a newly nearest item is reported through <see cref="OnSelect"/>. Items
/// more than <see cref="offsetToHideItems"/> pixels beyond the screen's edges are switched off. With
/// <see cref="circular"/> the items bend away from the selected one into an arc.
/// <para>Lay it out once with <see cref="CreateAllPanels"/>, put the items under <see cref="ScrollPanel"/>,
/// then <see cref="Initialize"/>. Fewer than two items never snap or scale: there is nothing to measure.</para>
/// </summary>
public class ScrollSnapLayoutGroup : Component, IBeginDragHandler, IEndDragHandler
{
    public ScrollType scrollType = ScrollType.Horizontal;
    private ScrollType currentScrollType;
    public bool circular;
    public bool rightCircular;
    /// <summary>Sideways offset of the arc per item of distance from the selected one.</summary>
    public float curveAmount = 35f;
    public List<GameObject> items = new();
    /// <summary>Distance between neighbouring items along the list; may be negative (the list runs backwards).</summary>
    public float spacing = 150f;
    public float selectedSize = 2f;
    public float deselectedSize = 1f;
    /// <summary>Pixels beyond the screen's edges past which items are switched off.</summary>
    public float offsetToHideItems = 50f;
    private RectTransform scrollPanel;
    private Transform centerTransform;
    [NotCopied] private float[] distance;
    [NotCopied] private bool isDragging;
    private bool initializeDone;
    private int itemDistance;
    private int minItemNum;
    public GameObject selectedObject;
    private float currentSpacing;
    /// <summary>Reports an item when it becomes the nearest to the centre (only while someone listens).</summary>
    public UiEvent<GameObject> OnSelect = new();
    private GameObject putItemsUnderThisObject;
    /// <summary>For a list on a world canvas: the camera that says where its items are on screen.</summary>
    private Camera cam;
    private Vector3 initialPos;
    public int CURRENT_ITEM_IND;

    /// <summary>The content holder the items go under.</summary>
    public RectTransform ScrollPanel => scrollPanel;
    public Transform CenterTransform => centerTransform;
    public bool IsDragging => isDragging;
    public bool IsInitialized => initializeDone;
    /// <summary>The distance between the first two items as measured, whole units.</summary>
    public int ItemDistance => itemDistance;
    public Camera Cam { get => cam; set => cam = value; }

    protected override void Awake() => Initialize();

    /// <summary>
    /// Lays the list out the first time: the component's rectangle over its parent, a content holder
    /// "PutItemsUnderThisObject" and a centre mark "CenterTransform" (both made when missing), the scroll view
    /// scrolling that holder along the list without inertia or limits, and a faint dark backing.
    /// </summary>
    public void CreateAllPanels()
    {
        var rt = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        if (!scrollPanel.Alive())
        {
            scrollPanel = GameObject.CreateUiChild("PutItemsUnderThisObject");
            scrollPanel.AnchorMin = scrollPanel.AnchorMax = new Vector2(0.5f, 0.5f);
            scrollPanel.Transform.LocalScale = Vector3.One;
            scrollPanel.Transform.LocalPosition = Vector3.Zero;
        }
        putItemsUnderThisObject = scrollPanel.GameObject;
        if (!centerTransform.Alive())
        {
            centerTransform = GameObject.CreateUiChild("CenterTransform").Transform;
            centerTransform.LocalPosition = Vector3.Zero;
            centerTransform.LocalScale = Vector3.One;
        }
        var scroll = GameObject.GetComponent<ScrollRect>() ?? GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = scrollType == ScrollType.Horizontal;
        scroll.Vertical = scrollType == ScrollType.Verical;
        scroll.Content = scrollPanel;
        scroll.Inertia = false;
        scroll.MovementType = ScrollMovementType.Unrestricted;
        var image = GameObject.GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0.3f);
    }

    /// <summary>Collects the content holder's children as the items, lays them out and measures them.</summary>
    public void Initialize()
    {
        if (!cam.Alive()) cam = Camera.Main;
        initializeDone = false;
        items.Clear();
        if (!scrollPanel.Alive()) return;
        foreach (var child in scrollPanel.Transform.Children) items.Add(child.GameObject);
        ApplySpacing();
        MeasureDistance();
    }

    /// <summary>Lays the list out again when the content holder's children changed.</summary>
    public void RefreshList()
    {
        if (scrollPanel.Alive() && scrollPanel.Transform.ChildCount != items.Count) Initialize();
    }

    /// <summary>Makes <paramref name="item"/> the list's start the next time the layout is applied; logs where that puts the content.</summary>
    public void MoveTo(GameObject item)
    {
        if (!item.Alive() || !scrollPanel.Alive()) return;
        var holder = scrollPanel.Transform.LocalPosition;
        var at = item.Transform.LocalPosition;
        initialPos = scrollType == ScrollType.Horizontal
            ? new Vector3(-at.X, holder.Y, holder.Z)
            : new Vector3(holder.X, -at.Y, holder.Z);
        Log.Info("ScrollSnapLayoutGroup MoveTo " + initialPos);
    }

    public void OnBeginDrag(PointerEventData eventData) => isDragging = true;
    public void OnEndDrag(PointerEventData eventData) => isDragging = false;

    protected override void OnDisable() => isDragging = false;

    private int Axis => scrollType == ScrollType.Horizontal ? 0 : 1;

    private void ApplySpacing()
    {
        if (!scrollPanel.Alive()) return;
        scrollPanel.Transform.LocalPosition = initialPos;
        for (int i = 0; i < items.Count; i++)
        {
            if (!items[i].Alive()) continue;
            items[i].Transform.LocalPosition = scrollType == ScrollType.Horizontal
                ? new Vector3(i * spacing, 0f, 0f)
                : new Vector3(0f, i * spacing, 0f);
        }
        currentSpacing = spacing;
    }

    private void MeasureDistance()
    {
        if (items.Count < 2)
        {
            initializeDone = false;
            return;
        }
        distance = new float[items.Count];
        float a = Along(Anchored(items[1]), Axis), b = Along(Anchored(items[0]), Axis);
        itemDistance = (int)MathF.Abs(a - b);
        initializeDone = true;
    }

    private static Vector2 Anchored(GameObject item) => item.GetComponent<RectTransform>() is { } rt
        ? rt.AnchoredPosition
        : new Vector2(item.Transform.LocalPosition.X, item.Transform.LocalPosition.Y);

    protected override void Update()
    {
        if (spacing != currentSpacing)
        {
            ApplySpacing();
            MeasureDistance();
        }
        if (scrollType != currentScrollType)
        {
            initializeDone = false;
            if (GameObject.GetComponent<ScrollRect>() is { } scroll)
            {
                scroll.Horizontal = scrollType == ScrollType.Horizontal;
                scroll.Vertical = scrollType == ScrollType.Verical;
            }
            ApplySpacing();
            MeasureDistance();
            currentScrollType = scrollType;
        }
        if (initializeDone && !SelectAndSnap()) return;
        if (circular) Bend();
    }

    /// <summary>Selection, scaling and snapping; false when an item leaving the screen ended this tick's work.</summary>
    private bool SelectAndSnap()
    {
        if (distance == null || distance.Length != items.Count) distance = new float[items.Count];
        float centre = WorldAlong(centerTransform);
        for (int i = 0; i < items.Count; i++)
        {
            if (!items[i].Alive())
            {
                initializeDone = false;
                return true;
            }
            distance[i] = MathF.Abs(centre - WorldAlong(items[i].Transform));
        }

        float min = distance.Min();
        float dt = Time.DeltaTime;
        float blend = MathF.Min(1f, dt * 10f);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (OffScreen(i))
            {
                if (item.ActiveSelf)
                {
                    item.SetActive(false);
                    return false;
                }
            }
            else if (!item.ActiveSelf) item.SetActive(true);

            float target = deselectedSize;
            if (distance[i] == min)
            {
                CURRENT_ITEM_IND = minItemNum = i;
                if (OnSelect.ListenerCount > 0 && item != selectedObject)
                {
                    selectedObject = item;
                    OnSelect.Invoke(item);
                }
                target = selectedSize;
            }
            var scale = item.Transform.LocalScale;
            item.Transform.LocalScale = scale + (new Vector3(target) - scale) * blend;
        }

        if (!isDragging && scrollPanel.Alive())
        {
            float goal = itemDistance * minItemNum * (spacing < 0f ? 1f : -1f);
            var ap = scrollPanel.AnchoredPosition;
            float now = Along(ap, Axis);
            scrollPanel.AnchoredPosition = WithAlong(ap, Axis, Mathf.Lerp(now, goal, MathF.Min(1f, dt * 40f)));
        }
        return true;
    }

    /// <summary>
    /// Items after the selected one step sideways by one curve each, the selected one and those before it
    /// likewise going back. Sideways is x for a column; a row bends in y, since its x is the layout itself.
    /// </summary>
    private void Bend()
    {
        float step = rightCircular ? curveAmount : -curveAmount;
        float blend = MathF.Min(1f, Time.DeltaTime / 0.2f);
        int sel = Math.Clamp(minItemNum, 0, Math.Max(0, items.Count - 1));
        bool column = scrollType == ScrollType.Verical;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Alive()) continue;
            float aim = Math.Abs(i - sel) * step;
            var p = item.Transform.LocalPosition;
            float side = column ? p.X : p.Y;
            side += (aim - side) * blend;
            item.Transform.LocalPosition = column
                ? new Vector3(side, p.Y, p.Z - p.Z * blend)
                : new Vector3(p.X, side, p.Z - p.Z * blend);
        }
    }

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 WithAlong(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private float WorldAlong(Transform t)
    {
        var p = t.Position;
        return scrollType == ScrollType.Horizontal ? p.X : p.Y;
    }

    /// <summary>Whether item i's place on screen lies more than the margin beyond the left or right edge.</summary>
    private bool OffScreen(int i)
    {
        float x;
        float width;
        var panel = scrollPanel;
        if (panel.Alive() && panel.Canvas is { } canvas && canvas.RenderMode != CanvasRenderMode.WorldSpace)
        {
            // A screen canvas: the item's pivot through the content holder's own mapping to window pixels, which
            // holds for an item that is switched off as well.
            var local = items[i].Transform.LocalPosition;
            x = Vector2.Transform(new Vector2(local.X, local.Y), panel.LocalToScreenMatrix).X;
            width = canvas.ScreenSize.X;
        }
        else if (cam.Alive())
        {
            x = cam.WorldToScreenPoint(items[i].Transform.Position).X;
            width = cam.PixelWidth;
        }
        else return false;
        return x > width + offsetToHideItems || x < -offsetToHideItems;
    }
}
