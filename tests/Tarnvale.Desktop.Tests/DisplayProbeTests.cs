/*
 * Checks DisplayProbe's decision on whether a window can be opened, without opening one. The
 * environment is passed in as a lookup function and the X server connection as an optional
 * delegate, so the cases do not depend on the machine's own variables. A refusal must carry a
 * reason that names what was missing or tried.
 */
using Tarnvale.Desktop;

namespace Tarnvale.Desktop.Tests;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData("   ", null, false)]
    [InlineData(":0", null, true)]
    [InlineData(":99", "wayland-0", true)]
    // The bundled native library is X11-only: Wayland without XWayland's DISPLAY would crash in InitWindow.
    [InlineData(null, "wayland-0", false)]
    public void On_Linux_a_window_needs_a_display_variable(string display, string wayland, bool expected)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Every server named here answers; whether one does is the next test's business.
        var check = DisplayProbe.Check(name => env.GetValueOrDefault(name), usesX11OrWayland: true, openX11: _ => null);

        // Blank text counts as unset, and WAYLAND_DISPLAY alone is not enough: DISPLAY decides
        // each row.
        Assert.Equal(expected, check.CanOpenWindow);
        if (expected) Assert.Null(check.Reason);
        else Assert.Contains("DISPLAY", check.Reason);
    }

    [Fact]
    public void A_display_whose_server_does_not_answer_cannot_open_a_window_and_says_which_it_tried()
    {
        // No openX11 delegate is passed, so the probe's own connection attempt runs and has to
        // fail for this display.
        var check = DisplayProbe.Check(name => name == "DISPLAY" ? ":31999" : null, usesX11OrWayland: true);

        Assert.False(check.CanOpenWindow);
        Assert.StartsWith("no X server answers at DISPLAY=':31999'", check.Reason);
    }

    [Fact]
    public void No_display_at_all_names_both_variables()
    {
        var check = DisplayProbe.Check(_ => null, usesX11OrWayland: true);

        Assert.False(check.CanOpenWindow);
        Assert.Contains("DISPLAY", check.Reason);
        Assert.Contains("WAYLAND_DISPLAY", check.Reason);
    }

    [Fact]
    public void Windows_and_macOS_are_assumed_to_have_a_desktop()
    {
        // The lookup finds nothing, just as in the test above; only the flag differs, so it alone
        // must make the probe skip the variables.
        Assert.True(DisplayProbe.Check(_ => null, usesX11OrWayland: false).CanOpenWindow);
    }
}
