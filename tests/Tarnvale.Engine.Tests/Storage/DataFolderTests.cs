/*
 * Checks how the data folder's path is chosen and when the folder is made on disk. Resolve is
 * handed the command-line value, a lookup for environment variables and the system family, so
 * these cases use neither the real variables nor the system the tests run on. It only works out a
 * path; asking the result for a file is what creates the folder.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public sealed class DataFolderTests
{
    private static Func<string, string> Env(params (string name, string value)[] vars)
    {
        var map = vars.ToDictionary(v => v.name, v => v.value);
        // A name that was not listed gives null, as an unset variable does, which keeps it
        // distinct from one set to an empty string.
        return name => map.GetValueOrDefault(name);
    }

    /// <summary>
    /// An empty or relative XDG_DATA_HOME is passed over in favour of the place under HOME, and
    /// macOS ignores the variable even when it is usable. Windows takes APPDATA first and builds
    /// the same kind of path from USERPROFILE without it.
    /// </summary>
    public static TheoryData<OsFamily, (string, string)[], string> SystemDefaults => new()
    {
        { OsFamily.Linux, [("HOME", "/home/wren"), ("XDG_DATA_HOME", "/data/wren")], "/data/wren/Tarnvale" },
        { OsFamily.Linux, [("HOME", "/home/wren")], "/home/wren/.local/share/Tarnvale" },
        { OsFamily.Linux, [("HOME", "/home/wren"), ("XDG_DATA_HOME", "")], "/home/wren/.local/share/Tarnvale" },
        { OsFamily.Linux, [("HOME", "/home/wren"), ("XDG_DATA_HOME", "relative/share")], "/home/wren/.local/share/Tarnvale" },
        { OsFamily.MacOS, [("HOME", "/Users/wren"), ("XDG_DATA_HOME", "/data/wren")], "/Users/wren/Library/Application Support/Tarnvale" },
        { OsFamily.Windows, [("APPDATA", "/appdata/roaming"), ("USERPROFILE", "/profile")], "/appdata/roaming/Tarnvale" },
        { OsFamily.Windows, [("USERPROFILE", "/profile")], "/profile/AppData/Roaming/Tarnvale" },
    };

    [Theory]
    [MemberData(nameof(SystemDefaults))]
    public void Each_system_has_its_own_default_place(OsFamily os, (string, string)[] vars, string expected)
    {
        var folder = DataFolder.Resolve(null, Env(vars), os);
        Assert.Equal(expected, folder.Path);
        Assert.False(Directory.Exists(folder.Path));
    }

    /// <summary>
    /// Null, empty and blank command-line values count as not given, so the next source decides; an
    /// empty environment value falls through to the default in the same way.
    /// </summary>
    [Theory]
    [InlineData("/cli/dir", "/env/dir", "/cli/dir")]
    [InlineData(null, "/env/dir", "/env/dir")]
    [InlineData("", "/env/dir", "/env/dir")]
    [InlineData("  ", "/env/dir", "/env/dir")]
    [InlineData(null, "", "/home/wren/.local/share/Tarnvale")]
    public void Command_line_beats_environment_which_beats_the_system_default(string cli, string env, string expected)
    {
        var folder = DataFolder.Resolve(cli, Env(("HOME", "/home/wren"), (DataFolder.EnvironmentVariable, env)), OsFamily.Linux);
        Assert.Equal(expected, folder.Path);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_current_folder()
    {
        var folder = DataFolder.Resolve("saves/run1", Env(), OsFamily.Linux);
        // Unlike a relative XDG_DATA_HOME, which is skipped, a relative override is honoured and
        // made absolute. No Tarnvale folder is added beneath it.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves", "run1"), folder.Path);
    }

    [Fact]
    public void With_no_home_the_message_says_how_to_choose_a_folder()
    {
        // The empty lookup leaves no source at all. The error must name both the option and the
        // variable, since either one gets the user past it.
        var e = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, Env(), OsFamily.Linux));
        Assert.Contains("--data-dir", e.Message);
        Assert.Contains(DataFolder.EnvironmentVariable, e.Message);
    }

    [Fact]
    public void The_folder_is_made_when_a_file_in_it_is_first_asked_for()
    {
        // The random name gives each run its own root, so the checks for a missing folder cannot
        // meet leftovers from an earlier run.
        var root = Path.Combine(Path.GetTempPath(), "tarnvale-datafolder-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = DataFolder.Resolve(null, Env(("HOME", root)), OsFamily.Linux);
            Assert.False(Directory.Exists(folder.Path));
            // Creates the missing parents too: root itself does not exist before this call.
            var file = folder.File("settings.db");
            Assert.True(Directory.Exists(folder.Path));
            Assert.Equal(Path.Combine(root, ".local", "share", "Tarnvale", "settings.db"), file);
        }
        finally
        {
            // If the test fails before the folder is made, deleting a missing directory would
            // throw here and hide the real failure.
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
