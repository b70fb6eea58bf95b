using System.Numerics;

namespace Tarnvale.Engine;

public sealed partial class RectTransform
{
    // Resolved state: rebuilt by the canvas walk, never copied (a copy resolves afresh).
    [NotCopied] internal Canvas _canvas;
    [NotCopied] internal RectTransform _parentNode;
    [NotCopied] internal int _walkStamp;
    [NotCopied] internal bool _resolved, _geomDirty;
    [NotCopied] internal Vector2 _size, _layoutSize;
    [NotCopied] internal Vector3 _seenPos, _seenScale;
    [NotCopied] internal Quaternion _seenRot;
    [NotCopied] internal int _seenVersion;
    [NotCopied] internal Matrix3x2 _toCanvas, _drawToCanvas, _fromCanvas;
    [NotCopied] internal bool _invertible;
    // Drawn scale is 1 + this: selectables grow and shrink without touching layout or hit areas.
    [NotCopied] internal float _drawScaleOffset;
    [NotCopied] internal float _alpha;
    [NotCopied] internal bool _interactable, _blocks, _clipped, _drivesLayout;
    // Interaction paused by a running page transition: no reactions, but no disabled look either.
    [NotCopied] internal bool _locked;
    [NotCopied] internal UiRect _clip;
    [NotCopied] internal int _childSignature;

    // Components of this object, looked up again whenever the object's component count changes.
    [NotCopied] internal int _compCount;
    [NotCopied] internal Graphic _graphic;
    [NotCopied] internal CanvasGroup _group;
    [NotCopied] internal Selectable _selectable;
    [NotCopied] internal LayoutGroup _layoutGroup;
    [NotCopied] internal ContentSizeFitter _fitter;
    [NotCopied] internal LayoutElement _layoutElement;
    [NotCopied] internal RectMask _mask;
    [NotCopied] internal Joystick _joystick;

