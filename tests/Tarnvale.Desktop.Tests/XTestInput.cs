using System.Runtime.InteropServices;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// Real X input for window tests, through the XTest extension: a press and its release sent back to back
/// reach the window within microseconds, quicker than any frame, as a touchpad tap does.
/// </summary>
internal sealed class XTestInput : IDisposable
{
    private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
    public const uint Return = 0xff0d, LetterA = 0x61;

    private readonly nint _display;

    private XTestInput(nint display) => _display = display;

    /// <summary>Null when there is no X display or no XTest library here.</summary>
    public static XTestInput Open()
    {
        try
        {
            var d = XOpenDisplay(null);
            return d == 0 ? null : new XTestInput(d);
        }
        catch (DllNotFoundException) { return null; }
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>The primary button down and up at once.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    /// <summary>A key down and up at once, by its keysym.</summary>
    public void Tap(uint keysym)
    {
        uint code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport(X11)] private static extern nint XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(nint display, uint button, int press, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int press, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
