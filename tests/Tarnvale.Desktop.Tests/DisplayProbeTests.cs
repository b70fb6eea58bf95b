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
    public void OnLinuxAWindowNeedsADisplayVariable(string display, string wayland, bool expected)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var check = DisplayProbe.Check(name => env.GetValueOrDefault(name), usesX11OrWayland: true);

        Assert.Equal(expected, check.CanOpenWindow);
        if (expected) Assert.Null(check.Reason);
        else Assert.Contains("DISPLAY", check.Reason);
    }

    [Fact]
    public void NoDisplayAtAllNamesBothVariables()
    {
        var check = DisplayProbe.Check(_ => null, usesX11OrWayland: true);

        Assert.False(check.CanOpenWindow);
        Assert.Contains("DISPLAY", check.Reason);
        Assert.Contains("WAYLAND_DISPLAY", check.Reason);
    }

    [Fact]
    public void WindowsAndMacOSAreAssumedToHaveADesktop()
    {
        Assert.True(DisplayProbe.Check(_ => null, usesX11OrWayland: false).CanOpenWindow);
    }
}
