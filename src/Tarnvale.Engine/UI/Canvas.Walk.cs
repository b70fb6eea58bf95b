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
    // The window-to-canvas matrices stand while the window, the scale and the root's pivot do.
    [NotCopied] private bool _mappingMade;
    [NotCopied] private Vector2 _mappedPivot;
    [NotCopied] internal Matrix3x2 _canvasToScreen, _screenToCanvas;
    [NotCopied] internal List<Graphic> _draw;
    [NotCopied] internal List<RectTransform> _raycast;
    [NotCopied] internal List<Selectable> _selectables;
    [NotCopied] internal List<CanvasGroup> _modals;
    [NotCopied] internal List<Joystick> _joysticks;

    // What the last walk read, to tell without walking again whether a walk now would come out the same:
    // the elements it reached in order with the state of theirs it used, every child it met (reached or
    // passed over as inactive) with whether it was live, and the structure count of the root's subtree.
    [NotCopied] private WalkedNode[] _walkedNodes;
    [NotCopied] private WalkedChild[] _walkedChildren, _walkedBareChildren;
    [NotCopied] private int _walkedNodeCount, _walkedChildCount, _walkedBareChildCount, _walkedStructure;
    [NotCopied] private int _walkedDestroyMarks;
    [NotCopied] private bool _walkReusable;

    [NotCopied] private List<int> _moved;
    // Bumped whenever geometry is worked out again, by a walk or by placing moved elements again.
    [NotCopied] internal int _resolveStamp;

    private struct WalkedNode
    {
        public RectTransform Node;
        // Where the element's subtree ends in the list (the first element after it that is not below it).
        public int End;
        public Transform Transform;
        public int State;
        public float Alpha;
    }

    private struct WalkedChild
    {
        public GameObject Object;
        public bool Live;
    }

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
        // Most frames nothing under a canvas changed: the last walk's lists and geometry stand as they are.
        // When only some elements moved, turned or scaled, only they and what is below them are placed again.
        if (!_layoutDirty && WalkWouldRepeat(root))
        {
            if (_moved.Count > 0) PlaceMovedAgain();
            return;
        }
        _resolveStamp++;
        for (int pass = 0; pass < 3; pass++)
        {
            if (_layoutDirty)
            {
                _layoutDirty = false;
                UiLayoutPass.Run(root, this);
            }
            _walkId++;
            _draw.Clear(); _raycast.Clear(); _selectables.Clear(); _modals.Clear(); _joysticks.Clear();
            _walkedNodeCount = 0;
            _walkedChildCount = 0;
            _walkedBareChildCount = 0;
            _relayoutNeeded = false;
            Visit(root, null, false, 1f, true, false, true, false, default, true);
            if (!_relayoutNeeded) break;
            // A layout group's children changed under it (one was activated, added or removed): lay out again.
            _layoutDirty = true;
        }
        // The root's own offset depends on its resolved size.
        _rootOffset = root.Pivot * root._size;
        _dirty = false;
        // Counted after the walk: it gives rectangles to children that had none. A walk that still found a
        // layout group's children changed lays out again next time, so it is never taken as it stands.
        _walkedStructure = root.Transform._structureVersion;
        _walkedDestroyMarks = GameObject.World?.DestroyMarks ?? 0;
        _walkReusable = !_layoutDirty;
    }

    /// <summary>
    /// Whether walking the tree now would give what the last walk gave: nothing marked dirty since, no child
    /// added, removed or reordered and no component added or removed anywhere below (the root's structure
    /// count), and every element reached with the pose and rectangle the walk used. The rest of what a walk
    /// reads tells the canvas when it changes: rectangles and the components that feed the walk (graphics,
    /// groups, masks, layout) mark it dirty when they change or are switched on or off, with their objects
    /// too. Destroying only marks objects until the frame's end, so after any destroy in the world every
    /// child met is looked at again for being live and every element for the state of its components.
    /// Then the walk would only rebuild the same lists and rewrite the same values, and is left out.
    /// </summary>
    private bool WalkWouldRepeat(RectTransform root)
    {
        (_moved ??= new List<int>()).Clear();
        if (_dirty || !_walkReusable || root.Transform._structureVersion != _walkedStructure) return false;
        if (_walkedNodeCount == 0 || _walkedNodes[0].Node != root) return false;
        int destroyMarks = GameObject.World?.DestroyMarks ?? 0;
        bool destroys = destroyMarks != _walkedDestroyMarks;
        // Children without a rectangle (or with one switched off) have nothing to say when they come on or go
        // off, so they are looked at; after destroys, all of them.
        var children = destroys ? _walkedChildren : _walkedBareChildren;
        int childCount = destroys ? _walkedChildCount : _walkedBareChildCount;
        for (int i = 0; i < childCount; i++)
        {
            var go = children[i].Object;
            if ((go.ActiveSelf && !go.IsDestroyed) != children[i].Live) return false;
        }
        var nodes = _walkedNodes;
        for (int i = 0; i < _walkedNodeCount; i++)
        {
            ref var w = ref nodes[i];
            var n = w.Node;
            if (!n._resolved || n._geomDirty || n._canvas != this) return false;
            if (i > 0)
            {
                var t = w.Transform;
                // A move changes only the geometry of the element and what is below it, not what the walk lists.
                if (t.LocalPosition != n._seenPos || t.LocalScale != n._seenScale || t.LocalRotation != n._seenRot) _moved.Add(i);
            }
            if (destroys && (StateOf(n, out float alpha) != w.State ||
                             BitConverter.SingleToInt32Bits(alpha) != BitConverter.SingleToInt32Bits(w.Alpha)))
                return false;
        }
        _walkedDestroyMarks = destroyMarks;
        // What a walk writes that can differ: the versions seen, which moves above the root bump. Only a
        // world canvas's root moves (a screen canvas's own transform is not read), and with its creature.
        if (IsWorldSpace)
            for (int i = 0; i < _walkedNodeCount; i++)
                nodes[i].Node._seenVersion = nodes[i].Transform.Version;
        return true;
    }

    /// <summary>
    /// Places the elements that moved since the last walk, and everything below them, as a walk would: each
    /// resolved from its parent's geometry, with the clip its parent hands down. The walk's subtrees are runs
    /// of its list of elements (it lists them depth first), so a moved element's subtree is the run after it.
    /// </summary>
    private void PlaceMovedAgain()
    {
        _resolveStamp++;
        var nodes = _walkedNodes;
        int placedUpTo = 0;
        for (int k = 0; k < _moved.Count; k++)
        {
            int first = _moved[k];
            // Inside a run already placed again (a moved element below a moved element).
            if (first < placedUpTo) continue;
            int end = nodes[first].End;
            for (int i = first; i < end; i++)
            {
                var n = nodes[i].Node;
                var t = nodes[i].Transform;
                var parent = n._parentNode;
                if (i > first)
                {
                    bool clipped = parent._clipped;
                    var clip = parent._clip;
                    if (parent._mask is { } mask && mask.IsActiveAndEnabled)
                    {
                        var r = parent.CanvasLocalBounds;
                        clip = clipped ? clip.Intersect(r) : r;
                        clipped = true;
                    }
                    n._clipped = clipped;
                    n._clip = clip;
                }
                n.Resolve(parent, this, false);
                n._seenPos = t.LocalPosition;
                n._seenScale = t.LocalScale;
                n._seenRot = t.LocalRotation;
                n._seenVersion = t.Version;
            }
            placedUpTo = end;
        }
        _moved.Clear();
    }

    /// <summary>The state of an element's components that a walk reads beyond the tree and the poses, as bits.</summary>
    private static int StateOf(RectTransform n, out float alpha)
    {
        int s = n._destroyed ? 1 : 0;
        alpha = 1f;
        var gr = n._graphic;
        if (gr != null && gr.IsActiveAndEnabled) s |= 1 << 1;
        var g = n._group;
        if (g != null && g.IsActiveAndEnabled)
        {
            s |= 1 << 2;
            if (g.Interactable) s |= 1 << 3;
            if (g._locks > 0) s |= 1 << 4;
            if (g.IgnoreParentGroups) s |= 1 << 5;
            if (g.BlocksPointer) s |= 1 << 6;
            if (g.Modal) s |= 1 << 7;
            alpha = g.Alpha;
        }
        var mask = n._mask;
        if (mask != null && mask.IsActiveAndEnabled) s |= 1 << 8;
        var lg = n._layoutGroup;
        if (lg != null && lg.IsActiveAndEnabled) s |= 1 << 9;
        // What a layout group's child signature reads of its children.
        if (n._layoutElement is { IgnoreLayout: true, IsDestroyed: false }) s |= 1 << 10;
        return s;
    }

    private void NoteWalked(RectTransform n)
    {
        var nodes = _walkedNodes ??= new WalkedNode[16];
        if (_walkedNodeCount == nodes.Length) Array.Resize(ref _walkedNodes, nodes.Length * 2);
        ref var w = ref _walkedNodes[_walkedNodeCount++];
        w.Node = n;
        w.Transform = n.Transform;
        w.State = StateOf(n, out w.Alpha);
    }

    private void NoteChild(GameObject go, bool live)
    {
        var children = _walkedChildren ??= new WalkedChild[16];
        if (_walkedChildCount == children.Length) Array.Resize(ref _walkedChildren, children.Length * 2);
        _walkedChildren[_walkedChildCount++] = new WalkedChild { Object = go, Live = live };
        // A rectangle tells its canvas when its object comes on or goes off, unless it is switched off itself.
        if (go.FindRectTransform() is { Enabled: true }) return;
        var bare = _walkedBareChildren ??= new WalkedChild[4];
        if (_walkedBareChildCount == bare.Length) Array.Resize(ref _walkedBareChildren, bare.Length * 2);
        _walkedBareChildren[_walkedBareChildCount++] = new WalkedChild { Object = go, Live = live };
    }

    private void UpdateScreenMapping(RectTransform root)
    {
        if (!IsScreenSpace)
        {
            _mappingMade = false;
            _canvasToScreen = Matrix3x2.Identity;
            _screenToCanvas = Matrix3x2.Identity;
            return;
        }
        var screen = ScreenSize;
        float s = ComputeScale(screen);
        var pivot = root.Pivot;
        if (screen != _resolvedScreen || s != _resolvedScale)
        {
            _resolvedScreen = screen;
            _resolvedScale = s;
            _layoutDirty = true;
            root._geomDirty = true;
        }
        else if (_mappingMade && pivot == _mappedPivot) return;
        var size = screen / s;
        _canvasToScreen = new Matrix3x2(s, 0f, 0f, -s, pivot.X * size.X * s, screen.Y - pivot.Y * size.Y * s);
        Matrix3x2.Invert(_canvasToScreen, out _screenToCanvas);
        _mappedPivot = pivot;
        _mappingMade = true;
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
        int walked = _walkedNodeCount;
        NoteWalked(n);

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
            bool live = cgo.ActiveSelf && !cgo.IsDestroyed;
            NoteChild(cgo, live);
            if (!live) continue;
            var cr = cgo.FindRectTransform() ?? RectTransform.Adopt(cgo, stretch: true);
            Visit(cr, n, changed, alpha, interactable, locked, blocks, clipped, clip, false);
        }
        _walkedNodes[walked].End = _walkedNodeCount;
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
