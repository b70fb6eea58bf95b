using System.Runtime.InteropServices;

namespace Tarnvale.Desktop;

/// <summary>
/// Asks an X server whether it answers, the way the window library will when it starts. A DISPLAY that names
/// a server nobody runs (":99" after the virtual screen stopped, or nonsense) makes GLFW fail inside raylib's
/// window creation, which then takes the process down with it.
/// <para>The first connection that answers stays open for the life of the process: an X server with no
/// client left resets itself, and a window opened during that reset (right after a probe closed its
/// connection, on a virtual screen nobody else uses) is refused.</para>
/// </summary>
internal static class X11Connection
{
    private const string Library = "libX11.so.6";
    private static readonly object Gate = new();
    private static nint _held;
    private static string _heldDisplay;

    /// <summary>Null when a server answers at <paramref name="display"/>, else why not.</summary>
    public static string TryOpen(string display)
    {
        lock (Gate)
        {
            if (_held != 0 && _heldDisplay == display) return null;
            try
            {
                nint connection = XOpenDisplay(display);
                if (connection == 0) return $"no X server answers at DISPLAY={Engine.OutsideText.Quote(display)}";
                if (_held != 0) XCloseDisplay(_held);
                _held = connection;
                _heldDisplay = display;
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return $"the X11 client library ({Library}) is not installed";
            }
        }
    }

    [DllImport(Library)] private static extern nint XOpenDisplay(string display);
    [DllImport(Library)] private static extern int XCloseDisplay(nint display);
}
