using System.Numerics;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Tarnvale.Desktop;

/// <summary>
/// Text rims drawn in one pass instead of eight or sixteen. For a font, a rim width (in the atlas's own
/// pixels, to a quarter) and a number of copies, a twin of the font's atlas in which every glyph already
/// carries the rim that many copies shifted round a circle make: drawn with the same glyph rectangles
/// under the text, it is the picture the ring of shifted copies gave. On a software GL each copy cost a pass
/// over every glyph's pixels, which made rims the largest part of the interface's frame.
/// <para>Glyphs get their rim the first time a text needs them, so a page pays only for the letters it
/// shows. Widths past what the atlas's padding round each glyph can hold, and fonts without padding
/// (raylib's built-in one), are refused: the caller draws the ring then.</para>
/// Needs an open window; dispose before it closes (the twins' textures are ours, the glyph tables the fonts').
/// </summary>
internal sealed unsafe class OutlineFonts : IDisposable
{
    private const int StepsPerPixel = 4;

    /// <summary>
    /// The baked rim is filtered once more when drawn than the ring's copies were, which softens its outer
    /// edge; reaching a tenth of a pixel further gives the ring's weight back (measured on the HUD and the
    /// labels over creatures: the same mean brightness to a thousandth).
    /// </summary>
    private const float FilterAllowance = 0.1f;

    /// <summary>A font atlas's coverage, read back once.</summary>
    private sealed class Source
    {
        public int Width, Height;
        public byte[] Alpha;
    }

    private sealed class Twin
    {
        public Font Font;
        public byte[] Pixels;
        public bool[] Grown;
        public Vector2[] Offsets;
    }

    private readonly Dictionary<uint, Source> _sources = new();
    private readonly Dictionary<(uint texture, int steps, int copies), Twin> _twins = new();

    /// <summary>Twins made so far (each a texture).</summary>
    public int Count => _twins.Count;

    /// <summary>
    /// The font whose glyphs are the rims of the given font's, <paramref name="copies"/> copies shifted
    /// <paramref name="rim"/> atlas pixels round a circle, with every glyph of <paramref name="text"/> ready;
    /// false when the atlas has no room round its glyphs for that rim.
    /// </summary>
    public bool TryGet(Font font, float rim, ReadOnlySpan<Vector2> ring, string text, out Font twinFont)
    {
        twinFont = default;
        int steps = (int)MathF.Round(rim * StepsPerPixel);
        float r = steps / (float)StepsPerPixel;
        // Bilinear sampling reaches a pixel past the rim; it must stay inside the glyph's padded box.
        if (ring.Length == 0 || steps <= 0 || font.Texture.Id == 0 || font.Recs == null || r + FilterAllowance + 1f > font.GlyphPadding) return false;
        var key = (font.Texture.Id, steps, ring.Length);
        if (!_twins.TryGetValue(key, out var twin))
        {
            var source = SourceOf(font);
            if (source == null) return false;
            twin = MakeTwin(font, source, r, ring);
            _twins[key] = twin;
        }
        bool changed = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(font, rune.Value);
            if ((uint)index >= (uint)twin.Grown.Length || twin.Grown[index]) continue;
            Grow(font, _sources[font.Texture.Id], twin, index);
            twin.Grown[index] = true;
            changed = true;
        }
        if (changed)
        {
            fixed (byte* p = twin.Pixels) Raylib.UpdateTexture(twin.Font.Texture, p);
            // The text's own atlas is drawn trilinear from mipmaps; the rim must filter the same way.
            Raylib.GenTextureMipmaps(ref twin.Font.Texture);
        }
        twinFont = twin.Font;
        return true;
    }

    private Source SourceOf(Font font)
    {
        if (_sources.TryGetValue(font.Texture.Id, out var source)) return source;
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
            int n = image.Width * image.Height;
            var alpha = new byte[n];
            var data = (byte*)image.Data;
            for (int i = 0; i < n; i++) alpha[i] = data[2 * i + 1];
            source = new Source { Width = image.Width, Height = image.Height, Alpha = alpha };
        }
        finally { Raylib.UnloadImage(image); }
        _sources[font.Texture.Id] = source;
        return source;
    }

    private static Twin MakeTwin(Font font, Source source, float r, ReadOnlySpan<Vector2> ring)
    {
        var pixels = new byte[source.Width * source.Height * 2];
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var twinFont = font;
        twinFont.Texture = texture;
        var offsets = new Vector2[ring.Length];
        for (int i = 0; i < ring.Length; i++) offsets[i] = ring[i] * (r + FilterAllowance);
        return new Twin { Font = twinFont, Pixels = pixels, Grown = new bool[font.GlyphCount], Offsets = offsets };
    }

    private static void Grow(Font font, Source source, Twin twin, int index)
    {
        var rec = font.Recs[index];
        int pad = font.GlyphPadding;
        int x0 = Math.Max(0, (int)rec.X - pad), y0 = Math.Max(0, (int)rec.Y - pad);
        int x1 = Math.Min(source.Width, (int)MathF.Ceiling(rec.X + rec.Width) + pad);
        int y1 = Math.Min(source.Height, (int)MathF.Ceiling(rec.Y + rec.Height) + pad);
        RimBox(source.Alpha, source.Width, x0, y0, x1, y1, twin.Offsets, twin.Pixels);
    }

    /// <summary>
    /// The rim over the box [x0, x1) × [y0, y1): at each pixel, what copies of the glyph shifted by each
    /// offset cover together when laid over each other (one minus the product of what each leaves
    /// uncovered), each copy sampled between pixels as the GPU would. Written into the alpha bytes of a
    /// grey-alpha buffer; reads only inside the box, so a neighbouring glyph never bleeds in.
    /// </summary>
    internal static void RimBox(byte[] alpha, int width, int x0, int y0, int x1, int y1, ReadOnlySpan<Vector2> offsets, byte[] grayAlpha)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float open = 1f;
                foreach (var o in offsets)
                {
                    open *= 1f - Sample(alpha, width, x0, y0, x1, y1, x - o.X, y - o.Y);
                    if (open <= 0f) break;
                }
                grayAlpha[2 * (y * width + x) + 1] = (byte)MathF.Round((1f - open) * 255f);
            }
    }

    /// <summary>Coverage 0..1 between pixel centres, nothing outside the box.</summary>
    private static float Sample(byte[] alpha, int width, int x0, int y0, int x1, int y1, float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float a00 = At(ix, iy), a10 = At(ix + 1, iy), a01 = At(ix, iy + 1), a11 = At(ix + 1, iy + 1);
        return ((a00 * (1f - fx) + a10 * fx) * (1f - fy) + (a01 * (1f - fx) + a11 * fx) * fy) / 255f;

        float At(int px, int py) => px < x0 || px >= x1 || py < y0 || py >= y1 ? 0f : alpha[py * width + px];
    }

    public void Dispose()
    {
        foreach (var twin in _twins.Values) Raylib.UnloadTexture(twin.Font.Texture);
        _twins.Clear();
        _sources.Clear();
    }
}
