namespace Tarnvale.Engine;

/// <summary>
/// Decides which strings may be handed to the system's browser: absolute http or https addresses written
/// plainly. Everything else (other schemes, relative paths, hidden user names, spaces, quotes and the
/// other characters a shell or a handler's command line would read) is refused rather than repaired.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    public static bool TryParse(string text, out Uri uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        foreach (char ch in text)
            if (!IsPlainUriChar(ch)) return false;
        // Uri would read "http:/host" or "http:host" too; only the written-out form is a link we mean.
        if (!text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) &&
            !text.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        // "https://trusted.example@elsewhere.example" shows one host and opens another.
        if (!string.IsNullOrEmpty(parsed.UserInfo)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// RFC 3986's unreserved and reserved characters and '%', less the apostrophe and the dollar sign: both
    /// are legal but mean something to a shell, and no link the game opens needs them.
    /// </summary>
    private static bool IsPlainUriChar(char ch) =>
        ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
        || "-._~:/?#[]@!&()*+,;=%".Contains(ch);

    /// <summary>A refused string made safe to put in the log: one line, printable, short.</summary>
    public static string ForLog(string text)
    {
        if (text == null) return "(null)";
        var chars = text.Length > 120 ? text[..120].ToCharArray() : text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return "\"" + new string(chars) + (text.Length > 120 ? "...\"" : "\"");
    }
}
