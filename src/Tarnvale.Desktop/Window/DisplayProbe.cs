using System.Runtime.InteropServices;

namespace Tarnvale.Desktop;

/// <summary>
/// Tells before opening a window whether one can be opened. On Linux, GLFW crashes the process inside
/// InitWindow when there is no display server to talk to, and C# cannot catch that, so we look first.
/// </summary>
public static class DisplayProbe
{
    /// <summary>
    /// The native library bundled with Raylib-cs is built with GLFW's X11 backend only; under Wayland it
    /// needs XWayland's DISPLAY. Flip this if a build with the Wayland backend is ever shipped.
    /// </summary>
    internal static readonly bool NativeSupportsWayland = false;

    public static DisplayCheck Check() =>
        Check(Environment.GetEnvironmentVariable, RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ||
                                                  RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD));

    /// <summary>
    /// The check with the environment and platform given, so tests need not change the process's.
    /// <paramref name="openX11"/> answers null when an X server answers at a DISPLAY, else why not (by
    /// default it asks the server).
    /// </summary>
    public static DisplayCheck Check(Func<string, string> environment, bool usesX11OrWayland, Func<string, string> openX11 = null)
    {
        // Windows and macOS always have a desktop session for a program the user started.
        if (!usesX11OrWayland) return DisplayCheck.Available;

        bool x11 = !string.IsNullOrWhiteSpace(environment("DISPLAY"));
        bool wayland = !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
        if (x11)
        {
            string failure = (openX11 ?? X11Connection.TryOpen)(environment("DISPLAY"));
            return failure == null
                ? DisplayCheck.Available
                : new DisplayCheck(false, failure + ". Start the display server, point DISPLAY at one, use xvfb-run, or run headless.");
        }
        if (wayland && NativeSupportsWayland) return DisplayCheck.Available;
        if (wayland)
            return new DisplayCheck(false,
                "WAYLAND_DISPLAY is set but DISPLAY is not: the window needs XWayland (an X11 display). " +
                "Start XWayland, or run headless.");
        return new DisplayCheck(false,
            "no display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run inside a desktop session, " +
            "under xvfb-run, or headless.");
    }
}
