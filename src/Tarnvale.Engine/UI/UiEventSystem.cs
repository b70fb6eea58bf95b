using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Routes the pointer, keyboard and gamepad to the UI once per frame, right after input is read.
/// <para>Pointer: hit-tests raycast targets from the top (highest canvas sort order, then later in the
/// hierarchy), skipping what canvas groups let through, and sends hover, press, release, click, drag and
/// scroll to the first handler up the chain from the element hit. Only screen canvases take the pointer.</para>
/// <para>Keyboard and gamepad: one <see cref="FocusedElement"/>. Tab / Shift+Tab step through the selectables of
/// the top-most canvas that has any, in hierarchy order; the gamepad's d-pad (and the arrows, once something
/// has focus) move to the nearest one in that direction; Enter, Space or A submit it. A pointer press gives
/// focus only to text fields and takes it from anything else, so the arrow keys stay with the joystick during
/// play.</para>
/// <para>Modal: while a <see cref="CanvasGroup.Modal"/> group is active (the top-most wins), only its
/// subtree is hit and navigated, the pointer counts as over the UI everywhere, and joysticks get no keys.</para>
/// </summary>
public sealed partial class UiEventSystem
{
    private readonly World _world;
    internal readonly PointerEventData _data = new();
    private readonly List<GameObject> _hovered = new();
    private readonly List<Selectable> _scope = new();
    private Vector2 _lastPointer;
    private bool _hadPointer, _pressed;

    internal UiEventSystem(World world)
    {
        _world = world;
        Registry = new UiRegistry(world);
    }

    /// <summary>The canvases of this world, for the painter.</summary>
    public UiRegistry Registry { get; }

    /// <summary>Pixels a held pointer must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Turns keyboard and gamepad navigation of the UI on or off.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>True when the pointer is over a raycast target of the UI, or anywhere while a modal group is open.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The element under the pointer this frame (the raycast hit), or null.</summary>
    public GameObject PointerTarget { get; private set; }

    /// <summary>The selectable with keyboard focus (the painter outlines it), or null.</summary>
    public Selectable FocusedElement { get; private set; }

    /// <summary>The top-most active modal group, or null.</summary>
    public CanvasGroup ModalRoot { get; private set; }

    /// <summary>The pointer state handlers see; valid during event calls.</summary>
    public PointerEventData PointerData => _data;

    /// <summary>Moves keyboard focus (null clears it); the old one is told first.</summary>
    public void SetFocus(Selectable s)
    {
        if (s != null && !s.Alive()) s = null;
        if (FocusedElement == s) return;
        var old = FocusedElement;
        FocusedElement = s;
        if (old.Alive()) old.OnBlur();
        if (FocusedElement == s && s != null) s.OnFocus();
    }

    internal void OnSelectableDisabled(Selectable s)
    {
        if (FocusedElement == s) SetFocus(null);
    }

    /// <summary>The element a window-pixel point hits (what a press there would reach first), or null.</summary>
    public GameObject RaycastAt(Vector2 screen) => Raycast(screen)?.GameObject;

    /// <summary>True on a frame where a text field being edited took Escape (to cancel its edit).</summary>
    public bool BackKeyTaken { get; private set; }

    internal void Process()
    {
        var input = _world.Input;
        BackKeyTaken = false;
        Registry.Refresh(worldCanvases: _world.Presenting);
        ModalRoot = FindModal();
        ValidateFocus();
        // The frame's events in the order they came: a click on a field then typing, or a tap and a
        // second tap, reach the UI as they were made even when they all came between two frames.
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.IsPointer) ProcessPointerEvent(e);
            else ProcessKeyEvent(e);
        }
        ProcessPointer(input);
        float dt = _world.Clock.UnscaledDeltaTime;
        if (NavigationEnabled && FocusedElement is InputField { IsEditing: true } field) field.TickEditing(input, dt);
        ProcessJoysticks(input, dt);
    }

    private CanvasGroup FindModal()
    {
        var canvases = Registry.ScreenCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var modals = canvases[i]._modals;
            for (int k = modals.Count - 1; k >= 0; k--)
                if (modals[k].IsActiveAndEnabled) return modals[k];
        }
        return null;
    }

    // The last frame's hover hit and what it came from, so a pointer resting over an unchanged UI is not hit
    // tested again every frame (see HoverRaycast).
    private readonly List<Canvas> _hoverCanvases = new();
    private readonly List<int> _hoverStamps = new();
    private Vector2 _hoverPoint;
    private CanvasGroup _hoverModal;
    private RectTransform _hoverHit;
    private int _hoverDestroyMarks;
    private bool _hoverKept;

    /// <summary>
    /// <see cref="Raycast"/> for where the pointer rests after the frame's events: the last frame's answer when
    /// the point, the modal group and the screen canvases are the same and none of them walked or placed elements again, changed its
    /// tree or was marked dirty since, and nothing was destroyed. A hit test reads only what a walk leaves
    /// (lists, matrices, clips) besides what marks a canvas dirty (graphics and joysticks switched on or off
    /// or made raycast targets or not), the tree (a modal group's subtree) and objects' destroyed marks.
    /// </summary>
    private RectTransform HoverRaycast(Vector2 screen)
    {
        var canvases = Registry.ScreenCanvases;
        int destroyMarks = _world.DestroyMarks;
        if (_hoverKept && HoverHolds(screen, canvases, destroyMarks)) return _hoverHit;
        var hit = Raycast(screen);
        _hoverCanvases.Clear();
        _hoverStamps.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            _hoverCanvases.Add(c);
            _hoverStamps.Add(c._resolveStamp);
            _hoverStamps.Add(c.GameObject.Transform._structureVersion);
        }
        _hoverPoint = screen;
        _hoverModal = ModalRoot;
        _hoverHit = hit;
        _hoverDestroyMarks = destroyMarks;
        _hoverKept = true;
        return hit;
    }

    private bool HoverHolds(Vector2 screen, IReadOnlyList<Canvas> canvases, int destroyMarks)
    {
        if (destroyMarks != _hoverDestroyMarks || ModalRoot != _hoverModal || canvases.Count != _hoverCanvases.Count) return false;
        if (BitConverter.SingleToInt32Bits(screen.X) != BitConverter.SingleToInt32Bits(_hoverPoint.X) ||
            BitConverter.SingleToInt32Bits(screen.Y) != BitConverter.SingleToInt32Bits(_hoverPoint.Y)) return false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c != _hoverCanvases[i] || c._dirty || !c.IsActiveAndEnabled || c._resolveStamp != _hoverStamps[2 * i] ||
                c.GameObject.Transform._structureVersion != _hoverStamps[2 * i + 1]) return false;
        }
        return true;
    }

    private RectTransform Raycast(Vector2 screen)
    {
        var canvases = Registry.ScreenCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = c.Raycast(c.ScreenToCanvasLocal(screen), ModalRoot);
            if (hit != null) return hit;
        }
        return null;
    }
}
