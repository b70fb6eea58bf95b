using System.Globalization;
using System.Text;

namespace Tarnvale.Desktop;

/// <summary>
/// Text as the font can draw it: a character (a text element: an emoji with its skin tone, a letter with its
/// accents) with any code point the font has no glyph for becomes one box, not a question mark for each of
/// its code points. The game runs without culture data, so an accent typed apart from its letter (keyboards
/// send "é" whole) is not joined to it and shows as the box too.
/// </summary>
internal sealed class GlyphFallback
{
    /// <summary>□, in every sans face the game looks for.</summary>
    public const int Box = 0x25A1;

    private const int CacheLimit = 256;

    private readonly Func<int, bool> _covers;
    private readonly string _replacement;
    // Names and labels with such characters are drawn every frame: look each up once.
    private readonly Dictionary<string, string> _cache = new();

    public GlyphFallback(Func<int, bool> covers, string replacement)
    {
        _covers = covers;
        _replacement = replacement;
    }

    public string Displayable(string text)
    {
        if (string.IsNullOrEmpty(text) || AllCovered(text)) return text;
        if (_cache.TryGetValue(text, out var known)) return known;
        var sb = new StringBuilder(text.Length);
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            string element = elements.GetTextElement();
            bool drawable = true;
            foreach (var rune in element.EnumerateRunes())
                if (rune.Value >= 32 && !_covers(rune.Value)) { drawable = false; break; }
            sb.Append(drawable ? element : _replacement);
        }
        string shown = sb.ToString();
        if (_cache.Count >= CacheLimit) _cache.Clear();
        _cache[text] = shown;
        return shown;
    }

    /// <summary>The common case, without allocating: every UTF-16 unit is a code point the font has.</summary>
    private bool AllCovered(string text)
    {
        foreach (char c in text)
            if (c >= 32 && (char.IsSurrogate(c) || !_covers(c))) return false;
        return true;
    }
}
