using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// The rectangle of a UI element, kept beside the object's <see cref="Transform"/>.
/// <para>Units are canvas units (reference pixels of a screen canvas, local units of a world canvas). Within
/// a rectangle y goes up: anchor (0, 0) is the parent's bottom-left corner, a positive anchored y moves up.
/// <see cref="Rect"/> is relative to the pivot, like the local space of the transform.</para>
/// <para>The transform's local position mirrors the rectangle: x and y are the pivot's place relative to the
/// parent's pivot (anchor reference plus <see cref="AnchoredPosition"/>). Writing the transform's local
/// position moves the anchored position with it; local scale and a rotation about z come from the transform.
/// The root of a canvas is not mirrored: a world canvas's transform places it in the scene, a screen canvas's
/// own transform is ignored.</para>
/// <para>Resolved geometry (<see cref="CanvasRect"/>, <see cref="ScreenRect"/>, the matrices) is computed by
/// the canvas lazily, when something changed, and only for elements that are active.</para>
/// </summary>
public sealed partial class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);
    private float _animationScale = 1f;
    // The xy last written into Transform.LocalPosition and the anchor reference it was measured from: a
    // different value found there means game code moved the transform itself. Copied with the pose.
    internal Vector2 _mirror, _mirrorRef;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Changed(true); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Changed(true); } }
    }

    /// <summary>The point the rectangle scales and rotates about, 0..1 of its size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Changed(true); } }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' box, interpolated at the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get { AdoptTransformPosition(); return _anchoredPosition; }
        set
        {
            AdoptTransformPosition();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            WriteMirrorNow();
            Changed(false);
        }
    }

    /// <summary>Size minus the anchors' box: with anchors together it is the size, with anchors apart the growth beyond them.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Changed(true); } }
    }

    /// <summary>Offset of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { var ap = AnchoredPosition; return ap - _sizeDelta * _pivot; }
        set
        {
            Vector2 offset = value - OffsetMin;
            _sizeDelta -= offset;
            var ap = AnchoredPosition + offset * (Vector2.One - _pivot);
            _anchoredPosition = ap;
            WriteMirrorNow();
            Changed(true);
        }
    }

    /// <summary>Offset of the top-right corner from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { var ap = AnchoredPosition; return ap + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Vector2 offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition = AnchoredPosition + offset * _pivot;
            WriteMirrorNow();
            Changed(true);
        }
    }

    /// <summary>The transform's local scale (x and y count in the UI).</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>
    /// An extra uniform scale about the pivot for show and hide animations, so they never fight with the
    /// scale that game code or tweens set on the transform. It moves the hit area too.
    /// </summary>
    public float AnimationScale
    {
        get => _animationScale;
        set { if (_animationScale != value) { _animationScale = value; Changed(false); } }
    }

    /// <summary>The rectangle relative to the pivot, computed from the parents now.</summary>
    public UiRect Rect
    {
        get
        {
            var s = CurrentSize();
            return new UiRect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Stretches over the parent (anchors 0..1, no offsets), as a page fills its canvas.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AdoptTransformPosition();
        _anchoredPosition = Vector2.Zero;
        WriteMirrorNow();
        Changed(true);
    }

    /// <summary>Sets the size along an axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSizeNow();
        var sd = _sizeDelta;
        sd = With(sd, axis, size - Get(parentSize, axis) * (Get(_anchorMax, axis) - Get(_anchorMin, axis)));
        SizeDelta = sd;
    }

    /// <summary>
    /// Gives an object met under a canvas without a rectangle one: stretched over its parent, with its
    /// transform's local position kept as the anchored position.
    /// </summary>
    internal static RectTransform Adopt(GameObject go, bool stretch)
    {
        var rt = go.AddComponent<RectTransform>();
        if (stretch)
        {
            rt._anchorMin = Vector2.Zero;
            rt._anchorMax = Vector2.One;
            rt._sizeDelta = Vector2.Zero;
        }
        return rt;
    }

    /// <summary>The canvas this element was last drawn on (null before its first resolve or when not under one).</summary>
    public Canvas Canvas => _canvas.Alive() ? _canvas : null;

    /// <summary>True when the element was reached by its canvas's last resolve (active, under an enabled canvas).</summary>
    public bool IsDrawn => _canvas.Alive() && _walkStamp == _canvas._walkId && GameObject.ActiveInHierarchy;

    // ---- on-the-fly geometry (valid before any resolve, as game code expects right after a change) -------------

    private RectTransform ParentRect()
    {
        var p = Transform.Parent;
        return p == null ? null : p.GameObject.FindRectTransform();
    }

    private bool IsScreenRoot(out Canvas canvas)
    {
        canvas = GameObject.FindCanvas();
        return canvas != null && canvas.IsScreenSpace && canvas.IsRootCanvas;
    }

    private bool IsRootNode()
    {
        var c = GameObject.FindCanvas();
        return c != null && c.IsRootCanvas;
    }

    internal Vector2 CurrentSize()
    {
        if (IsScreenRoot(out var canvas)) return canvas.Size;
        return ParentSizeNow() * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    private Vector2 ParentSizeNow()
    {
        if (IsRootNode()) return Vector2.Zero;
        var p = ParentRect();
        return p == null ? Vector2.Zero : p.CurrentSize();
    }

    private Vector2 AnchorReferenceNow()
    {
        if (IsRootNode()) return Vector2.Zero;
        var p = ParentRect();
        if (p == null) return Vector2.Zero;
        var ps = p.CurrentSize();
        var pMin = -p._pivot * ps;
        var aMin = pMin + _anchorMin * ps;
        var aMax = pMin + _anchorMax * ps;
        return aMin + (aMax - aMin) * _pivot;
    }

    /// <summary>Takes a direct write of the transform's local position as a new anchored position.</summary>
    private void AdoptTransformPosition()
    {
        if (GameObject == null || IsRootNode()) return;
        var lp = Transform.LocalPosition;
        if (lp.X == _mirror.X && lp.Y == _mirror.Y) return;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - _mirrorRef;
        _mirror = new Vector2(lp.X, lp.Y);
    }

    private void WriteMirrorNow()
    {
        if (GameObject == null || IsRootNode()) return;
        _mirrorRef = AnchorReferenceNow();
        _mirror = _mirrorRef + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != _mirror.X || lp.Y != _mirror.Y) Transform.LocalPosition = new Vector3(_mirror, lp.Z);
    }

    private void Changed(bool affectsLayout)
    {
        _geomDirty = true;
        var c = _canvas;
        if (c == null) return;
        c._dirty = true;
        if (affectsLayout) c._layoutDirty = true;
    }

    internal void MarkLayoutDirty()
    {
        var c = _canvas;
        if (c == null) return;
        c._dirty = true;
        c._layoutDirty = true;
    }

    internal void MarkDrawDirty()
    {
        if (_canvas != null) _canvas._dirty = true;
    }

    // Coming on or going off with its object changes what its canvas's walk reaches: the canvas that walked it
    // and the one that walked its parent (a child never reached yet has only the latter) walk again.
    protected internal override void OnEnable() => NoteActivity();
    protected internal override void OnDisable() => NoteActivity();

    private void NoteActivity()
    {
        if (_canvas != null) _canvas._dirty = true;
        if (GameObject?.Transform.Parent?.GameObject.FindRectTransform() is { _canvas: { } above }) above._dirty = true;
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    // ---- writes from layout: no layout-dirty feedback, or a layout would re-run forever -----------------------

    /// <summary>Places the child along one axis from the parent's top-left corner, as layout groups do.</summary>
    internal void SetFromLayout(int axis, float pos, float? size)
    {
        AdoptTransformPosition();
        _anchorMin = With(_anchorMin, axis, axis == 0 ? 0f : 1f);
        _anchorMax = With(_anchorMax, axis, axis == 0 ? 0f : 1f);
        float s = size ?? Get(_sizeDelta, axis);
        if (size.HasValue) _sizeDelta = With(_sizeDelta, axis, s);
        float p = Get(_pivot, axis);
        _anchoredPosition = With(_anchoredPosition, axis, axis == 0 ? pos + s * p : -pos - s * (1f - p));
        _geomDirty = true;
    }

    internal void SetSizeFromLayout(int axis, float size, float parentSize)
    {
        _sizeDelta = With(_sizeDelta, axis, size - parentSize * (Get(_anchorMax, axis) - Get(_anchorMin, axis)));
        _geomDirty = true;
    }

    public override string ToString() => $"RectTransform on '{GameObject?.Name}'";
}
