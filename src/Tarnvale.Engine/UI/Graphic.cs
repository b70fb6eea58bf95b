using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Something the painter draws in a rectangle: an image or a text. It draws in its canvas's
/// <see cref="Canvas.DrawList"/> order with <see cref="DrawColor"/> (its colour, tinted by a selectable's
/// state and faded by the canvas groups above it), inside <see cref="ScreenClipRect"/> when
/// <see cref="IsClipped"/>. A raycast target takes the pointer over its rectangle.
/// </summary>
public abstract class Graphic : Component, IRaycastTarget
{
    private Color _color = Color.White;
    private bool _raycastTarget = true;
    private RectTransform _rect;

    // Tint from a selectable's transition; [NotCopied] so a copy starts untinted until its selectable runs.
    [NotCopied] internal bool _tinted;
    [NotCopied] internal Color _tint;

    /// <summary>Whether a selectable's colour transition is tinting this graphic now.</summary>
    public bool IsTinted => _tinted;

    /// <summary>
    /// The tint of a selectable's colour transition (white when none): painters multiply colours that
    /// <see cref="DrawColor"/> does not cover, such as an image's accent, by it.
    /// </summary>
    public Color Tint => _tinted ? _tint : Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the pointer stops on this graphic (turn off for decorations over buttons or the joystick).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            // What the pointer hits changed: a hover hit kept from before must not stand.
            if (_rect.Alive()) _rect.MarkDrawDirty();
        }
    }

    bool IRaycastTarget.IsRaycastTarget => _raycastTarget && IsActiveAndEnabled;

    /// <summary>The rectangle of this object (added if the object has none).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect.Alive() && _rect.GameObject == GameObject) return _rect;
            _rect = GameObject.FindRectTransform() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    public Canvas Canvas => RectTransform.Canvas;

    /// <summary>The colour to draw with: colour × transition tint, alpha × canvas-group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = _tinted ? _color * _tint : _color;
            var rt = RectTransform;
            return c with { A = c.A * (rt._canvas != null ? rt._alpha : 1f) };
        }
    }

    /// <summary>The canvas-group alpha above this graphic (1 when none).</summary>
    public float GroupAlpha => RectTransform._canvas != null ? RectTransform._alpha : 1f;

    public UiRect ScreenRect => RectTransform.ScreenRect;

    /// <summary>True when a mask above clips this graphic to <see cref="ScreenClipRect"/>.</summary>
    public bool IsClipped => RectTransform._clipped;

    /// <summary>The clip rectangle in window pixels (top-left origin), valid when <see cref="IsClipped"/>.</summary>
    public UiRect ScreenClipRect
    {
        get
        {
            var rt = RectTransform;
            var c = rt.Canvas;
            if (!rt._clipped || c == null) return default;
            var r = rt._clip;
            var m = c._canvasToScreen;
            return UiRect.Bounds(Vector2.Transform(r.Min, m), Vector2.Transform(r.Max, m),
                Vector2.Transform(new Vector2(r.XMin, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.YMin), m));
        }
    }

    /// <summary>Window pixels per local unit of this graphic as drawn (scales canvas sizes such as font size or radius).</summary>
    public float ScreenScale
    {
        get
        {
            var m = RectTransform.LocalToScreenMatrix;
            return MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        }
    }

    protected internal override void OnEnable() => RectTransform.MarkDrawDirty();
    protected internal override void OnDisable()
    {
        if (_rect.Alive()) _rect.MarkDrawDirty();
    }
}
