/*
 * Checks the desktop services for web addresses, folders, quitting, haptics and pictures without
 * launching a program. Services hands DesktopPlatformServices a delegate that adds each
 * ProcessStartInfo to _started and returns true, as if the process had started. A test then reads
 * from _started what would have run, or that nothing would. xUnit makes a new instance for each
 * test case, so the list begins empty every time.
 */
using System.ComponentModel;
using System.Diagnostics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public sealed class PlatformServicesTests
{
    private readonly List<ProcessStartInfo> _started = new();

    private DesktopPlatformServices Services(OsFamily os = OsFamily.Linux) => new(os, psi => { _started.Add(psi); return true; });

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0Aalert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("example.com/page")]
    [InlineData("//example.com/page")]
    [InlineData("../page.html")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:clan@example.com")]
    [InlineData("http:/example.com")]
    [InlineData("http:example.com")]
    [InlineData("http://")]
    [InlineData("http:\\\\example.com")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com ")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\" & calc.exe & \"")]
    [InlineData("https://example.com/';rm${IFS}-rf${IFS}~;'")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("https://example.com/\tx")]
    [InlineData("https://example.com/<script>")]
    [InlineData("https://example.com|calc")]
    [InlineData("https://trusted.example@evil.example/")]
    [InlineData("https://еxample.com/")]
    public void Open_url_refuses_anything_but_a_plain_web_address(string url)
    {
        // The operating system is passed in, so all three are tried on whatever machine runs the
        // tests. They share one list, and the single check after the loop covers them all.
        foreach (var os in new[] { OsFamily.Linux, OsFamily.MacOS, OsFamily.Windows })
            Assert.False(Services(os).OpenUrl(url));
        Assert.Empty(_started);
    }

    [Fact]
    public void Open_url_refuses_an_overlong_address()
    {
        // The prefix alone takes the address 20 characters past MaxLength. It is otherwise well
        // formed, so only its length can get it refused.
        Assert.False(Services().OpenUrl("https://example.com/" + new string('a', WebAddress.MaxLength)));
        Assert.Empty(_started);
    }

    [Theory]
    [InlineData(OsFamily.Linux, "xdg-open")]
    [InlineData(OsFamily.MacOS, "open")]
    public void On_Unix_the_address_is_the_openers_only_argument_without_a_shell(OsFamily os, string opener)
    {
        // The scheme and host come out in lower case, while path, query and fragment stay as
        // typed. The ampersand and brackets would mean something to a shell, so they must arrive
        // inside one argument.
        Assert.True(Services(os).OpenUrl("HTTPS://Example.com/clan?id=4&x=(1)#top"));
        var psi = Assert.Single(_started);
        Assert.Equal(opener, psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("https://example.com/clan?id=4&x=(1)#top", Assert.Single(psi.ArgumentList));
        // Process.Start throws when both Arguments and ArgumentList are filled, so one of them has
        // to stay empty.
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void On_Windows_the_address_is_opened_by_shell_association_as_the_file_itself()
    {
        Assert.True(Services(OsFamily.Windows).OpenUrl("http://example.com/page"));
        var psi = Assert.Single(_started);
        Assert.Equal("http://example.com/page", psi.FileName);
        // With UseShellExecute on, FileName may be an address, and Windows picks the program
        // registered for it.
        Assert.True(psi.UseShellExecute);
        Assert.Empty(psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_the_game_goes_on()
    {
        var marker = "https://example.com/" + Guid.NewGuid().ToString("N");
        // Process.Start throws Win32Exception when the program can't be found. OpenUrl has to turn
        // that into false and one log line that names the address, which the Guid makes findable
        // in the shared log.
        var services = new DesktopPlatformServices(OsFamily.Linux, _ => throw new Win32Exception(2, "No such file or directory"));
        Assert.False(services.OpenUrl(marker));
        Assert.Contains("could not start", Assert.Single(Log.RecentLines(), l => l.Contains(marker)));
    }

    [Fact]
    public void Quit_is_remembered_and_haptics_are_silent_unless_asked()
    {
        var services = Services();
        Assert.False(services.QuitRequested);
        services.Quit();
        Assert.True(services.QuitRequested);

        // Other tests log side by side, so look only for the pulse this test uses.
        services.Haptic(HapticPulse.Failure);
        Assert.DoesNotContain(Log.RecentLines(), l => l == "haptic: Failure");
        services.LogHaptics = true;
        services.Haptic(HapticPulse.Failure);
        Assert.Contains(Log.RecentLines(), l => l == "haptic: Failure");
    }

    [Fact]
    public void Screen_capture_is_what_the_backend_plugs_in()
    {
        var services = Services();
        Assert.False(services.CaptureScreen("shot.png"));
        string asked = null;
        // The path must reach the delegate unchanged, and the delegate's own result becomes the
        // answer.
        services.ScreenCapture = p => { asked = p; return true; };
        Assert.True(services.CaptureScreen("shot.png"));
        Assert.Equal("shot.png", asked);
    }

    [Theory]
    [InlineData(OsFamily.Linux, "xdg-open")]
    [InlineData(OsFamily.MacOS, "open")]
    [InlineData(OsFamily.Windows, "explorer.exe")]
    public void A_folder_opens_as_the_openers_only_argument_and_only_when_it_is_a_folder(OsFamily os, string opener)
    {
        // The space, quote, backtick and $( ) in the name would be split or expanded by a shell,
        // so the folder arrives intact only if it is passed as a single argument.
        string dir = Path.Combine(Path.GetTempPath(), "tarnvale folder ';$(id)` " + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var services = Services(os);
            // The folder "sub" is never made. The opener must get the normalised path, which is
            // the folder itself.
            Assert.True(services.OpenFolder(dir + "/sub/.."));
            var psi = Assert.Single(_started);
            Assert.Equal(opener, psi.FileName);
            Assert.False(psi.UseShellExecute);
            Assert.Equal(Path.GetFullPath(dir), Assert.Single(psi.ArgumentList));

            File.WriteAllText(Path.Combine(dir, "a.png"), "");
            foreach (var notAFolder in new[] { Path.Combine(dir, "a.png"), Path.Combine(dir, "missing"), "", null, "-n" })
                Assert.False(services.OpenFolder(notAFolder));
            // Still the one start from before: a file, a missing path, empty, null and a name that
            // looks like an option added none.
            Assert.Single(_started);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_a_desktop_the_shell_says_no_to_everything()
    {
        var shell = DesktopShell.Of(new NullPlatformServices());
        Assert.Null(shell.PicturesFolder);
        Assert.False(shell.CopyToClipboard("x"));
        Assert.False(shell.OpenFolder(Path.GetTempPath()));
        bool answered = false;
        shell.CapturePicture(p => { Assert.Null(p); answered = true; });
        // CapturePicture must call back before it returns, even when there is no picture, since
        // the flag is read straight away.
        Assert.True(answered);

        // A desktop without a window has the pictures folder but neither clipboard nor picture.
        var desktop = Services();
        desktop.FindPicturesFolder = () => "/home/ana/Pictures";
        // Services that are already a desktop shell come back as the same object, not wrapped.
        Assert.Same(desktop, DesktopShell.Of(desktop));
        Assert.Equal("/home/ana/Pictures", desktop.PicturesFolder);
        Assert.False(desktop.CopyToClipboard("x"));
        desktop.CapturePicture(p => Assert.Null(p));
    }
}
