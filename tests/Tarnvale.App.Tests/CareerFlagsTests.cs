/*
 * Checks that days played without a window are stored as a career, drawn as PNG cards and read
 * back by --career and --career-csv. The tests run the game or prepare a data folder first, then
 * compare what the reading commands print or write with the day lines or files they started from.
 * The last test compares two runs with the same seed, one with the ghost and one without.
 */
using System.Text.RegularExpressions;
using Tarnvale.App;
using Tarnvale.Engine;

namespace Tarnvale.App.Tests;

/// <summary>The career from the command line, the cards of a headless run, and the ghost's place in a run.</summary>
public sealed class CareerFlagsTests() : InProcessRun("career", "data")
{
    [Fact]
    public void A_headless_run_keeps_its_days_and_cards_and_the_career_reads_them_back_as_a_table_and_as_csv()
    {
        string cards = Path.Combine(Dir, "cards");
        // No --data-dir is given in this test, so the later career commands read the same default
        // folder this run writes to.
        Assert.Equal(0, Run("--headless", "--autoplay", "--days", "2", "--seed", "5", "--cards", cards));
        var days = DayLines(Out.ToString());
        Assert.Equal(2, days.Length);

        // Sorted by name, so that the first is day 1's card; the folder listing has no promised
        // order.
        var pngs = Directory.GetFiles(cards, "*.png").Order().ToArray();
        Assert.Equal(2, pngs.Length);
        Assert.All(pngs, p =>
        {
            Assert.True(PngText.TryReadSize(File.ReadAllBytes(p), out int w, out int h));
            Assert.Equal((1200, 630), (w, h));
        });
        Assert.Matches(@"tarnvale-run1-day1-\d{8}-\d{6}\.png$", pngs[0]);

        Assert.Equal(0, Run("--career"));
        var table = Out.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        // Picks the rows of run 1 with a one-digit day, which leaves out the heading and the
        // totals.
        var rows = table.Where(l => Regex.IsMatch(l, @"^\s+1\s+\d\s")).ToArray();
        Assert.Equal(2, rows.Length);
        for (int d = 0; d < 2; d++)
        {
            // The day line's followers and the table's agree, day by day; the seed was given, so it is kept.
            var line = Regex.Match(days[d], @"^day (\d+): (.+) followers=(\d+) score=\d+ coins=(\d+)$");
            // Columns are split at two or more spaces, so a result such as "Day Over", with its
            // single space, stays one cell. Trimming first keeps the indent from adding an empty
            // cell at the front and shifting the indexes.
            var cells = Regex.Split(rows[d].Trim(), @"\s{2,}");
            Assert.Equal(line.Groups[1].Value, cells[1]);
            Assert.Equal(line.Groups[2].Value, cells[3]);
            Assert.Equal(line.Groups[3].Value, cells[4]);
            Assert.Equal(line.Groups[4].Value, cells[7]); // the wallet after the day is the page's coin total
            Assert.Equal("5", cells[^1]);
        }
        Assert.Contains(table, l => l.StartsWith("days flown 2"));

        string csv = Path.Combine(Dir, "career.csv");
        Assert.Equal(0, Run("--career-csv", csv));
        var lines = File.ReadAllLines(csv);
        // One heading line and two days.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("time,run,day,result,", lines[0]);
        Assert.Contains($"career: 2 days written to {csv}", Out.ToString());
    }

    [Fact]
    public void A_csv_path_that_cannot_be_written_exits_1_with_a_clear_message_and_leaves_nothing()
    {
        // Only the last folder is missing: Dir is created, so the failure comes from the missing
        // parent alone. The command must report it and not create the folder.
        string missing = Path.Combine(Dir, "no-such-folder", "career.csv");
        Directory.CreateDirectory(Dir);
        Assert.Equal(1, Run("--career-csv", missing));
        Assert.Contains("error: the career could not be written as CSV", Err.ToString());
        Assert.Contains("does not exist", Err.ToString());
        Assert.False(Directory.Exists(Path.GetDirectoryName(missing)));
        Assert.Equal("", Out.ToString());
    }

    [Fact]
    public void A_damaged_career_is_reported_by_the_reading_commands_and_left_where_it_is()
    {
        string data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, CareerStore.DefaultFileName);
        File.WriteAllText(path, "these words are not a career");
        Assert.Equal(1, Run("--career"));
        Assert.Contains($"error: the career in {path} cannot be read", Err.ToString());
        // The damaged file is still the only one there: it was neither renamed nor joined by a new
        // one.
        Assert.Equal(new[] { path }, Directory.GetFiles(data));

        // A missing career is not an error, unlike a damaged one: the command exits with 0 and
        // does not create the folder it was pointed at.
        Assert.Equal(0, Run("--career", "--data-dir", Path.Combine(Dir, "empty")));
        Assert.Contains("No days flown yet", Out.ToString());
        Assert.False(Directory.Exists(Path.Combine(Dir, "empty")));
    }

    /// <summary>
    /// Each case pairs a career command with an option that belongs to playing; the exit code is 2,
    /// as for other command line mistakes.
    /// </summary>
    [Theory]
    [InlineData("--career", "--headless")]
    [InlineData("--career-csv", "x.csv", "--seed", "3")]
    [InlineData("--career", "--cards", "somewhere")]
    public void The_career_commands_only_read_and_refuse_to_be_mixed_with_running_the_game(params string[] args)
    {
        Assert.Equal(2, Run(args));
        Assert.Contains("only read the career", Err.ToString());
    }

    // The ghost flies on the days after a best day; with it kept at home, the same seed plays the same days.
    [Fact]
    public void Days_with_the_ghost_flying_are_the_same_days_as_without_it()
    {
        string withGhost = Path.Combine(Dir, "with"), without = Path.Combine(Dir, "without");
        // The setting must be stored before the run starts, as the run reads it from its data
        // folder.
        Directory.CreateDirectory(without);
        using (var settings = SettingsStore.Open(Path.Combine(without, SettingsStore.DefaultFileName)))
            settings.SetInt(Career.GhostSettingKey, 0);

        int ghostLines = 0;
        Action<string> sink = l => { if (l.StartsWith("ghost: the best day")) Interlocked.Increment(ref ghostLines); };
        Log.AddSink(sink);
        string[] flown, kept;
        int flownGhosts;
        try
        {
            Assert.Equal(0, Run("--headless", "--autoplay", "--days", "3", "--seed", "2", "--data-dir", withGhost));
            flown = DayLines(Out.ToString());
            // The count after the first run is kept, so that an unchanged count at the end proves
            // the second run flew no ghost.
            flownGhosts = ghostLines;
            Assert.Equal(0, Run("--headless", "--autoplay", "--days", "3", "--seed", "2", "--data-dir", without));
            kept = DayLines(Out.ToString());
        }
        finally { Log.RemoveSink(sink); }

        Assert.Equal(3, flown.Length);
        Assert.Equal(flown, kept);
        // Equal days prove something only if a ghost really flew in the first run.
        Assert.True(flownGhosts >= 1, "the ghost never flew in the run that wanted it");
        Assert.Equal(flownGhosts, ghostLines);
        Assert.True(File.Exists(Path.Combine(withGhost, GhostFile.DefaultFileName)));
    }
}
