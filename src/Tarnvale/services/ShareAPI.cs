using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Hands a picture of the game to the platform's share sheet, as PNG bytes written out in Base64.</summary>
public static class ShareAPI
{
    /// <summary>
    /// Shares <paramref name="texture"/> with a title and message. A picture that is missing (nothing drawn)
    /// is handed over as empty text, and the share sheet says it had nothing to keep. A fault of the sheet
    /// reaches the caller.
    /// </summary>
    public static void ShareImage(string title, string message, ScreenPicture texture)
    {
        string base64 = texture != null ? Convert.ToBase64String(texture.Png) : "";
        DesktopShare.shareImage(title, message, base64);
    }
}
