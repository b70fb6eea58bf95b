/*
 * Moves keyboard and gamepad focus and feeds the joysticks. Each frame Process calls ValidateFocus
 * before the input events, ProcessKeyEvent for those that are not pointer events, and
 * ProcessJoysticks last, so the joysticks see the focus those events left. Step and MoveSpatial
 * call BuildScope first, because the shared _scope list is only as fresh as its last rebuild.
 */
using System.Numerics;

namespace Tarnvale.Engine;

public sealed partial class UiEventSystem
{
    private static bool Navigable(Selectable s)
    {
        if (!s.Alive() || !s.IsActiveAndEnabled || s.Navigation == NavigationMode.None || !s.IsInteractable()) return false;
        var rt = s.GameObject.FindRectTransform();
        return rt != null && rt.IsDrawn;
    }

    /// <summary>The selectables keyboard navigation moves among: the modal's, or the top-most canvas that has any.</summary>
    private void BuildScope()
    {
        _scope.Clear();
        var modal = ModalRoot;
        var canvases = Registry.ScreenCanvases;
        // Canvases are tried from the end of the list, and the first with a usable selectable
        // supplies the whole scope, so focus does not step between canvases. With none, the scope
        // stays empty and callers must check.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var list = canvases[i]._selectables;
            for (int k = 0; k < list.Count; k++)
            {
                var s = list[k];
                if (!Navigable(s)) continue;
                if (modal != null && !s.Transform.IsChildOf(modal.Transform)) continue;
                _scope.Add(s);
            }
            if (_scope.Count > 0) return;
        }
    }

    private void ValidateFocus()
    {
        var f = FocusedElement;
        if (f == null) return;
        bool outsideModal = ModalRoot != null && f.Alive() && !f.Transform.IsChildOf(ModalRoot.Transform);
        if (f.Alive() && f.IsActiveAndEnabled && f.IsInteractable() && !outsideModal) return;
        // Focus that was merely disabled or destroyed is cleared and goes nowhere; only focus shut
        // out by a modal moves on, to the first selectable in scope.
        SetFocus(null);
        // A dialog that opens over a focused button takes the focus, so keyboard players are not stranded.
        if (outsideModal)
        {
            BuildScope();
            if (_scope.Count > 0) SetFocus(_scope[0]);
        }
    }

    /// <summary>One key, gamepad button or typed character: to the field being edited, else to navigation.</summary>
    private void ProcessKeyEvent(in InputEvent e)
    {
        if (!NavigationEnabled) return;
        Key key = e.Kind == InputEventKind.KeyDown ? e.Key : Key.None;
        bool navigatedFromField = false;
        if (FocusedElement is InputField { IsEditing: true } field)
        {
            if (key == Key.Escape) BackKeyTaken = true;
            // The field returns the key it did not use. Key.None means nothing is left for
            // navigation.
            key = field.HandleEditingEvent(e);
            if (key == Key.None) return;
            // Remembers that the key came out of an edit: arrows then navigate even if the field
            // gave up focus, and an Enter passed on by the field does not also submit.
            navigatedFromField = true;
        }
        if (key == Key.Tab)
        {
            Step((e.Modifiers & KeyModifiers.Shift) != 0 ? -1 : 1);
            return;
        }

        var dir = Vector2.Zero;
        // Arrows belong to the joystick until something has keyboard focus (or a dialog is open).
        if (navigatedFromField || FocusedElement != null || ModalRoot != null) dir = ArrowDirection(key);
        // The d-pad needs no focus to start navigating, unlike the arrows.
        if (e.Kind == InputEventKind.GamepadDown) dir = e.Gamepad switch
        {
            GamepadButton.DPadUp => new Vector2(0f, -1f),
            GamepadButton.DPadDown => new Vector2(0f, 1f),
            GamepadButton.DPadLeft => new Vector2(-1f, 0f),
            GamepadButton.DPadRight => new Vector2(1f, 0f),
            _ => Vector2.Zero,
        };
        if (dir != Vector2.Zero)
        {
            // A focused slider takes left and right itself; the focus moves only on what it leaves.
            if (FocusedElement is IMoveHandler mover && FocusedElement.IsInteractable() && mover.OnMove(dir)) return;
            MoveSpatial(dir);
            return;
        }

        var f = FocusedElement;
        bool submit = key is Key.Enter or Key.Space || (e.Kind == InputEventKind.GamepadDown && e.Gamepad == GamepadButton.A);
        if (f != null && submit && !navigatedFromField) Execute<ISubmitHandler>(f.GameObject, SendSubmit);
    }

    private static Vector2 ArrowDirection(Key key) => key switch
    {
        Key.Up => new Vector2(0f, -1f),
        Key.Down => new Vector2(0f, 1f),
        Key.Left => new Vector2(-1f, 0f),
        Key.Right => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };

    /// <summary>Tab order: the next (or previous) selectable in hierarchy order, wrapping around.</summary>
    private void Step(int direction)
    {
        BuildScope();
        int n = _scope.Count;
        if (n == 0) return;
        int i = FocusedElement == null ? -1 : _scope.IndexOf(FocusedElement);
        // C# keeps the sign of a remainder, hence the added n: with four entries, going back from
        // 0 gives (-1 % 4 + 4) % 4 = 3. Focus outside the scope starts at the first entry, or the
        // last when stepping back.
        int next = i < 0 ? (direction > 0 ? 0 : n - 1) : ((i + direction) % n + n) % n;
        SetFocus(_scope[next]);
    }

    /// <summary>Moves focus to the selectable nearest in a window direction (y down), favouring those straight ahead.</summary>
    private void MoveSpatial(Vector2 dir)
    {
        BuildScope();
        if (_scope.Count == 0) return;
        var f = FocusedElement;
        if (f == null || !_scope.Contains(f))
        {
            SetFocus(_scope[0]);
            return;
        }
        // Callers pass one of four unit directions, so testing Y before X is enough to choose the
        // link.
        var explicitTarget = dir.Y < 0f ? f.SelectOnUp : dir.Y > 0f ? f.SelectOnDown : dir.X < 0f ? f.SelectOnLeft : f.SelectOnRight;
        if (explicitTarget != null && Navigable(explicitTarget))
        {
            SetFocus(explicitTarget);
            return;
        }
        // Explicit mode follows its links only, so a missing or unusable target leaves the focus
        // where it is.
        if (f.Navigation == NavigationMode.Explicit) return;

        var from = f.RectTransform.ScreenRect.Center;
        Selectable best = null;
        float bestScore = 0f;
        for (int i = 0; i < _scope.Count; i++)
        {
            var c = _scope[i];
            if (c == f) continue;
            var v = c.RectTransform.ScreenRect.Center - from;
            float dot = Vector2.Dot(dir, v);
            // Drops candidates behind or exactly beside, and also a centre equal to this one,
            // which would divide by zero below.
            if (dot <= 0f) continue;
            // This is the cosine of the angle divided by the distance. Going right, a centre at
            // (100, 0) scores 100 / 10000 = 0.01 and beats a nearer one at (60, 60) with 60 / 7200
            // = 0.0083. Ties keep the earlier entry.
            float score = dot / v.LengthSquared();
            if (score > bestScore) { bestScore = score; best = c; }
        }
        if (best != null) SetFocus(best);
    }

    private void ProcessJoysticks(InputState input, float dt)
    {
        var sticks = Registry.Joysticks;
        if (sticks.Count == 0) return;
        bool typing = FocusedElement is InputField { IsEditing: true };
        // A modal group blocks keys, arrows and stick; editing text blocks only keys and arrows;
        // any other focus blocks only the arrows, which navigate instead.
        bool allowKeys = ModalRoot == null && !typing;
        bool allowArrows = allowKeys && FocusedElement == null;
        bool allowStick = ModalRoot == null;
        for (int i = 0; i < sticks.Count; i++)
        {
            var j = sticks[i];
            if (!j.IsActiveAndEnabled) continue;
            var rt = j.GameObject.FindRectTransform();
            // A joystick with no rectangle or no canvas has no group state to obey and counts as
            // usable.
            bool usable = rt == null || rt._canvas == null || (rt._interactable && !rt._locked);
            j.ProcessDevices(input, dt, allowKeys && usable, allowArrows, allowStick && usable);
        }
    }
}
