using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// The game's one sans-serif family, loaded lazily per pixel-size bucket (a glyph atlas is baked at one
/// size; drawing near it keeps text crisp). Glyphs cover ASCII, Latin-1 and Latin Extended-A so typed names
/// survive. With no font file on the system, raylib's built-in font stands in and the log says so once.
/// Measuring and drawing share one rule for font, scale and spacing, so a measured box fits its text.
/// Loading needs an open window; locating the files does not.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public static readonly int[] SizeBuckets = { 16, 24, 32, 48, 64, 96 };

    /// <summary>
    /// 32–126 and 160–383: every letter a European player's name is likely to use; and the box that stands
    /// for any other character.
    /// </summary>
    public static readonly int[] Codepoints =
        Enumerable.Range(32, 126 - 32 + 1).Concat(Enumerable.Range(160, 383 - 160 + 1)).Append(GlyphFallback.Box).ToArray();

    // raylib's built-in font is 10 px high and wants one pixel of spacing per ten.
    private const float BuiltInBaseSize = 10f;

    private readonly Dictionary<(int bucket, bool bold), Font> _loaded = new();
    private bool _loadFailureLogged, _boldBroken;
    private readonly GlyphFallback _ownFont, _builtIn;

    public FontFiles Files { get; }

    /// <summary>True when no font file was found (or none loaded) and raylib's built-in font draws the text.</summary>
    public bool UsesBuiltInFont { get; private set; }

    /// <summary>A real bold face exists; otherwise bold text uses the regular face.</summary>
    public bool HasBold => !UsesBuiltInFont && !_boldBroken && Files?.Bold != null;

    public FontLibrary(IFontLocator locator = null)
    {
        _ownFont = new GlyphFallback(cp => cp is >= 32 and <= 126 or >= 160 and <= 383 or GlyphFallback.Box, char.ConvertFromUtf32(GlyphFallback.Box));
        // raylib's own font has ASCII and a question mark for the rest: one per character at least.
        _builtIn = new GlyphFallback(cp => cp is >= 32 and <= 126, "?");
        Files = (locator ?? new SystemFontLocator()).Find();
        if (Files == null)
        {
            UsesBuiltInFont = true;
            Log.Info("fonts: no TrueType sans font found; text uses raylib's built-in font");
        }
        else Log.Info($"fonts: {Files.Regular}" + (Files.Bold != null ? $", bold {Files.Bold}" : ", no bold face"));
    }

    /// <summary>The smallest bucket at least as large as the size, or the largest bucket.</summary>
    public static int BucketFor(float size)
    {
        foreach (int b in SizeBuckets)
            if (b >= size) return b;
        return SizeBuckets[^1];
    }

    /// <summary>The font to draw at this size; loads its bucket on first use.</summary>
    public Font Get(float size, bool bold = false)
    {
        if (UsesBuiltInFont) return Raylib.GetFontDefault();
        bold = bold && HasBold && !_boldBroken;
        int bucket = BucketFor(size);
        if (_loaded.TryGetValue((bucket, bold), out var font)) return font;

        string path = bold ? Files.Bold : Files.Regular;
        // raylib's font parser can crash the process on a file that is not a font at all, so the file's
        // signature is checked before raylib sees it.
        bool readable = LooksLikeFont(path);
        if (readable) font = Raylib.LoadFontEx(path, bucket, Codepoints, Codepoints.Length);
        // raylib answers a file it cannot read with its own default font rather than an error.
        if (!readable || !Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            if (!_loadFailureLogged)
            {
                _loadFailureLogged = true;
                Log.Error($"fonts: could not load {path}; " + (bold ? "bold text uses the regular face" : "text uses raylib's built-in font"));
            }
            if (bold) _boldBroken = true;
            else UsesBuiltInFont = true;
            return Get(size, false);
        }
        // Mipmaps with trilinear filtering keep small text sharp without the jaggies of point sampling.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _loaded[(bucket, bold)] = font;
        return font;
    }

    /// <summary>A single TrueType or OpenType face by its first four bytes (collections are not readable by raylib).</summary>
    public static bool LooksLikeFont(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            if (file.Read(head) != 4) return false;
            uint tag = (uint)(head[0] << 24 | head[1] << 16 | head[2] << 8 | head[3]);
            return tag is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The text as the loaded font draws it: each character it has no glyph for becomes one box (see
    /// <see cref="GlyphFallback"/>). Measuring and drawing both go through here, so a measured box fits.
    /// </summary>
    public string Displayable(string text) => (UsesBuiltInFont ? _builtIn : _ownFont).Displayable(text);

    /// <summary>Letter spacing that draws and measures alike at this size.</summary>
    public float Spacing(float size) => UsesBuiltInFont ? size / BuiltInBaseSize : 0f;

    /// <summary>Width and height of the text at a pixel size; lines split on '\n'.</summary>
    public Vector2 Measure(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0f, Math.Max(size, 0f));
        var font = Get(size, bold);
        return Raylib.MeasureTextEx(font, Displayable(text), size, Spacing(size));
    }

    /// <summary>Draws with the top-left corner of the text's box at the position.</summary>
    public void Draw(string text, Vector2 position, float size, bool bold, RlColor color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var font = Get(size, bold);
        Raylib.DrawTextEx(font, Displayable(text), position, size, Spacing(size), color);
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib; ours go before the window's GL context does.
        foreach (var font in _loaded.Values) Raylib.UnloadFont(font);
        _loaded.Clear();
    }
}
