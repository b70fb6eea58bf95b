/*
 * Checks which addresses count as web addresses, by scheme in any letter case and with a host
 * present, and that a quit request stays readable as a flag.
 */
using Tarnvale.Desktop;

namespace Tarnvale.Desktop.Tests;

public class DesktopPlatformServicesTests
{
    [Theory]
    [InlineData("https://example.com/page?x=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("https://", false)]
    [InlineData("example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpAndHttpsAddressesAreOpened(string url, bool expected)
    {
        Assert.Equal(expected, DesktopPlatformServices.IsWebAddress(url));
        // OpenUrl is called only for refused rows, where it must return false; an accepted row
        // stops at the check above, so the test launches nothing.
        if (!expected) Assert.False(new DesktopPlatformServices().OpenUrl(url));
    }

    [Fact]
    public void QuitIsRemembered()
    {
        var services = new DesktopPlatformServices();
        Assert.False(services.QuitRequested);
        services.Quit();
        Assert.True(services.QuitRequested);
    }
}
