using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// The root of a piece of UI. A screen canvas covers the window: its size in canvas units is the window
/// size divided by <see cref="ScaleFactor"/>, which with <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// blends the width and height ratios to the reference resolution (in log space) by
/// <see cref="MatchWidthOrHeight"/> (0 = match width, 1 = match height). A world canvas stands where its
/// transform puts it; its size is its rectangle's size delta, one canvas unit being one local unit of the
/// transform (scale the transform down to size it in the world).
/// <para>A screen canvas also follows the player's interface size (<see cref="UiRegistry.UiScale"/>), as far as
/// its <see cref="MinimumSize"/> lets it: a layout made for a size never gets less room than that.</para>
/// <para>Canvas units: origin at the canvas's bottom-left corner, y up. Window pixels: origin top left, y down.
/// A canvas below another canvas is treated as a plain element of the outer one.</para>
/// </summary>
public sealed partial class Canvas : Component
{
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private int _sortOrder;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _match = 0.5f;
    private float _constantScale = 1f;
    private Vector2 _minimumSize;
    private bool _followsUiScale = true;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            MarkAllDirty();
            if (Enabled && GameObject?.World is { } world) world.UiEvents.Registry.NoteListingChanged();
        }
    }

    /// <summary>Screen canvases draw in ascending order; the highest takes the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set { if (_scaleMode != value) { _scaleMode = value; MarkAllDirty(); } }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { if (_referenceResolution != value) { _referenceResolution = value; MarkAllDirty(); } }
    }

    /// <summary>0 keeps the reference width, 1 the reference height, between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { value = Mathf.Clamp01(value); if (_match != value) { _match = value; MarkAllDirty(); } }
    }

    /// <summary>Pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor
    {
        get => _constantScale;
        set { if (_constantScale != value) { _constantScale = value; MarkAllDirty(); } }
    }

    /// <summary>
    /// The least room in canvas units the layout needs (zero: no limit). With
    /// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale factor is capped so that the canvas is never
    /// narrower or lower than this, whatever the window and the interface size ask for.
    /// </summary>
    public Vector2 MinimumSize
    {
        get => _minimumSize;
        set { if (_minimumSize != value) { _minimumSize = value; MarkAllDirty(); } }
    }

    /// <summary>Whether the player's interface size applies (screen canvases scaled with the screen).</summary>
    public bool FollowsUiScale
    {
        get => _followsUiScale;
        set { if (_followsUiScale != value) { _followsUiScale = value; MarkAllDirty(); } }
    }

    /// <summary>The camera a camera canvas renders with; kept for the renderer, the model does not use it.</summary>
    public Component WorldCamera { get; set; }

    public bool IsScreenSpace => _renderMode != CanvasRenderMode.WorldSpace;
    public bool IsWorldSpace => _renderMode == CanvasRenderMode.WorldSpace;

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.FindCanvas() is { } c && c.Enabled) return false;
            return true;
        }
    }

    /// <summary>The window size this canvas reads (the world's input screen size).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var w = GameObject?.World;
            return w != null ? w.Input.ScreenSize : new Vector2(1280f, 720f);
        }
    }

    /// <summary>Window pixels per canvas unit (screen canvases; 1 for world canvases).</summary>
    public float ScaleFactor => IsWorldSpace ? 1f : ComputeScale(ScreenSize);

    /// <summary>
    /// How much larger than designed the canvas draws for the interface size: the size asked for, or less when
    /// <see cref="MinimumSize"/> holds it back (1 for canvases that do not follow it).
    /// </summary>
    public float AppliedUiScale
    {
        get
        {
            if (IsWorldSpace || _scaleMode != CanvasScaleMode.ScaleWithScreenSize) return 1f;
            var screen = ScreenSize;
            float designed = DesignedScale(screen);
            return designed > 0f ? ComputeScale(screen) / designed : 1f;
        }
    }

    /// <summary>Size in canvas units: the window over the scale factor, or the world canvas's rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsWorldSpace)
            {
                var rt = GameObject.FindRectTransform();
                return rt != null ? rt.SizeDelta : new Vector2(100f, 100f);
            }
            var screen = ScreenSize;
            return screen / ComputeScale(screen);
        }
    }

    // The last scale worked out and what it came from: the window and the interface size (every setting it
    // also depends on marks the canvas dirty, which drops it). A frame asks for it several times.
    [NotCopied] private bool _scaleKept;
    [NotCopied] private Vector2 _scaleScreen;
    [NotCopied] private float _scaleUi, _scaleValue;

    private float ComputeScale(Vector2 screen)
    {
        float ui = _followsUiScale && GameObject?.World is { } world ? world.UiEvents.Registry.UiScale : 1f;
        if (_scaleKept && screen == _scaleScreen && ui == _scaleUi) return _scaleValue;
        float value = ScaleFor(screen, ui);
        _scaleKept = true;
        _scaleScreen = screen;
        _scaleUi = ui;
        _scaleValue = value;
        return value;
    }

    private float ScaleFor(Vector2 screen, float ui)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return MathF.Max(_constantScale, 1e-4f);
        if (screen.X <= 0f || screen.Y <= 0f || _referenceResolution.X <= 0f || _referenceResolution.Y <= 0f) return 1f;
        float scale = DesignedScale(screen);
        if (_followsUiScale && GameObject?.World != null) scale *= ui;
        if (_minimumSize.X > 0f) scale = MathF.Min(scale, screen.X / _minimumSize.X);
        if (_minimumSize.Y > 0f) scale = MathF.Min(scale, screen.Y / _minimumSize.Y);
        return scale;
    }

    // Window over reference, the width and height ratios blended in log space.
    private float DesignedScale(Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f || _referenceResolution.X <= 0f || _referenceResolution.Y <= 0f) return 1f;
        float logW = MathF.Log2(screen.X / _referenceResolution.X);
        float logH = MathF.Log2(screen.Y / _referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }

    /// <summary>Elements to draw, in order (later ones on top): active, enabled graphics in hierarchy order.</summary>
    public IReadOnlyList<Graphic> DrawList { get { EnsureLists(); return _draw; } }

    /// <summary>Selectables reached by the last resolve, in hierarchy order (keyboard Tab order).</summary>
    public IReadOnlyList<Selectable> Selectables { get { EnsureLists(); return _selectables; } }

    /// <summary>Places the canvas's local space in the world (world canvases).</summary>
    public Matrix4x4 CanvasToWorld => Transform.LocalToWorldMatrix;

    /// <summary>Window pixels to canvas units (origin bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        var size = ScreenSize;
        return new Vector2(screen.X / s, (size.Y - screen.Y) / s);
    }

    /// <summary>Canvas units (origin bottom left, y up) to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, ScreenSize.Y - canvas.Y * s);
    }

    /// <summary>Resolves layout and geometry now (after changes made in the same frame, before reading rectangles).</summary>
    public void ForceUpdate()
    {
        MarkAllDirty();
        Resolve();
    }

    protected internal override void OnEnable()
    {
        MarkAllDirty();
        World.UiEvents.Registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        World?.UiEvents.Registry.Remove(this);
    }

    internal void MarkAllDirty()
    {
        _dirty = true;
        _scaleKept = false;
        _layoutDirty = true;
        var rt = GameObject?.FindRectTransform();
        if (rt != null) rt._geomDirty = true;
    }

    public override string ToString() => $"Canvas on '{GameObject?.Name}'";
}
