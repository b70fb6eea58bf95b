using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Tarnvale.Desktop;

public sealed partial class UiPainter
{
    /// <summary>Texts smaller than this many pixels are not drawn (a label far behind the camera).</summary>
    private const float MinPixelSize = 3f;

    private static readonly Vector2[] Ring8 = RingOf(8), Ring16 = RingOf(16);

    private void DrawText(Text text, Matrix3x2 m)
    {
        var lines = text.Lines;
        if (lines.Count == 0) return;
        var color = text.DrawColor;
        if (color.A <= 0f) return;
        float scale = PixelScale(m);
        float size = text.RenderedFontSize;
        float px = size * scale;
        if (px < MinPixelSize) return;

        var r = text.RectTransform.LocalRect;
        // Lines are further apart than the glyph box is tall; sit the glyphs in the middle of theirs.
        float spacing = MathF.Max(text.LineSpacing, 1e-3f);
        float leading = MathF.Max(0f, (text.RenderedLineHeight / spacing - size) * 0.5f);
        float turn = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        bool upright = MathF.Abs(turn) < 0.01f;

        var font = _fonts.Get(px, text.Bold);
        float letter = _fonts.Spacing(px);
        int visible = text.VisibleCharacterCount;
        int total = text.CharacterCount;
        string content = text.Content;
        int counted = 0, scanned = 0;

        Vector2 shadow = default;
        if (text.Shadow) shadow = Vector2.TransformNormal(text.ShadowOffset, m);
        float outline = text.Outline ? MathF.Max(1f, text.OutlineWidth * scale) : 0f;
        var ring = outline > 2f ? Ring16 : Ring8;
        // Outline and shadow fade with the text, whether the text itself or a group above it fades.
        var outlineColor = ToRl(text.OutlineColor * new EngineColor(1f, 1f, 1f, RingCopyAlpha(color.A, ring.Length)));
        // Drawn in one pass from glyphs that carry the whole ring's cover, the rim takes the alpha the ring's
        // overlapping copies add up to.
        var rimColor = ToRl(text.OutlineColor with { A = RingAlpha(text.OutlineColor.A * RingCopyAlpha(color.A, ring.Length), ring.Length) });
        float rim = outline * font.BaseSize / px;
        var shadowColor = ToRl(text.ShadowColor * new EngineColor(1f, 1f, 1f, color.A));
        var main = ToRl(color);

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            string s = line.Content;
            if (visible < total)
            {
                // Characters before this line, line breaks not counted, as the reveal counts them.
                int upTo = Math.Min(line.FirstCharacter, content.Length);
                for (; scanned < upTo; scanned++)
                    if (content[scanned] != '\n' && content[scanned] != '\r') counted++;
                int show = visible - counted;
                if (show <= 0) break;
                if (show < s.Length) s = s.Substring(0, show);
            }
            if (s.Length == 0) continue;
            s = _fonts.Displayable(s);
            var pos = Vector2.Transform(new Vector2(r.XMin + line.X, r.YMax - line.Y - leading), m);
            if (upright) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));

            if (text.Shadow && shadowColor.A > 0) Glyphs(font, s, pos + shadow, px, letter, turn, upright, shadowColor);
            if (outline > 0f && outlineColor.A > 0)
            {
                if (OnePassOutlines && _outlines.TryGet(font, rim, ring, s, out var grown))
                    Glyphs(grown, s, pos, px, letter, turn, upright, rimColor);
                else
                    foreach (var d in ring) Glyphs(font, s, pos + d * outline, px, letter, turn, false, outlineColor);
            }
            Glyphs(font, s, pos, px, letter, turn, upright, main);
            TextLinesLastFrame++;
        }
    }

    private static void Glyphs(Font font, string s, Vector2 pos, float px, float letter, float turn, bool upright, RlColor color)
    {
        if (upright || MathF.Abs(turn) < 0.01f) Raylib.DrawTextEx(font, s, pos, px, letter, color);
        else Raylib.DrawTextPro(font, s, pos, Vector2.Zero, turn, px, letter, color);
    }

    /// <summary>
    /// The alpha of each outline copy: the copies overlap, so at full alpha a fading text would keep a
    /// dark, nearly solid rim round a faded fill. Each copy gets the share that stacks up to the text's alpha.
    /// </summary>
    internal static float RingCopyAlpha(float alpha, int copies)
    {
        if (alpha >= 0.999f || copies <= 1) return alpha;
        if (alpha <= 0f) return 0f;
        // About half the ring's copies cover any one pixel of the rim.
        float overlapping = copies * 0.5f;
        return 1f - MathF.Pow(1f - alpha, 1f / overlapping);
    }

    /// <summary>What the rim's copies of alpha <paramref name="each"/> add up to where about half of them overlap.</summary>
    internal static float RingAlpha(float each, int copies)
    {
        if (copies <= 1) return each;
        return 1f - MathF.Pow(1f - Math.Clamp(each, 0f, 1f), copies * 0.5f);
    }

    private static Vector2[] RingOf(int n)
    {
        var d = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return d;
    }
}