    internal void RefreshComponents()
    {
        var comps = GameObject._components;
        if (comps.Count == _compCount) return;
        _compCount = comps.Count;
        _graphic = null; _group = null; _selectable = null; _layoutGroup = null;
        _fitter = null; _layoutElement = null; _mask = null; _joystick = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case { IsDestroyed: true }: break;
                case Graphic g when _graphic == null: _graphic = g; break;
                case CanvasGroup cg when _group == null: _group = cg; break;
                case Selectable s when _selectable == null: _selectable = s; break;
                case LayoutGroup lg when _layoutGroup == null: _layoutGroup = lg; break;
                case ContentSizeFitter f when _fitter == null: _fitter = f; break;
                case LayoutElement le when _layoutElement == null: _layoutElement = le; break;
                case RectMask m when _mask == null: _mask = m; break;
                case Joystick j when _joystick == null: _joystick = j; break;
            }
        }
    }

    /// <summary>Whether the pointer can stop on this element: an enabled raycast-target graphic or joystick.</summary>
    internal bool IsHitTarget()
    {
        var g = _graphic;
        if (g != null && g.RaycastTarget && g.IsActiveAndEnabled) return true;
        var j = _joystick;
        return j != null && j.RaycastTarget && j.IsActiveAndEnabled;
    }

    /// <summary>Computes size and matrices from the parent's resolved state.</summary>
    internal void Resolve(RectTransform parent, Canvas canvas, bool isRoot)
    {
        var t = Transform;
        if (isRoot)
        {
            _size = canvas.IsScreenSpace ? canvas.Size : _sizeDelta;
            _toCanvas = Matrix3x2.Identity;
            _drawToCanvas = _drawScaleOffset != 0f ? Matrix3x2.CreateScale(1f + _drawScaleOffset) : Matrix3x2.Identity;
            _fromCanvas = Matrix3x2.Identity;
            _invertible = true;
        }
        else
        {
            Vector2 ps = parent._size, pMin = -parent._pivot * ps;
            Vector2 aMin = pMin + _anchorMin * ps, aMax = pMin + _anchorMax * ps;
            _size = aMax - aMin + _sizeDelta;
            Vector2 anchorRef = aMin + (aMax - aMin) * _pivot;
            var lp = t.LocalPosition;
            if (lp.X != _mirror.X || lp.Y != _mirror.Y) _anchoredPosition = new Vector2(lp.X, lp.Y) - _mirrorRef;
            _mirrorRef = anchorRef;
            _mirror = anchorRef + _anchoredPosition;
            if (lp.X != _mirror.X || lp.Y != _mirror.Y) t.LocalPosition = new Vector3(_mirror, lp.Z);

            var local = LocalMatrix(t.LocalScale, t.LocalRotation, _mirror, _animationScale);
            _toCanvas = local * parent._toCanvas;
            var drawLocal = _drawScaleOffset != 0f ? Matrix3x2.CreateScale(1f + _drawScaleOffset) * local : local;
            _drawToCanvas = drawLocal * parent._drawToCanvas;
            _invertible = Matrix3x2.Invert(_toCanvas, out _fromCanvas);
        }
        _resolved = true;
        _geomDirty = false;
    }

    private static Matrix3x2 LocalMatrix(Vector3 scale, Quaternion q, Vector2 pos, float anim)
    {
        float sx = scale.X * anim, sy = scale.Y * anim;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return new Matrix3x2(sx, 0f, 0f, sy, pos.X, pos.Y);
        // Only the turn about z shows on a flat canvas.
        float angle = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Matrix3x2(sx * c, sx * s, -sy * s, sy * c, pos.X, pos.Y);
    }

    /// <summary>The resolved rectangle relative to the pivot (what the matrices map), as of the last layout pass.</summary>
    public UiRect LocalRect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    internal void EnsureResolved()
    {
        var c = _canvas.Alive() ? _canvas : FindCanvas();
        if (c == null) return;
        if (c._dirty || !_resolved || _geomDirty || Transform.Version != _seenVersion || c.ScreenChanged) c.Resolve();
    }

    private Canvas FindCanvas()
    {
        Canvas found = null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.FindCanvas();
            if (c != null) found = c;
        }
        return found;
    }

    private static Vector2 Corner(UiRect r, int i) => i switch
    {
        0 => new Vector2(r.XMin, r.YMin),
        1 => new Vector2(r.XMin, r.YMax),
        2 => new Vector2(r.XMax, r.YMax),
        _ => new Vector2(r.XMax, r.YMin),
    };

    private static UiRect MapBounds(UiRect r, Matrix3x2 m) => UiRect.Bounds(
        Vector2.Transform(Corner(r, 0), m), Vector2.Transform(Corner(r, 1), m),
        Vector2.Transform(Corner(r, 2), m), Vector2.Transform(Corner(r, 3), m));

    /// <summary>Bounds in the canvas's own local space (origin at the canvas pivot), layout geometry.</summary>
    internal UiRect CanvasLocalBounds => MapBounds(LocalRect, _toCanvas);

    /// <summary>Bounds in canvas units, origin at the canvas's bottom-left corner, y up (layout geometry).</summary>
    public UiRect CanvasRect
    {
        get
        {
            EnsureResolved();
            var b = CanvasLocalBounds;
            var c = Canvas;
            if (c == null) return b;
            var off = c.RootOffset;
            return new UiRect(b.X + off.X, b.Y + off.Y, b.Width, b.Height);
        }
    }

    /// <summary>Element-local points (relative to the pivot, y up) to window pixels, as drawn (screen canvases).</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            EnsureResolved();
            var c = Canvas;
            return c == null ? _drawToCanvas : _drawToCanvas * c._canvasToScreen;
        }
    }

    /// <summary>Element-local points to the canvas's local space (origin at the canvas pivot), as drawn.</summary>
    public Matrix3x2 LocalToCanvasMatrix { get { EnsureResolved(); return _drawToCanvas; } }

    /// <summary>Element-local points to world space, as drawn: for world canvases.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureResolved();
            var m = _drawToCanvas;
            var m4 = new Matrix4x4(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
            var c = Canvas;
            return c == null ? m4 : m4 * c.Transform.LocalToWorldMatrix;
        }
    }

    /// <summary>Bounds in window pixels (origin top left, y down), as drawn. Meaningful for screen canvases.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var m = LocalToScreenMatrix;
            return MapBounds(LocalRect, m);
        }
    }

    /// <summary>The four corners in window pixels as drawn: bottom-left, top-left, top-right, bottom-right of the rectangle.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = LocalToScreenMatrix;
        var r = LocalRect;
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(Corner(r, i), m);
    }

    /// <summary>
    /// The four corners in world space (bottom-left, top-left, top-right, bottom-right) for an element of a
    /// world canvas; for a screen canvas, the corners in canvas units (origin bottom left) with z = 0.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var c = Canvas ?? FindCanvas();
        if (c != null && c.IsWorldSpace)
        {
            var m = LocalToWorldMatrix;
            var r = LocalRect;
            for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(new Vector3(Corner(r, i), 0f), m);
            return;
        }
        EnsureResolved();
        var off = c?.RootOffset ?? Vector2.Zero;
        var lr = LocalRect;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(Corner(lr, i), _toCanvas) + off;
            corners[i] = new Vector3(p, 0f);
        }
    }

    /// <summary>
    /// A window-pixel point in this element's local space (relative to the pivot, y up), by layout geometry.
    /// False when the element is not on a screen canvas or is squashed flat.
    /// </summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        EnsureResolved();
        local = default;
        var c = Canvas;
        if (c == null || !c.IsScreenSpace || !_invertible) return false;
        local = Vector2.Transform(c.ScreenToCanvasLocal(screen), _fromCanvas);
        return true;
    }

    /// <summary>Whether a window-pixel point lies inside the rectangle (layout geometry, ignoring clipping).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var l) && LocalRect.Contains(l);
}
