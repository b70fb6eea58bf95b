/*
 * Exercises --events against a data folder that is absent, filled by a short headless run, or
 * holding a file that is not a usable log. The base class gives each run fresh writers, so the
 * assertions see only the latest output. Exit codes tell the outcomes apart: 0 for a printed or
 * empty log, 1 for a damaged one, 2 for refused arguments.
 */
using Tarnvale.App;
using Tarnvale.Engine;

namespace Tarnvale.App.Tests;

/// <summary>--events: the local analytics log, read back from the command line.</summary>
public sealed class EventsFlagTests() : InProcessRun("events")
{
    [Fact]
    public void After_a_run_it_prints_the_events_of_the_data_folder_as_a_table_and_exits_0()
    {
        Assert.Equal(0, Run("--events"));
        Assert.Contains("No analytics events recorded yet", Out.ToString());
        // Reading an absent log must not create one.
        Assert.False(File.Exists(Path.Combine(Dir, "analytics.db")));

        Assert.Equal(0, Run("--headless", "--frames", "5"));
        Assert.True(File.Exists(Path.Combine(Dir, "analytics.db")));

        Assert.Equal(0, Run("--events"));
        // Trimming also takes off the padding and any carriage return, which the anchored pattern
        // for the column line relies on.
        var lines = Out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("analytics events in " + Path.Combine(Dir, "analytics.db"), lines[0]);
        Assert.Matches("^#  time +channel +event +parameters$", lines[1]);
        Assert.Contains(lines, l => l.Contains("social") && l.Contains("game_start"));
        Assert.Contains(lines, l => l.Contains("technical") && l.Contains("\"step_name\":\"fb_initializing\""));
        Assert.Equal("", Err.ToString());
    }

    [Theory]
    [InlineData("--events", "--headless")]
    [InlineData("--events", "--frames", "3")]
    [InlineData("--autoplay", "--events")]
    public void It_only_reads_the_log_and_refuses_to_be_mixed_with_running_the_game(params string[] args)
    {
        Assert.Equal(2, Run(args));
        Assert.Contains("--events only prints the event log", Err.ToString());
        // The folder was never made by the test, so its absence shows that the refusal came before
        // anything was written.
        Assert.False(Directory.Exists(Dir));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("another game's")]
    public void A_damaged_log_is_reported_and_left_exactly_as_it_was(string kind)
    {
        Directory.CreateDirectory(Dir);
        string path = Path.Combine(Dir, "analytics.db");
        // The 16-byte SQLite signature is right, but the 4000 zero bytes after it are no database.
        if (kind == "damaged") File.WriteAllBytes(path, [.. "SQLite format 3\0"u8, .. new byte[4000]]);
        else
        {
            // A sound SQLite file that is not this game's event log.
            using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
            // With pooling off, leaving this block really closes the file, so the bytes read below
            // are the finished database.
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "CREATE TABLE notes (text TEXT)";
            cmd.ExecuteNonQuery();
        }
        byte[] before = File.ReadAllBytes(path);

        Assert.Equal(1, Run("--events"));
        var err = Err.ToString();
        Assert.StartsWith("error: analytics events: ", err);
        Assert.Contains("damaged", err);
        Assert.Contains("left in place", err);
        // No journal, backup or renamed copy may appear beside the log either.
        Assert.Equal(["analytics.db"], Directory.GetFileSystemEntries(Dir).Select(Path.GetFileName));
        Assert.Equal(before, File.ReadAllBytes(path));
    }
}
