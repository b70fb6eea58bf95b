/*
 * Draws the Image elements of the UI: plain shapes, panels, buttons, bars, radial fills and icons.
 * DrawImage settles the shape name and how the fill amount cuts it, then hands over to DrawShape,
 * which layers shadow, fill and border, or to DrawIcon, which tries a baked texture before drawing
 * triangles. Rectangles stay in element space, y up, until ToScreen applies the matrix. The point
 * lists and screen buffers are shared scratch fields, so each outline must be handed to _shapes
 * before the next one is built.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;
using Image = Tarnvale.Engine.Image;

namespace Tarnvale.Desktop;

public sealed partial class UiPainter
{
    // Looks, in canvas units at the reference resolution (they scale with the element as drawn).
    private const float PanelBorder = 2f, PanelShadowDrop = 6f, PanelShadowBlur = 22f, PanelShadowAlpha = 0.4f;
    /// <summary>
    /// Drops and the lip are offsets in element space and reach pixels through the matrix, whereas
    /// blurs are multiplied by the pixel scale: at scale 0.5 the button's blur of 10 becomes 5
    /// pixels.
    /// </summary>
    private const float ButtonLip = 6f, ButtonShadowDrop = 3f, ButtonShadowBlur = 10f, ButtonShadowAlpha = 0.28f;

    private void DrawImage(Image img, Matrix3x2 m)
    {
        // A collapsed matrix stops here, which also protects the later division by scale in the
        // panel border.
        float scale = PixelScale(m);
        if (scale <= 1e-5f) return;
        var full = img.RectTransform.LocalRect;
        if (full.Width <= 0f || full.Height <= 0f) return;
        var method = img.FillMethod;
        if (method != ImageFillMethod.None && img.FillAmount <= 0f) return;
        string shape = img.Shape ?? ImageShapes.Rect;

        // Icons are cut by the clip rather than resized, so a half-filled icon shows half its
        // picture instead of a squashed one. The clip must be restored before returning, or later
        // elements would be cut too.
        if (IconNames.IsIcon(shape))
        {
            var icon = IconRegistry.Find(shape);
            if (icon != null)
            {
                var saved = BeginBarClip(img, m);
                DrawIcon(img, icon, full, m, scale);
                SetClip(saved);
                return;
            }
            // An icon name missing from the registry is reported and carries on as a rectangle, so
            // the element stays visible.
            ReportShape(shape);
            shape = ImageShapes.Rect;
        }
        else if (shape != ImageShapes.Rect && !IsRounded(shape) && shape != ImageShapes.Circle)
        {
            ReportShape(shape);
            shape = ImageShapes.Rect;
        }

        if (shape == ImageShapes.Circle && method is ImageFillMethod.Horizontal or ImageFillMethod.Vertical)
        {
            // A circle does not squash into a bar: cut it with the filled part instead.
            var saved = BeginBarClip(img, m);
            DrawShape(img, ImageShapes.Circle, full, m, scale, radial: false);
            SetClip(saved);
            return;
        }
        // Bars shrink the rectangle itself, so rounded ends follow the filled length. A radial
        // fill keeps the full rectangle because DrawShape cuts the sector.
        var r = method is ImageFillMethod.Horizontal or ImageFillMethod.Vertical ? img.FilledLocalRect : full;
        // An empty bar draws nothing (its rounded ends would otherwise leave specks along the track).
        if (r.Width <= 0.5f || r.Height <= 0.5f || method == ImageFillMethod.Radial360 && img.FillAmount <= 0f) return;
        DrawShape(img, shape, r, m, scale, method == ImageFillMethod.Radial360);
    }

    private void DrawShape(Image img, string shape, UiRect r, Matrix3x2 m, float scale, bool radial)
    {
        var color = img.DrawColor;
        // Shadows and borders use this fade instead of the fill's alpha, so they follow the state
        // tint and canvas groups but not the alpha of the image's own colour.
        float fade = Fade(img);
        float radius = IsRounded(shape) ? Radius(img) : 0f;
        // Segment counts follow the size in pixels, so curves stay smooth when enlarged: a 40×20
        // circle at scale 2 is counted for a radius of 40.
        int segs = shape == ImageShapes.Circle
            ? UiPainterGeometry.CircleSegments(MathF.Max(r.Width, r.Height) * 0.5f * scale)
            : UiPainterGeometry.CornerSegments(radius * scale);

        // The whole outline is built, then cut to a sector. Negating the angles mirrors the range:
        // from 0 to 90 degrees becomes a start of −90 and a sweep of 90. Returning here means
        // radial fills get no shadow or border.
        if (radial)
        {
            _loop.Clear();
            Loop(_loop, shape, r, radius, segs, img.PreserveAspect);
            img.GetRadialSector(out float from, out float to);
            float d2r = MathF.PI / 180f;
            _sector.Clear();
            UiPainterGeometry.Sector(_loop, r.Center, -to * d2r, (to - from) * d2r, _sector);
            _shapes.Fill(ToScreen(_sector, m, ref _screen), ToRl(color));
            return;
        }

        // Painted back to front: shadow, gradient fill, border. Y points up, so subtracting the
        // drop moves the shadow down. The panel returns after its border, or a custom outline
        // would be drawn a second time below.
        if (shape == ImageShapes.Panel)
        {
            var drop = new UiRect(r.X, r.Y - PanelShadowDrop, r.Width, r.Height);
            FillLoop(shape, drop, radius, segs, false, m, EngineColor.Black with { A = PanelShadowAlpha * fade }, PanelShadowBlur * scale);
            FillLoop(shape, r, radius, segs, false, m, Lighten(color, 0.04f), color.Scaled(0.9f));
            bool custom = img.OutlineWidth > 0f && img.OutlineColor.A > 0f;
            // The border stays a whole pixel in a small window, or it would fade into the fill.
            float bw = custom ? img.OutlineWidth : MathF.Max(PanelBorder, 1f / scale);
            // A custom outline keeps its own alpha times the fade; the default border takes its
            // hue from the untinted colour and its alpha from the fade alone.
            var bc = custom ? img.OutlineColor * new EngineColor(1f, 1f, 1f, fade) : PanelBorderColor(img.Color) with { A = fade };
            Border(shape, r, radius, segs, false, bw, m, scale, bc);
            return;
        }

        if (shape == ImageShapes.Button)
        {
            var drop = new UiRect(r.X, r.Y - ButtonShadowDrop, r.Width, r.Height);
            FillLoop(shape, drop, radius, segs, false, m, EngineColor.Black with { A = ButtonShadowAlpha * fade }, ButtonShadowBlur * scale);
            // The dark body fills the whole rectangle and the face then covers all but a strip at
            // the bottom, which reads as the lip. The lip is capped at 18% of the height: 3.6
            // units on a button 20 high, the full 6 from about 34 up.
            FillLoop(shape, r, radius, segs, false, m, color.Scaled(0.72f), color.Scaled(0.72f));
            float lip = MathF.Min(ButtonLip, r.Height * 0.18f);
            var face = new UiRect(r.X, r.Y + lip, r.Width, r.Height - lip);
            FillLoop(shape, face, radius, segs, false, m, Lighten(color, 0.16f), color);
        }
        else FillLoop(shape, r, radius, segs, img.PreserveAspect, m, color, color);

        if (img.OutlineWidth > 0f && img.OutlineColor.A > 0f)
            Border(shape, r, radius, segs, img.PreserveAspect, img.OutlineWidth, m, scale, img.OutlineColor * new EngineColor(1f, 1f, 1f, fade));
    }

    /// <summary>The outline of a plain shape in element space, counter-clockwise.</summary>
    private static void Loop(List<Vector2> into, string shape, UiRect r, float radius, int segs, bool square)
    {
        // Points are added to the list, so callers clear it first. Only circles heed the square
        // flag: 40×20 then gives a centred circle of radius 10 instead of an ellipse. A zero
        // radius asks for corners without segments.
        if (shape == ImageShapes.Circle)
        {
            float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
            if (square) rx = ry = MathF.Min(rx, ry);
            UiPainterGeometry.Ellipse(into, r.Center, rx, ry, segs);
        }
        else PolygonMath.RoundedRect(into, r.XMin, r.YMin, r.XMax, r.YMax, radius, radius > 0f ? segs : 0);
    }

    /// <summary>
    /// Vertical gradient fill; equal colours give a flat one. The overload below differs only in
    /// its last argument, where a float means blur rather than a bottom colour.
    /// </summary>
    private void FillLoop(string shape, UiRect r, float radius, int segs, bool square, Matrix3x2 m, EngineColor top, EngineColor bottom)
    {
        _loop.Clear();
        Loop(_loop, shape, r, radius, segs, square);
        _shapes.Fill(ToScreen(_loop, m, ref _screen), ReadOnlySpan<int>.Empty, ToRl(top), ToRl(bottom));
    }

    /// <summary>A soft shadow: the outline faded over <paramref name="blurPx"/> pixels about its edge.</summary>
    private void FillLoop(string shape, UiRect r, float radius, int segs, bool square, Matrix3x2 m, EngineColor color, float blurPx)
    {
        if (color.A <= 0f) return;
        _loop.Clear();
        Loop(_loop, shape, r, radius, segs, square);
        _shapes.Fill(ToScreen(_loop, m, ref _screen), ToRl(color), MathF.Max(1f, blurPx));
    }

    /// <summary>A border of <paramref name="width"/> canvas units inside the shape's edge.</summary>
    private void Border(string shape, UiRect r, float radius, int segs, bool square, float width, Matrix3x2 m, float scale, EngineColor color)
    {
        if (color.A <= 0f || width <= 0f) return;
        // Limited to half the shorter side so the inner rectangle cannot turn inside out: width 8
        // on a 10×30 shape becomes 5, leaving an inner width of 0.
        float w = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        var inner = new UiRect(r.X + w, r.Y + w, r.Width - 2f * w, r.Height - 2f * w);
        bool rounded = radius > 0f || shape == ImageShapes.Circle;
        _loop.Clear();
        _loop2.Clear();
        // A band needs both edges point for point: keep a tiny radius inside a rounded corner.
        float innerRadius = rounded ? MathF.Max(radius - w, 0.01f) : 0f;
        Loop(_loop, shape, r, radius, rounded ? segs : 0, square);
        Loop(_loop2, shape, inner, innerRadius, rounded ? segs : 0, square);
        // The band joins points pairwise, so outlines of unequal length draw nothing.
        if (_loop.Count != _loop2.Count) return;
        // Both spans must stay valid until Band reads them, hence two buffers; sharing one would
        // overwrite the outer edge with the inner.
        var outer = ToScreen(_loop, m, ref _screen);
        var innerPts = ToScreen(_loop2, m, ref _screen2);
        _shapes.Band(outer, innerPts, ToRl(color), w * scale);
    }

    /// <summary>A band between two element-space rectangles of the same kind, for the focus outline.</summary>
    private void BandOf(UiRect outer, UiRect inner, bool round, float outerRadius, float innerRadius, int segs, Matrix3x2 m,
        EngineColor color, float widthPx)
    {
        // A round outline becomes an ellipse and ignores both radii.
        string shape = round ? ImageShapes.Circle : ImageShapes.Rounded;
        _loop.Clear();
        _loop2.Clear();
        Loop(_loop, shape, outer, outerRadius, segs, false);
        Loop(_loop2, shape, inner, MathF.Max(innerRadius, 0.01f), segs, false);
        if (_loop.Count != _loop2.Count) return;
        _shapes.Band(ToScreen(_loop, m, ref _screen), ToScreen(_loop2, m, ref _screen2), ToRl(color), widthPx);
    }

    /// <summary>
    /// Takes pixels, not element units: no matrix is applied. The points live on the stack, so the
    /// shared scratch buffers are untouched.
    /// </summary>
    private void FillScreenRect(UiRect r, EngineColor color)
    {
        Span<Vector2> pts = stackalloc Vector2[]
        {
            new(r.XMin, r.YMin), new(r.XMax, r.YMin), new(r.XMax, r.YMax), new(r.XMin, r.YMax),
        };
        _shapes.Fill(pts, ToRl(color));
    }

    // ---- icons ----------------------------------------------------------------------------------------

    private void DrawIcon(Image img, IconShape icon, UiRect r, Matrix3x2 m, float scale)
    {
        var box = r;
        if (img.PreserveAspect)
        {
            // The largest centred square: a 60×40 rectangle gives a 40×40 box inset by 10 on the
            // left and right.
            float side = MathF.Min(r.Width, r.Height);
            box = new UiRect(r.Center.X - side * 0.5f, r.Center.Y - side * 0.5f, side, side);
        }
        var color = img.DrawColor;
        if (color.A <= 0f) return;
        float fade = Fade(img);
        bool rimmed = img.OutlineWidth > 0f && img.OutlineColor.A > 0f;
        if (BakeIcons && TryDrawBaked(img, icon, box, m, scale, color, rimmed)) return;

        // The unit box runs y down from the top-left corner.
        var unit = new Matrix3x2(box.Width, 0f, 0f, -box.Height, box.XMin, box.YMax) * m;
        // The accent takes the same tint, group alpha and image alpha as the main colour, so a
        // two-tone icon fades as one.
        var accentTinted = img.IsTinted ? img.AccentColor * img.Tint : img.AccentColor;
        var accent = accentTinted with { A = accentTinted.A * img.GroupAlpha * img.Color.A };

        // The rim is each part's shape grown outwards, and all rims go down before any part. Drawn
        // part by part, a later rim would cover an earlier part.
        if (rimmed)
        {
            var rim = ToRl(img.OutlineColor * new EngineColor(1f, 1f, 1f, fade * img.Color.A));
            float grow = img.OutlineWidth * scale;
            foreach (var part in icon.Parts)
                _shapes.Fill(ToScreen(part.Points, unit, ref _screen), part.Triangles, rim, rim, 1f, grow);
        }
        foreach (var part in icon.Parts)
        {
            var c = ToRl(IconToneColors.Resolve(part.Tone, color, accent));
            if (c.A == 0) continue;
            var outer = ToScreen(part.Points, unit, ref _screen);
            if (!part.IsRing)
            {
                _shapes.Fill(outer, part.Triangles, c, c);
                continue;
            }
            // A ring's inner points pair with its outer ones; the band width in pixels is measured
            // at the first pair.
            var inner = ToScreen(part.Inner, unit, ref _screen2);
            _shapes.Band(outer, inner, c, Vector2.Distance(outer[0], inner[0]));
        }
    }

    /// <summary>
    /// The icon as one textured quad from the bake cache: tinted by the state, faded by its own alpha and the
    /// groups'. False (draw the geometry) when it is mirrored, too large, or not baked yet and over budget.
    /// </summary>
    private bool TryDrawBaked(Image img, IconShape icon, UiRect box, Matrix3x2 m, float scale, EngineColor color, bool rimmed)
    {
        // An unmirrored element keeps the flip from y up to y down: a negative determinant.
        if (m.M11 * m.M22 - m.M12 * m.M21 >= 0f) return false;
        float w = box.Width * scale, h = box.Height * scale;
        int step = UiPainterIconCache.Step(MathF.Max(w, h));
        if (step == 0) return false;
        // The rim is converted from screen pixels to texture pixels: 2 pixels on an icon drawn 48
        // wide and baked at 64 become about 2.7.
        float rimPx = rimmed ? img.OutlineWidth * scale * step / MathF.Max(w, h) : 0f;
        // The bake is asked for in the untinted colours and the tint is applied when drawing, so a
        // change of state tint does not alter the request.
        if (!_icons.TryGet(icon, step, img.Color, img.AccentColor, rimmed ? img.OutlineColor : EngineColor.Clear, rimPx,
                out var texture, out int pad)) return false;

        // Converts the texture's padding back to screen pixels, so the quad grows around the icon
        // and the icon itself keeps its size: a pad of 4 at step 64, drawn 48 wide, adds 3 per
        // side.
        float padX = pad * w / step, padY = pad * h / step;
        var centre = Vector2.Transform(box.Center, m);
        float turn = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        float dw = w + 2f * padX, dh = h + 2f * padY;
        if (MathF.Abs(turn) < 0.01f)
        {
            // Upright: whole pixels, so a texture baked at its drawn size maps texel to pixel.
            centre = new Vector2(MathF.Round(centre.X - dw * 0.5f) + dw * 0.5f, MathF.Round(centre.Y - dh * 0.5f) + dh * 0.5f);
            turn = 0f;
        }
        var tint = img.Tint;
        var draw = new EngineColor(tint.R, tint.G, tint.B, color.A);
        // With an origin of half the size, the destination's position is the quad's centre and the
        // rotation turns about it.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(centre.X, centre.Y, dw, dh),
            new Vector2(dw * 0.5f, dh * 0.5f), turn, ToRl(draw));
        return true;
    }

    /// <summary>
    /// Cuts the scissor to a horizontal or vertical fill's part (when the element is not turned); returns the
    /// clip to restore afterwards.
    /// </summary>
    private UiRect? BeginBarClip(Image img, Matrix3x2 m)
    {
        // The old clip is returned even when nothing is cut, so callers can restore it
        // unconditionally.
        var saved = _clip;
        if (img.FillMethod is not (ImageFillMethod.Horizontal or ImageFillMethod.Vertical) || !IsAxisAligned(m)) return saved;
        var f = img.FilledLocalRect;
        // The matrix can swap the corners, as the flip to y down does, so minimum and maximum are
        // taken again after transforming. Intersecting with the saved clip keeps a bar from
        // drawing outside its parent's clip.
        var a = Vector2.Transform(new Vector2(f.XMin, f.YMin), m);
        var b = Vector2.Transform(new Vector2(f.XMax, f.YMax), m);
        var bar = UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        SetClip(saved.HasValue ? saved.Value.Intersect(bar) : bar);
        return saved;
    }

    // ---- helpers --------------------------------------------------------------------------------------

    /// <summary>The state tint's alpha times the canvas groups' (what fades an element's extras with it).</summary>
    private static float Fade(Graphic g) => (g.IsTinted ? g.Tint.A : 1f) * g.GroupAlpha;

    /// <summary>
    /// Alpha is put back after the blend, since mixing with opaque white would make a faded fill
    /// more solid. A channel of 0.5 with k = 0.16 becomes 0.58.
    /// </summary>
    private static EngineColor Lighten(EngineColor c, float k) => EngineColor.Lerp(c, EngineColor.White, k) with { A = c.A };

    /// <summary>#1E2A44 gives about #3B4F7A: the panel's own hue, lifted.</summary>
    private static EngineColor PanelBorderColor(EngineColor fill) =>
        new(MathF.Min(1f, fill.R * 1.7f + 0.04f), MathF.Min(1f, fill.G * 1.7f + 0.03f), MathF.Min(1f, fill.B * 1.6f + 0.05f), 1f);

    /// <summary>
    /// Reads the list's own storage without copying, so the list must not grow or shrink during the
    /// call.
    /// </summary>
    private static ReadOnlySpan<Vector2> ToScreen(List<Vector2> local, Matrix3x2 m, ref Vector2[] buffer) =>
        ToScreen(CollectionsMarshal.AsSpan(local), m, ref buffer);

    /// <summary>
    /// The result is a view of the buffer, valid until the next call that uses the same one.
    /// </summary>
    private static ReadOnlySpan<Vector2> ToScreen(ReadOnlySpan<Vector2> local, Matrix3x2 m, ref Vector2[] buffer)
    {
        // Growth at least doubles, so repeated frames soon stop allocating: needing 70 points with
        // room for 64 gives 128. Old contents are dropped because the loop rewrites each point it
        // returns.
        if (buffer.Length < local.Length) buffer = new Vector2[Math.Max(local.Length, buffer.Length * 2)];
        for (int i = 0; i < local.Length; i++) buffer[i] = Vector2.Transform(local[i], m);
        return buffer.AsSpan(0, local.Length);
    }
}
