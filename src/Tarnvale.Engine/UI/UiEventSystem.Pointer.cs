/*
 * Turns pointer input into hover, press, click, drag and scroll calls on components. Process sends
 * each press or release through ProcessPointerEvent in order, then calls ProcessPointer once for
 * the pointer's resting place. Both go through MovePointer, which updates the shared _data and
 * drags while pressed. Press records its targets in _data, and Drag and Release act on those
 * records until Release clears them. Handlers are found by climbing the parents and are called
 * through the world's Invoke.
 */
namespace Tarnvale.Engine;

public sealed partial class UiEventSystem
{
    /// <summary>
    /// These delegates capture nothing, so sending an event allocates no closure. Each casts
    /// without a check, so it must be paired with the same interface as the type argument of
    /// Execute, which filters the components.
    /// </summary>
    private static readonly Action<Component> SendDown = static c => ((IPointerDownHandler)c).OnPointerDown(c.World.UiEvents._data);
    private static readonly Action<Component> SendUp = static c => ((IPointerUpHandler)c).OnPointerUp(c.World.UiEvents._data);
    private static readonly Action<Component> SendClick = static c => ((IPointerClickHandler)c).OnPointerClick(c.World.UiEvents._data);
    private static readonly Action<Component> SendEnter = static c => ((IPointerEnterHandler)c).OnPointerEnter(c.World.UiEvents._data);
    private static readonly Action<Component> SendExit = static c => ((IPointerExitHandler)c).OnPointerExit(c.World.UiEvents._data);
    private static readonly Action<Component> SendBeginDrag = static c => ((IBeginDragHandler)c).OnBeginDrag(c.World.UiEvents._data);
    private static readonly Action<Component> SendDrag = static c => ((IDragHandler)c).OnDrag(c.World.UiEvents._data);
    private static readonly Action<Component> SendEndDrag = static c => ((IEndDragHandler)c).OnEndDrag(c.World.UiEvents._data);
    private static readonly Action<Component> SendScroll = static c => ((IScrollHandler)c).OnScroll(c.World.UiEvents._data);
    private static readonly Action<Component> SendInitDrag = static c => ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(c.World.UiEvents._data);
    private static readonly Action<Component> SendSubmit = static c => ((ISubmitHandler)c).OnSubmit();

    /// <summary>One press or release of the primary button, routed from where it happened.</summary>
    private void ProcessPointerEvent(in InputEvent e)
    {
        if (e.Pointer != PointerButton.Primary) return;
        var over = Raycast(e.Position)?.GameObject;
        // The move comes first so that Press reads this event's position, and so that a release
        // first delivers the last stretch of a drag.
        MovePointer(e.Position, true);
        if (over != _data.PointerEnter) HandleEnterExit(over);
        if (e.Kind == InputEventKind.PointerDown) Press(over);
        else Release(over);
    }

    /// <summary>After the frame's presses and releases: hover, drag and scroll where the pointer is now.</summary>
    private void ProcessPointer(InputState input)
    {
        var pos = input.PointerPosition;
        bool held = input.GetPointer();
        // The frame of a release still counts as present, even if the pointer itself is already
        // gone.
        bool present = input.HasPointer || held || input.GetPointerUp();

        var hit = present ? HoverRaycast(pos) : null;
        var over = hit?.GameObject;
        PointerTarget = over;
        IsPointerOverUi = over != null || (ModalRoot != null && present);

        MovePointer(pos, present);
        _data.ScrollDelta = input.ScrollDelta;
        if (over != _data.PointerEnter) HandleEnterExit(over);
        if (over != null && _data.ScrollDelta != System.Numerics.Vector2.Zero) ExecuteHierarchy<IScrollHandler>(over, SendScroll);
        // A touch screen has no hover: when the finger lifts the hover goes with it.
        if (!input.HasPointer && !held && _data.PointerEnter != null) HandleEnterExit(null);
    }

    /// <summary>The pointer moves to a place; while pressed the move drags what the press took.</summary>
    private void MovePointer(System.Numerics.Vector2 pos, bool present)
    {
        var d = _data;
        d.Button = PointerButton.Primary;
        // The first move after the pointer was absent has no delta, so a finger landing elsewhere
        // is not taken for a jump.
        d.Delta = _hadPointer ? pos - _lastPointer : System.Numerics.Vector2.Zero;
        d.Position = pos;
        _lastPointer = pos;
        _hadPointer = present;
        if (_pressed) Drag();
    }

    private void Press(GameObject over)
    {
        var d = _data;
        _pressed = true;
        d.PressPosition = d.Position;
        d.EligibleForClick = true;
        d.Dragging = false;
        // Reset on each press, before the potential-drag handlers below run; one of them can clear
        // it to start dragging on the first movement.
        d.UseDragThreshold = true;
        d.RawPointerPress = over;

        // Only text fields take focus from the pointer; a press anywhere else drops it.
        var pressedSelectable = over != null ? over.GetComponentInParent<Selectable>() : null;
        if (FocusedElement != null && FocusedElement != pressedSelectable) SetFocus(null);

        var pressed = over != null ? ExecuteHierarchy<IPointerDownHandler>(over, SendDown) : null;
        var click = over != null ? GetEventHandler<IPointerClickHandler>(over) : null;
        // With no press handler the click object stands in, so it still gets the release call and
        // loses its click when another object takes the drag.
        d.PointerPress = pressed ?? click;
        d.PointerClick = click;
        d.PointerDrag = over != null ? GetEventHandler<IDragHandler>(over) : null;
        if (d.PointerDrag != null) Execute<IInitializePotentialDragHandler>(d.PointerDrag, SendInitDrag);
    }

