using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;

namespace Tarnvale.Desktop;

/// <summary>
/// Saves the window's picture as PNG. Call it once the frame is fully drawn, before EndDrawing: it flushes
/// raylib's batch first so the 2D overlay is in the picture, and reads the back buffer while GL still
/// defines it (after the swap in EndDrawing its contents are undefined by the GL; Mesa happens to keep them).
/// raylib's TakeScreenshot drops any folder from the path, so we read the screen ourselves, have raylib
/// encode the PNG in memory and write the file from C# (which also copes with non-ASCII paths on Windows,
/// where the C runtime's file functions do not). MSAA does not show in captures.
/// </summary>
public static unsafe class ScreenCapture
{
    public static bool SavePng(string path)
    {
        if (!Raylib.IsWindowReady())
        {
            Log.Error($"capture {path}: no window");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return Write(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Saves a render texture the right way up (GL reads it bottom row first).</summary>
    public static bool SavePng(RenderTexture2D target, string path)
    {
        var image = ReadPixels(target);
        try { return Write(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>A render texture's pixels, flipped the right way up. The caller unloads the image.</summary>
    public static Image ReadPixels(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>The window's picture as PNG bytes, for the game to keep where it wants; null (and a log line) when it cannot be read.</summary>
    public static ScreenPicture ReadScreen()
    {
        if (!Raylib.IsWindowReady())
        {
            Log.Error("screen picture: no window");
            return null;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var png = EncodePng(image, "screen picture");
            return png == null ? null : new ScreenPicture(image.Width, image.Height, png);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Encodes any image as PNG into a file (folders made as needed); false, with a log line, unless the file
    /// on disk then holds exactly the picture's bytes (a device that swallows writes, or a full disk, is no
    /// success).
    /// </summary>
    internal static bool Write(Image image, string path)
    {
        var png = EncodePng(image, $"capture {path}");
        if (png == null) return false;
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, png);
            long written = new FileInfo(path).Length;
            if (written == png.Length) return true;
            Log.Error($"capture {path}: {written} bytes on disk instead of {png.Length}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"capture {path}: {e.Message}");
            return false;
        }
    }

    private static byte[] EncodePng(Image image, string what)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Error($"{what}: nothing to read");
            return null;
        }
        byte* png = null;
        try
        {
            int size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            png = Raylib.ExportImageToMemory(image, type, &size);
            if (png == null || size <= 0)
            {
                Log.Error($"{what}: PNG encoding failed");
                return null;
            }
            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            if (png != null) Raylib.MemFree(png);
        }
    }
}
