/*
 * Checks which regular and bold font files are chosen on each platform. Find hands the locator an
 * imagined disk and an optional fontconfig answer, so the choice does not depend on the fonts
 * installed on the machine. The expected order is fontconfig's answer if it is usable, then known
 * paths, then null. The last test is the exception: it makes the real fontconfig query.
 */
using Tarnvale.Desktop;
using Platform = Tarnvale.Desktop.SystemFontLocator.Platform;

namespace Tarnvale.Desktop.Tests;

public class SystemFontLocatorTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string Liberation = "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
    private const string LiberationBold = "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";

    /// <summary>
    /// The listed files are the whole imagined disk, and a path exists only if it matches one of
    /// them exactly. Leaving out fontconfig stands for a system without it.
    /// </summary>
    private static FontFiles Find(Platform platform, string[] files, Func<string, string> fontconfig = null)
    {
        var set = files.ToHashSet();
        return new SystemFontLocator(platform, set.Contains, fontconfig).Find();
    }

    [Fact]
    public void Fontconfigs_answer_comes_first_with_its_bold_sibling()
    {
        // The answer ends in a newline, as a command's output does, and must be trimmed. The bold
        // query gets null here, so the bold face has to come from the sibling's file name. DejaVu
        // is present as well but must lose.
        var found = Find(Platform.Linux, new[] { "/opt/fonts/Other-Regular.ttf", "/opt/fonts/Other-Bold.ttf", DejaVu },
            pattern => pattern == "sans" ? "/opt/fonts/Other-Regular.ttf\n" : null);

        Assert.Equal(new FontFiles("/opt/fonts/Other-Regular.ttf", "/opt/fonts/Other-Bold.ttf"), found);
    }

    [Theory]
    [InlineData(null)]                                        // fontconfig missing or timed out
    [InlineData("")]
    [InlineData("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")] // a collection raylib cannot read
    [InlineData("/gone/Vanished.ttf")]                        // names a file that is not there
    public void Known_paths_stand_in_when_fontconfig_gives_nothing_usable(string answer)
    {
        // The collection is on the imagined disk, so it is turned down for its format and not for
        // being absent.
        var found = Find(Platform.Linux, new[] { Liberation, LiberationBold, "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc" },
            _ => answer);

        Assert.Equal(new FontFiles(Liberation, LiberationBold), found);
    }

    [Fact]
    public void Bold_comes_from_fontconfig_only_when_it_is_really_a_bold_face()
    {
        // The stub gives the bold file for any pattern other than "sans", so a separate bold query
        // finds it.
        Assert.Equal(new FontFiles("/f/Plain.ttf", "/f/PlainBold.ttf"),
            Find(Platform.Linux, new[] { "/f/Plain.ttf", "/f/PlainBold.ttf" },
                p => p == "sans" ? "/f/Plain.ttf" : "/f/PlainBold.ttf"));
        // Asked for bold, fontconfig hands back the regular face when the family has none.
        Assert.Equal(new FontFiles("/f/Plain.ttf", null),
            Find(Platform.Linux, new[] { "/f/Plain.ttf" }, _ => "/f/Plain.ttf"));
    }

    [Fact]
    public void Deja_vu_is_found_with_its_bold_without_fontconfig()
    {
        Assert.Equal(new FontFiles(DejaVu, DejaVuBold), Find(Platform.Linux, new[] { DejaVu, DejaVuBold }));
    }

    [Fact]
    public void Windows_uses_segoe_ui_and_its_bold()
    {
        Assert.Equal(new FontFiles(@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\segoeuib.ttf"),
            Find(Platform.Windows, new[] { @"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\segoeuib.ttf" }));
        // With Segoe UI absent, Arial and its own bold are taken as a pair.
        Assert.Equal(new FontFiles(@"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf"),
            Find(Platform.Windows, new[] { @"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf" }));
    }

    [Fact]
    public void macOS_uses_Arial_since_Helvetica_is_a_collection()
    {
        // Helvetica.ttc is listed as present to prove that it is passed over.
        Assert.Equal(new FontFiles("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
            Find(Platform.MacOS, new[] { "/System/Library/Fonts/Helvetica.ttc", "/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf" }));
    }

    [Theory]
    [InlineData(Platform.Linux)]
    [InlineData(Platform.Windows)]
    [InlineData(Platform.MacOS)]
    public void No_font_anywhere_finds_nothing(Platform platform)
    {
        // The result is null itself, not a FontFiles with empty paths.
        Assert.Null(Find(platform, Array.Empty<string>(), _ => null));
    }

    [Fact]
    public void Fontconfig_is_asked_without_a_shell()
    {
        // A pattern full of shell syntax must reach fc-match as one argument and run nothing.
        string marker = Path.Combine(Path.GetTempPath(), $"tarnvale-fc-{Guid.NewGuid():N}");
        // A shell would end the command at the semicolon and let touch create the marker. The name
        // holds a fresh GUID, so a file left by another run cannot disturb the check. The query's
        // result does not matter here.
        SystemFontLocator.QueryFontconfig($"sans; touch {marker}");
        Assert.False(File.Exists(marker));
    }
}
