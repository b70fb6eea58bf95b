/*
 * Checks the answers of WindowPlatformServices that need no open window: refused links, queued
 * captures, the quit flag and the rumble table. Captures and quitting only leave a request behind
 * for the frame loop to act on.
 */
using Tarnvale.Desktop;

namespace Tarnvale.Desktop.Tests;

public class WindowPlatformServicesTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("example.com")]
    [InlineData("")]
    public void Links_that_are_not_web_addresses_are_refused(string url) =>
        Assert.False(new WindowPlatformServices().OpenUrl(url));

    [Fact]
    public void Captures_wait_for_the_drawn_frame_and_quit_is_remembered()
    {
        var services = new WindowPlatformServices();
        // True means the request was taken, not that a file exists. No frame is drawn here, so it
        // stays pending, and the blank path adds nothing to the count.
        Assert.True(services.CaptureScreen("/tmp/x.png"));
        Assert.False(services.CaptureScreen("  "));
        Assert.Equal(1, services.PendingCaptureCount);
        services.Quit();
        Assert.True(services.QuitRequested);
    }
}

public class GamepadRumbleTests
{
    [Fact]
    public void Pulses_rumble_by_strength_and_briefly()
    {
        // Runs over the whole enum, so a newly added pulse is checked too.
        var pulses = Enum.GetValues<Tarnvale.Engine.HapticPulse>().Select(WindowPlatformServices.Rumble).ToArray();
        Assert.All(pulses, p => Assert.InRange(p.seconds, 0.01f, 0.3f));
        var light = WindowPlatformServices.Rumble(Tarnvale.Engine.HapticPulse.LightImpact);
        var medium = WindowPlatformServices.Rumble(Tarnvale.Engine.HapticPulse.MediumImpact);
        var heavy = WindowPlatformServices.Rumble(Tarnvale.Engine.HapticPulse.HeavyImpact);
        Assert.True(light.left < medium.left && medium.left < heavy.left);
    }
}
