using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using RlColor = Raylib_cs.Color;
using EngineColor = Tarnvale.Engine.Color;
using Image = Tarnvale.Engine.Image;

namespace Tarnvale.Desktop;

/// <summary>
/// Draws the engine's UI model over the 3D picture, in window pixels, once a frame after the 3D pass:
/// world canvases first (health bars and labels over creatures, far ones first, always facing the
/// screen), then the screen canvases in their draw order. It reads the model and never changes it, apart
/// from bringing the canvases' resolved geometry up to date and handing text layout the real font's
/// measurements (<see cref="Attach"/>).
/// <para>What an <see cref="Image"/> draws is its <see cref="Image.Shape"/>: "rect", "rounded", "panel",
/// "button" or "circle" (<see cref="ImageShapes"/>), or "icon:" and an icon's name (<see cref="IconNames"/>;
/// <see cref="Icons"/> draws them). Unknown names draw as a rectangle and are logged once. Edges are
/// anti-aliased in the geometry, so the picture is the same with or without MSAA. Colours are
/// <see cref="Graphic.DrawColor"/> (state tint and canvas-group fade included); sizes given in canvas
/// units (corner radius, outline width, text outline and shadow) scale with the element as drawn, so a
/// button that grows under the pointer grows with its text.</para>
/// <para>Also drawn: the keyboard focus (a white rounded outline around
/// <see cref="UiEventSystem.FocusedElement"/>), a text field's caret while it blinks on, and clipping to
/// scroll views' masks.</para>
/// </summary>
public sealed partial class UiPainter : IOverlayPainter, IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly UiPainterIconCache _icons = new();
    private readonly UiPainterShapes _shapes = new();
    private readonly OutlineFonts _outlines = new();
    private readonly HashSet<string> _reportedShapes = new(StringComparer.Ordinal);
    private readonly List<Vector2> _loop = new(), _loop2 = new(), _sector = new();
    private Vector2[] _screen = new Vector2[256], _screen2 = new Vector2[256];
    private UiRect? _clip;
    private float _scissorScale = 1f;

    public UiPainter(FontLibrary fonts)
    {
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        UiPainterVertices.Probe();
    }

    public FontLibrary Fonts => _fonts;

    /// <summary>
    /// Draws steady icons from textures baked on first use (one quad each) instead of their triangles. On by
    /// default; the picture is the same either way to within the edge's anti-aliasing.
    /// </summary>
    public bool BakeIcons { get; set; } = true;

    /// <summary>
    /// Draws text rims in one pass from grown glyphs (<see cref="OutlineFonts"/>) where the font's padding
    /// allows, instead of a ring of eight or sixteen shifted copies. On by default.
    /// </summary>
    public bool OnePassOutlines { get; set; } = true;

    /// <summary>Icon textures held now, and how many were baked in the last frame painted.</summary>
    public int BakedIconCount => _icons.Count;
    public int IconBakesLastFrame => _icons.BakesThisFrame;

    /// <summary>Triangles of shapes and icons in the last frame painted (texts not counted).</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>Text lines drawn in the last frame painted.</summary>
    public int TextLinesLastFrame { get; private set; }

    /// <summary>
    /// Hands the world's UI the real font's measurements at the scale its screen canvases draw at, unless it
    /// has them already. <see cref="Paint"/> calls it too; call it yourself when pages are built before the
    /// first frame and read their text sizes.
    /// </summary>
    public void Attach(World world)
    {
        if (world == null) return;
        var registry = world.UiEvents.Registry;
        float scale = ReferenceScale(world);
        if (registry.FontMetrics is FontMetricsAdapter a && ReferenceEquals(a.Fonts, _fonts) && MathF.Abs(a.PixelScale - scale) < 1e-4f)
            return;
        registry.FontMetrics = new FontMetricsAdapter(_fonts, scale);
    }

    /// <summary>
    /// The scale the first screen canvas draws at (texts are measured at it); before there is one, the scale
    /// a canvas with the default reference resolution would have in this window.
    /// </summary>
    private static float ReferenceScale(World world)
    {
        var all = world.UiEvents.Registry.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsActiveAndEnabled && c.IsScreenSpace && c.IsRootCanvas) return c.ScaleFactor;
        }
        var screen = world.Input.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) return 1f;
        // Canvas's defaults: 1920 × 1080, width and height matched half and half.
        return MathF.Sqrt(screen.X / 1920f * (screen.Y / 1080f));
    }

    /// <summary>Draws the world's UI. Call inside BeginDrawing (or a texture mode), after the 3D pass.</summary>
    public void Paint(World world)
    {
        if (world == null) return;
        Attach(world);
        var registry = world.UiEvents.Registry;
        registry.Refresh();
        _shapes.Triangles = 0;
        TextLinesLastFrame = 0;
        _icons.BeginFrame();

        // The engine's pixels are framebuffer pixels. On a high-DPI window raylib's model-view scales its
        // screen units up to those (in a texture mode it is the identity): draw through the inverse, and
        // shrink the scissor, which raylib scales up itself, the same way.
        Rlgl.DrawRenderBatchActive();
        float mv = Rlgl.GetMatrixModelview().M11;
        _scissorScale = mv > 1e-4f && float.IsFinite(mv) ? 1f / mv : 1f;
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        if (MathF.Abs(_scissorScale - 1f) > 1e-4f) Rlgl.Scalef(_scissorScale, _scissorScale, 1f);
        // Our outlines come in either winding once flipped to the screen; the 3D pass wants culling back.
        Rlgl.DisableBackfaceCulling();
        try
        {
            PaintWorldCanvases(world, registry.WorldCanvases);
            var screens = registry.ScreenCanvases;
            for (int i = 0; i < screens.Count; i++)
                if (screens[i].Alive() && screens[i].IsActiveAndEnabled) PaintCanvas(world, screens[i], null);
        }
        finally
        {
            SetClip(null);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
            Rlgl.EnableBackfaceCulling();
        }
        TrianglesLastFrame = _shapes.Triangles;
    }

    /// <summary>Frees the baked icon and rim textures; call before the window closes.</summary>
    public void Dispose()
    {
        _icons.Dispose();
        _outlines.Dispose();
    }

    /// <summary>
    /// One canvas's graphics in order. <paramref name="worldMap"/> maps a world canvas's own space to the
    /// window; screen canvases use their elements' resolved screen matrices.
    /// </summary>
    private void PaintCanvas(World world, Canvas canvas, Matrix3x2? worldMap)
    {
        var list = canvas.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.Alive() || !g.IsActiveAndEnabled || g.GroupAlpha <= 0f) continue;
            var rt = g.RectTransform;
            var m = worldMap.HasValue ? rt.LocalToCanvasMatrix * worldMap.Value : rt.LocalToScreenMatrix;
            SetClip(worldMap == null && g.IsClipped ? g.ScreenClipRect : null);
            switch (g)
            {
                case Image image: DrawImage(image, m); break;
                case Text text: DrawText(text, m); break;
            }
        }
        if (worldMap == null)
        {
            DrawCarets(canvas);
            DrawFocus(world, canvas);
        }
        SetClip(null);
    }

    /// <summary>Scissors to a window-pixel rectangle (null: none); consecutive graphics with one clip share it.</summary>
    private void SetClip(UiRect? clip)
    {
        if (_clip == clip) return;
        if (_clip.HasValue) Raylib.EndScissorMode();
        _clip = clip;
        if (!clip.HasValue) return;
        var c = clip.Value;
        int x0 = (int)MathF.Floor(c.XMin * _scissorScale), y0 = (int)MathF.Floor(c.YMin * _scissorScale);
        int x1 = (int)MathF.Ceiling(c.XMax * _scissorScale), y1 = (int)MathF.Ceiling(c.YMax * _scissorScale);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawCarets(Canvas canvas)
    {
        var selectables = canvas.Selectables;
        for (int i = 0; i < selectables.Count; i++)
        {
            if (selectables[i] is not InputField field || !field.Alive() || !field.IsEditing || !field.CaretVisible) continue;
            var text = field.TextComponent;
            if (!text.Alive() || !text.IsActiveAndEnabled) continue;
            SetClip(text.IsClipped ? text.ScreenClipRect : null);
            var r = field.CaretScreenRect;
            float w = MathF.Max(2f, 3f * text.ScreenScale);
            FillScreenRect(new UiRect(r.Center.X - w * 0.5f, r.Y, w, r.Height), text.DrawColor with { A = text.GroupAlpha });
        }
    }

    /// <summary>A white outline just outside the focused element, with a faint dark edge so it shows on light buttons too.</summary>
    private void DrawFocus(World world, Canvas canvas)
    {
        var focused = world.UiEvents.FocusedElement;
        if (!focused.Alive() || !focused.IsActiveAndEnabled) return;
        var rt = focused.GameObject.GetComponent<RectTransform>();
        if (rt == null || !rt.IsDrawn || rt.Canvas != canvas) return;
        var target = focused.TargetGraphic.Alive() ? focused.TargetGraphic : focused.GameObject.GetComponent<Graphic>();
        float alpha = target.Alive() ? target.GroupAlpha : 1f;
        if (alpha <= 0f) return;
        SetClip(target.Alive() && target.IsClipped ? target.ScreenClipRect : null);

        var m = rt.LocalToScreenMatrix;
        float scale = PixelScale(m);
        if (scale <= 1e-4f) return;
        float gap = 5f / scale, width = MathF.Max(2f, 4f * scale), halo = 1.5f;
        var r = rt.LocalRect;
        var image = target as Image;
        bool round = image != null && image.Shape == ImageShapes.Circle;
        float radius = image != null && IsRounded(image.Shape) ? Radius(image) : 6f;
        float grow = gap + width / scale;
        var outer = new UiRect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        var inner = new UiRect(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var haloOuter = new UiRect(outer.X - halo / scale, outer.Y - halo / scale, outer.Width + 2 * halo / scale, outer.Height + 2 * halo / scale);
        int segs = round ? UiPainterGeometry.CircleSegments(outer.Width * scale * 0.5f) : UiPainterGeometry.CornerSegments((radius + grow) * scale);
        BandOf(haloOuter, outer, round, radius + grow + halo / scale, radius + grow, segs, m, new EngineColor(0.05f, 0.08f, 0.15f, 0.35f * alpha), halo);
        BandOf(outer, inner, round, radius + grow, radius + gap, segs, m, new EngineColor(1f, 1f, 1f, 0.95f * alpha), width);
    }

    private static bool IsRounded(string shape) =>
        shape == ImageShapes.Rounded || shape == ImageShapes.Panel || shape == ImageShapes.Button;

    private static float Radius(Image image) => image.CornerRadius > 0f ? image.CornerRadius : ImageShapes.DefaultCornerRadius;

    /// <summary>Window pixels per local unit under a matrix (its area scale's square root).</summary>
    private static float PixelScale(Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    private static bool IsAxisAligned(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;

    internal static RlColor ToRl(EngineColor c) => LitShader.ToRaylib(c);

    private void ReportShape(string shape)
    {
        if (_reportedShapes.Add(shape ?? "")) Log.Info($"ui: no shape or icon called '{shape}'; drawn as a rectangle");
    }
}
