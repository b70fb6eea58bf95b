using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// A drawn icon as the window's and the taskbar's picture, or as a PNG file for a desktop entry. The icon is
/// filled on the CPU by the same baker the painter uses, so neither needs a GPU (the PNG needs no window).
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>The side the window manager is given: large enough for a taskbar, small enough to send quickly.</summary>
    public const int WindowSide = 128;

    /// <summary>Sets the open window's icon. Window managers that show none simply ignore it.</summary>
    public static void Apply(IconShape icon, EngineColor color, EngineColor accent)
    {
        if (icon == null || !Raylib.IsWindowReady()) return;
        var image = Bake(icon, WindowSide, color, accent);
        try { Raylib.SetWindowIcon(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Writes the icon as a square PNG of <paramref name="side"/> pixels; false (with a log line) when it could not be written.</summary>
    public static bool SavePng(IconShape icon, int side, EngineColor color, EngineColor accent, string path)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var image = Bake(icon, side, color, accent);
        try { return ScreenCapture.Write(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    private static Raylib_cs.Image Bake(IconShape icon, int side, EngineColor color, EngineColor accent)
    {
        // A little clear margin, as icon themes draw theirs.
        int pad = Math.Max(1, side / 32);
        var rgba = new UiPainterIconBaker().Bake(icon, side - 2 * pad, pad, color, accent, default, 0f);
        // raylib frees an image's pixels with its own allocator, so the pixels go into memory from it.
        var data = (byte*)Raylib.MemAlloc((uint)rgba.Length);
        Marshal.Copy(rgba, 0, (nint)data, rgba.Length);
        return new Raylib_cs.Image { Data = data, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