    private void Drag()
    {
        var d = _data;
        if (d.PointerDrag == null || !d.PointerDrag.Alive()) return;
        if (d.Delta == System.Numerics.Vector2.Zero) return;
        if (!d.Dragging)
        {
            // Squared lengths avoid a root: with the default threshold of 10, a move of (6, 8)
            // gives 36 + 64 = 100 and starts the drag. The distance is measured from the press, so
            // slow movement adds up.
            bool start = !d.UseDragThreshold ||
                         (d.Position - d.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!start) return;
            Execute<IBeginDragHandler>(d.PointerDrag, SendBeginDrag);
            d.Dragging = true;
        }
        // A drag that another object takes (a scroll view behind a button) cancels the press and its click.
        if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
        {
            Execute<IPointerUpHandler>(d.PointerPress, SendUp);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        // The begin-drag and release handlers above may have destroyed the object, so it is
        // checked again.
        if (d.PointerDrag.Alive()) Execute<IDragHandler>(d.PointerDrag, SendDrag);
    }

    private void Release(GameObject over)
    {
        var d = _data;
        _pressed = false;
        // Handlers hear release, then click, then end of drag.
        if (d.PointerPress.Alive()) Execute<IPointerUpHandler>(d.PointerPress, SendUp);
        var clickHandler = over != null ? GetEventHandler<IPointerClickHandler>(over) : null;
        // Press and release are compared by the object that handles the click, not by the element
        // hit, so pressing a button's icon and releasing on its label still clicks.
        if (d.PointerClick != null && d.PointerClick == clickHandler && d.EligibleForClick && clickHandler.Alive())
            Execute<IPointerClickHandler>(clickHandler, SendClick);
        if (d.PointerDrag.Alive() && d.Dragging) Execute<IEndDragHandler>(d.PointerDrag, SendEndDrag);
        // Cleared only after the calls above, so that handlers can still read the state of the
        // press.
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.PointerClick = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
    }

    /// <summary>Exit for the old hover chain below the common ancestor, enter for the new one.</summary>
    private void HandleEnterExit(GameObject newEnter)
    {
        var d = _data;
        if (newEnter == null || d.PointerEnter == null)
        {
            // Leaving the UI uses the recorded _hovered list rather than the parent chain, so
            // objects that were told of the enter get their exit even if the hierarchy has
            // changed.
            for (int i = _hovered.Count - 1; i >= 0; i--)
                if (_hovered[i].Alive()) Execute<IPointerExitHandler>(_hovered[i], SendExit);
            _hovered.Clear();
            d.PointerEnter = null;
            if (newEnter == null) return;
        }
        if (d.PointerEnter == newEnter) return;

        // Shared ancestors hear nothing: going from one button to its sibling exits the first and
        // enters the second, while their panel stays hovered. With no common ancestor, both chains
        // run to their roots.
        var common = CommonRoot(d.PointerEnter, newEnter);
        if (d.PointerEnter != null)
        {
            for (var t = d.PointerEnter.Transform; t != null; t = t.Parent)
            {
                if (common != null && t == common.Transform) break;
                if (t.GameObject.Alive()) Execute<IPointerExitHandler>(t.GameObject, SendExit);
                _hovered.Remove(t.GameObject);
            }
        }
        d.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t != null; t = t.Parent)
        {
            if (common != null && t == common.Transform) break;
            Execute<IPointerEnterHandler>(t.GameObject, SendEnter);
            _hovered.Add(t.GameObject);
        }
    }

    private static GameObject CommonRoot(GameObject a, GameObject b)
    {
        if (a == null || b == null) return null;
        // Climbing from the bottom makes the first match the deepest shared ancestor.
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    /// <summary>The first object up the chain (itself first) with an enabled handler of the kind.</summary>
    internal static GameObject GetEventHandler<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            // A disabled handler does not stop the climb, so the event can reach a parent instead.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of the kind on one object; true if there was one.</summary>
    private bool Execute<T>(GameObject go, Action<Component> send) where T : class
    {
        if (!go.Alive()) return false;
        bool any = false;
        var comps = go._components;
        // Count is read again on each pass because a handler may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T || !c.IsActiveAndEnabled) continue;
            any = true;
            _world.Invoke(send, c);
        }
        return any;
    }

    private GameObject ExecuteHierarchy<T>(GameObject go, Action<Component> send) where T : class
    {
        // Returns the object found, not the result of the call; Press keeps it as the target for
        // the later release.
        var target = GetEventHandler<T>(go);
        if (target != null) Execute<T>(target, send);
        return target;
    }
}
