using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnvale.Engine;

public sealed partial class Canvas
{
    // Runtime state, never copied: a copy registers and resolves afresh (lists are made on first use).
    [NotCopied] internal bool _dirty, _layoutDirty;
    [NotCopied] internal int _walkId, _layoutStamp, _registrationOrder;
    [NotCopied] private bool _relayoutNeeded;
    [NotCopied] private Vector2 _resolvedScreen;
    [NotCopied] private float _resolvedScale;
    [NotCopied] private Vector2 _rootOffset;
    [NotCopied] internal Matrix3x2 _canvasToScreen, _screenToCanvas;
    [NotCopied] internal List<Graphic> _draw;
    [NotCopied] internal List<RectTransform> _raycast;
    [NotCopied] internal List<Selectable> _selectables;
    [NotCopied] internal List<CanvasGroup> _modals;
    [NotCopied] internal List<Joystick> _joysticks;

    /// <summary>Offset from the canvas's local space (origin at its pivot) to canvas units (origin bottom left).</summary>
    internal Vector2 RootOffset => _rootOffset;

    internal bool ScreenChanged => IsScreenSpace && (ScreenSize != _resolvedScreen || ComputeScale(ScreenSize) != _resolvedScale);

    private void EnsureLists()
    {
        _draw ??= new List<Graphic>();
        _raycast ??= new List<RectTransform>();
        _selectables ??= new List<Selectable>();
        _modals ??= new List<CanvasGroup>();
        _joysticks ??= new List<Joystick>();
    }

    internal Vector2 ScreenToCanvasLocal(Vector2 screen) => Vector2.Transform(screen, _screenToCanvas);

    /// <summary>
    /// Brings layout (when something that feeds it changed) and geometry up to date and rebuilds the draw,
    /// hit and navigation lists. Only elements whose inputs changed are recomputed.
    /// </summary>
    internal void Resolve()
    {
        EnsureLists();
        var root = GameObject.FindRectTransform() ?? RectTransform.Adopt(GameObject, stretch: false);
        UpdateScreenMapping(root);
        for (int pass = 0; pass < 3; pass++)
        {
            if (_layoutDirty)
            {
                _layoutDirty = false;
                UiLayoutPass.Run(root, this);
            }
            _walkId++;
            _draw.Clear(); _raycast.Clear(); _selectables.Clear(); _modals.Clear(); _joysticks.Clear();
            _relayoutNeeded = false;
            Visit(root, null, false, 1f, true, false, true, false, default, true);
            if (!_relayoutNeeded) break;
            // A layout group's children changed under it (one was activated, added or removed): lay out again.
            _layoutDirty = true;
        }
        // The root's own offset depends on its resolved size.
        _rootOffset = root.Pivot * root._size;
        _dirty = false;
    }

    private void UpdateScreenMapping(RectTransform root)
    {
        if (!IsScreenSpace)
        {
            _canvasToScreen = Matrix3x2.Identity;
            _screenToCanvas = Matrix3x2.Identity;
            return;
        }
        var screen = ScreenSize;
        float s = ComputeScale(screen);
        if (screen != _resolvedScreen || s != _resolvedScale)
        {
            _resolvedScreen = screen;
            _resolvedScale = s;
            _layoutDirty = true;
            root._geomDirty = true;
        }
        var size = screen / s;
        var pivot = root.Pivot;
        _canvasToScreen = new Matrix3x2(s, 0f, 0f, -s, pivot.X * size.X * s, screen.Y - pivot.Y * size.Y * s);
        Matrix3x2.Invert(_canvasToScreen, out _screenToCanvas);
    }

    private void Visit(RectTransform n, RectTransform parent, bool parentChanged, float alpha, bool interactable,
        bool locked, bool blocks, bool clipped, UiRect clip, bool isRoot)
    {
        n.RefreshComponents();
        var t = n.Transform;
        bool changed = parentChanged || !n._resolved || n._geomDirty || n._canvas != this;
        if (!isRoot)
        {
            changed |= n._parentNode != parent || t.LocalPosition != n._seenPos || t.LocalScale != n._seenScale ||
                       t.LocalRotation != n._seenRot;
        }
        if (changed) n.Resolve(parent, this, isRoot);
        n._seenPos = t.LocalPosition;
        n._seenScale = t.LocalScale;
        n._seenRot = t.LocalRotation;
        n._seenVersion = t.Version;
        n._canvas = this;
        n._parentNode = parent;
        n._walkStamp = _walkId;

        var g = n._group;
        if (g != null && g.IsActiveAndEnabled)
        {
            bool groupInteractable = g.Interactable;
            locked |= g._locks > 0;
            if (g.IgnoreParentGroups)
            {
                alpha = g.Alpha;
                interactable = groupInteractable;
                blocks = g.BlocksPointer;
            }
            else
            {
                alpha *= g.Alpha;
                interactable &= groupInteractable;
                blocks &= g.BlocksPointer;
            }
            if (g.Modal) _modals.Add(g);
        }
        n._alpha = alpha;
        n._interactable = interactable;
        n._locked = locked;
        n._blocks = blocks;
        n._clipped = clipped;
        n._clip = clip;
        n._drivesLayout = n._fitter != null || n._layoutGroup != null || (parent != null && parent._layoutGroup != null);

        var gr = n._graphic;
        if (gr != null && gr.IsActiveAndEnabled) _draw.Add(gr);
        if (gr != null || n._joystick != null) _raycast.Add(n);
        if (n._selectable != null) _selectables.Add(n._selectable);
        if (n._joystick != null) _joysticks.Add(n._joystick);

        var mask = n._mask;
        if (mask != null && mask.IsActiveAndEnabled)
        {
            var r = n.CanvasLocalBounds;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }

        var lg = n._layoutGroup;
        if (lg != null && lg.IsActiveAndEnabled && ChildSignature(n) != n._childSignature) _relayoutNeeded = true;

        var kids = t._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var cgo = kids[i].GameObject;
            if (!cgo.ActiveSelf || cgo.IsDestroyed) continue;
            var cr = cgo.FindRectTransform() ?? RectTransform.Adopt(cgo, stretch: true);
            Visit(cr, n, changed, alpha, interactable, locked, blocks, clipped, clip, false);
        }
    }

    /// <summary>Identity of the children a layout group arranges, to notice one appearing or going away.</summary>
    internal static int ChildSignature(RectTransform n)
    {
        int sig = 17;
        var kids = n.Transform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var rt = go.FindRectTransform();
            if (rt != null && rt._layoutElement is { IgnoreLayout: true, IsDestroyed: false }) continue;
            sig = unchecked(sig * 31 + RuntimeHelpers.GetHashCode(go));
        }
        return sig;
    }

    /// <summary>The top-most element under a point in this canvas's local space, or null.</summary>
    internal RectTransform Raycast(Vector2 local, CanvasGroup modal)
    {
        var list = _raycast;
        if (list == null) return null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var n = list[i];
            if (!n._blocks || !n._invertible || !n.IsHitTarget()) continue;
            if (n._clipped && !n._clip.Contains(local)) continue;
            if (!n.LocalRect.Contains(Vector2.Transform(local, n._fromCanvas))) continue;
            if (modal != null && !n.Transform.IsChildOf(modal.Transform)) continue;
            return n;
        }
        return null;
    }
}
