/*
 * Runs the program with different command lines and checks its exit code, its two output streams
 * and what it leaves on disk. Run returns the exit code, after which Out and Err hold what was
 * printed. The tests expect 0 for a completed run or help, 1 when the window cannot open, and 2
 * for a bad command line. Dir is the data folder when no --data-dir is given, so its absence shows
 * that a run stopped before storing anything.
 */
using System.Text.RegularExpressions;
using Tarnvale.App;
using Tarnvale.Engine;

namespace Tarnvale.App.Tests;

/// <summary>The program run in-process, as a player's shell would start it.</summary>
public sealed class AppEntryTests() : InProcessRun("app")
{
    /// <summary>
    /// The cases cover unknown options, stray words, missing, malformed or out-of-range values, and
    /// options that are valid alone but refused together. The last one asks for days without
    /// --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless", "--bogus")]
    [InlineData("stray")]
    [InlineData("--days", "0")]
    [InlineData("--days", "two")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "1e3")]
    [InlineData("--frames")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--data-dir", "")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("[diagram]", "--headless")]
    [InlineData("--write-icon", "emblem.png", "--headless")]
    [InlineData("--write-icon", " ")]
    [InlineData("--example", "carousel")]
    [InlineData("--example", "snap-list", "--demo")]
    [InlineData("--example", "snap-list", "--autoplay")]
    [InlineData("--headless", "--days", "2")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_two(params string[] args)
    {
        Assert.Equal(2, Run(args));
        var err = Err.ToString();
        Assert.StartsWith("error: ", err);
        Assert.Contains("Usage:", err);
        Assert.Contains("--data-dir", err);
        Assert.Equal("", Out.ToString());
        // A rejected command line must not even create the data folder.
        Assert.False(Directory.Exists(Dir));
    }

    /// <summary>
    /// With null the long text is passed alone, as a stray argument; otherwise it is the value of
    /// the option.
    /// </summary>
    [Theory]
    [InlineData("--days")]
    [InlineData("--seed")]
    [InlineData(null)]
    public void A_huge_value_is_quoted_short_in_its_error(string option)
    {
        // 50,000 + 1 + 49,999 gives the 100,000 characters the message must state. The x in the
        // middle keeps it from being a number.
        string huge = new string('7', 50_000) + "x" + new string('9', 49_999);
        Assert.Equal(2, option == null ? Run(huge) : Run(option, huge));
        string firstLine = Err.ToString().Split('\n')[0];
        Assert.StartsWith("error: ", firstLine);
        Assert.Contains("(100000 characters)", firstLine);
        Assert.InRange(firstLine.Length, 20, 250);
    }

    [Fact]
    public void A_huge_data_folder_is_named_short_in_the_line_that_gives_it_up()
    {
        // A single folder name this long is beyond what file systems accept, so the folder cannot
        // be made, yet the run must still exit with 0.
        string huge = Path.Combine(Dir, new string('d', 100_000));
        var lines = LogLinesDuring(() => Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", huge)));
        Assert.InRange(Assert.Single(lines, l => l.Contains("nothing is kept this run")).Length, 50, 500);
        // No other log line may repeat the long path either; the failure message itself is cut to
        // 100 characters.
        Assert.All(lines, l => Assert.True(l.Length < 500, l[..Math.Min(l.Length, 100)]));
    }

    [Fact]
    public void An_argument_is_never_read_as_a_file_of_arguments()
    {
        // The file's content would be a valid command line if it were expanded, and the run would
        // then exit with 0. Exit code 2 and "Unrecognized" show that the @ argument was taken
        // literally.
        var responseFile = Path.Combine(Path.GetTempPath(), "tarnvale-args-" + Guid.NewGuid().ToString("N") + ".rsp");
        File.WriteAllText(responseFile, "--headless\n--frames\n1\n");
        try
        {
            Assert.Equal(2, Run("@" + responseFile));
            Assert.Contains("Unrecognized", Err.ToString());
        }
        finally { File.Delete(responseFile); }
    }

    [Fact]
    public void A_headless_run_steps_the_frames_asked_for_and_prints_the_summary()
    {
        var dataDir = Path.Combine(Dir, "given");
        Assert.Equal(0, Run("--headless", "--frames", "10", "--seed", "4", "--data-dir", dataDir));

        // The optional \r is needed because $ in multiline mode matches only before \n, and
        // Windows lines end in \r\n.
        var summary = Regex.Match(Out.ToString(), @"^summary: days=0 defeats=0 frames=(\d+) sim_seconds=(\d+\.\d+) wall_ms=(\d+)\r?$", RegexOptions.Multiline);
        Assert.True(summary.Success, Out.ToString());
        Assert.Equal("10", summary.Groups[1].Value);
        // Ten frames at 60 steps a second are 10 / 60 = 0.1667 simulated seconds, printed to three
        // places. Changing the step length changes this number.
        Assert.Equal("0.167", summary.Groups[2].Value);
        Assert.Equal("", Err.ToString());

        // The run kept its files where it was told, and gave the settings facade back when it ended.
        Assert.True(File.Exists(Path.Combine(dataDir, SettingsStore.DefaultFileName)));
        Assert.Contains(File.ReadAllLines(Path.Combine(dataDir, FileLogSink.DefaultFileName)), l => l.Contains("seed 4"));
        Assert.NotEqual(Path.Combine(dataDir, SettingsStore.DefaultFileName), Settings.Store.FilePath);
    }

    [Fact]
    public void An_unusable_data_folder_is_one_log_line_and_the_run_goes_on_without_keeping_anything()
    {
        Directory.CreateDirectory(Dir);
        // A plain file stands where the data folder should be, so no folder can be created at that
        // path.
        var notAFolder = Path.Combine(Dir, "a file");
        File.WriteAllText(notAFolder, "in the way");

        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", notAFolder));
        // The space after the 5 keeps 50 or more frames from matching.
        Assert.Contains("defeats=0 frames=5 ", Out.ToString());
        Assert.Contains("nothing is kept this run", Assert.Single(Log.RecentLines(), l => l.Contains(notAFolder)));
        // The blocking file is still the only entry, so nothing was written beside it instead.
        Assert.Equal(["a file"], Directory.GetFileSystemEntries(Dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Without_data_dir_the_environment_variable_chooses_the_folder()
    {
        // No --data-dir here: the settings file can reach Dir only through the environment given
        // to the run.
        Assert.Equal(0, Run("--headless", "--frames", "1"));
        Assert.Contains("defeats=0 frames=1 ", Out.ToString());
        Assert.True(File.Exists(Path.Combine(Dir, SettingsStore.DefaultFileName)));
    }

    [Fact]
    public void Help_goes_to_standard_output()
    {
        // Help that was asked for is a success, so it goes to standard output with exit code 0;
        // the usage printed after a mistake goes to standard error with 2.
        Assert.Equal(0, Run("--help"));
        var usage = Out.ToString();
        foreach (var option in new[] { "--headless", "--autoplay", "--days", "--seed", "--data-dir", "--frames", "--screenshot" })
            Assert.Contains(option, usage);
        Assert.Equal("", Err.ToString());
    }

    [Fact]
    public void Without_a_display_the_window_run_says_why_points_to_headless_and_exits_with_one()
    {
        // The injected environment has no DISPLAY: on Linux raylib would crash the process in window creation.
        if (!OperatingSystem.IsLinux()) return;
        // With no arguments the program tries to open its window.
        Assert.Equal(1, Run());

        var err = Err.ToString();
        Assert.StartsWith("error: the game window cannot open here: no display", err);
        Assert.Contains("--headless", err);
        Assert.Equal("", Out.ToString());
        // It stops before anything is opened or written.
        Assert.False(Directory.Exists(Dir));
    }

    /// <summary>
    /// One value has the form of a display number with no server expected behind it, the other is
    /// no display name at all. Both must give the same message, quoting the value.
    /// </summary>
    [Theory]
    [InlineData(":31999")]
    [InlineData("nonsense")]
    public void A_display_with_no_server_behind_it_is_the_same_clear_error_and_exit_one(string display)
    {
        // Without the check raylib's window library would crash the whole process (exit 139, no message).
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(1, RunOnDisplay(display));
        var err = Err.ToString();
        Assert.StartsWith($"error: the game window cannot open here: no X server answers at DISPLAY='{display}'", err);
        Assert.Contains("--headless", err);
        Assert.False(Directory.Exists(Dir));
    }
}
