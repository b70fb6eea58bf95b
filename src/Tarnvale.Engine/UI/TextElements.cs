using System.Globalization;

namespace Tarnvale.Engine;

/// <summary>
/// Text measured the way a player sees it: by text elements (an emoji with its joiners and skin tone, a
/// letter with its accents), never by UTF-16 units, so limits and editing keys cannot cut a character in
/// half.
/// </summary>
public static class TextElements
{
    public static int Count(string text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int n = 0;
        for (int i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text, i)) n++;
        return n;
    }

    /// <summary>The first <paramref name="max"/> text elements (all of it when shorter).</summary>
    public static string Truncate(string text, int max)
    {
        if (string.IsNullOrEmpty(text) || max <= 0) return max <= 0 ? "" : text ?? "";
        int i = 0;
        for (int n = 0; n < max && i < text.Length; n++) i += StringInfo.GetNextTextElementLength(text, i);
        return i >= text.Length ? text : text.Substring(0, i);
    }

    /// <summary>The boundary after the text element that starts at or contains <paramref name="index"/>.</summary>
    public static int Next(string text, int index) => index >= text.Length ? text.Length : Around(text, index).End;

    /// <summary>The boundary before <paramref name="index"/>: the start of the text element that ends there.</summary>
    public static int Previous(string text, int index) => index <= 0 ? 0 : Around(text, index - 1).Start;

    /// <summary>The nearest boundary at or before <paramref name="index"/>, so a caret never sits inside a character.</summary>
    public static int Snap(string text, int index)
    {
        if (index <= 0) return 0;
        if (index >= text.Length) return text.Length;
        return Around(text, index).Start;
    }

    /// <summary>The text element holding the UTF-16 unit at <paramref name="index"/> (0 ≤ index &lt; length).</summary>
    private static (int Start, int End) Around(string text, int index)
    {
        int i = 0;
        while (i < text.Length)
        {
            int next = i + StringInfo.GetNextTextElementLength(text, i);
            if (next > index) return (i, next);
            i = next;
        }
        return (text.Length, text.Length);
    }
}
