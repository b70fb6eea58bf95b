using System.Runtime.InteropServices;

namespace Tarnvale.Desktop;

/// <summary>
/// Asks an X server whether it answers, the way the window library will when it starts. A DISPLAY that names
/// a server nobody runs (":99" after the virtual screen stopped, or nonsense) makes GLFW fail inside raylib's
/// window creation, which then takes the process down with it; a connection tried first and closed again
/// costs a few milliseconds.
/// </summary>
internal static class X11Connection
{
    private const string Library = "libX11.so.6";

    /// <summary>Null when a server answers at <paramref name="display"/>, else why not.</summary>
    public static string TryOpen(string display)
    {
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0) return $"no X server answers at DISPLAY={Engine.OutsideText.Quote(display)}";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library ({Library}) is not installed";
        }
    }

    [DllImport(Library)] private static extern nint XOpenDisplay(string display);
    [DllImport(Library)] private static extern int XCloseDisplay(nint display);
}
