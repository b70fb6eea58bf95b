/*
 * Tests the SqliteStore base class through DayStore, a small derived store with two tables that
 * RecordDay fills in one transaction. DayStore supplies the format, the table creation and the
 * column check, while the base opens the file, moves damaged ones aside, rolls back failed writes
 * and logs. The tests compare the two ways of opening: OpenFile may create or replace the file,
 * and OpenReadOnly must leave the disk as it was. Counts of rows, files and log lines show what
 * each step left behind.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public sealed class SqliteStoreTests : IDisposable
{
    /// <summary>A store the way a game's store derives one: a table of days, each written with its coins in one go.</summary>
    private sealed class DayStore : SqliteStore
    {
        /// <summary>
        /// The first name starts the store's log lines, which the damage test looks for as "days:
        /// ".
        /// </summary>
        private static readonly SqliteStoreFormat StoreFormat = new("days", "day records", ApplicationId: 1416785400, SchemaVersion: 1);
        private DayStore(string path) : base(path, StoreFormat) { }

        /// <summary>
        /// With the constructor private, the two factories are the way in, so callers do not get a
        /// store that was never opened.
        /// </summary>
        public static DayStore Open(string path) { var s = new DayStore(path); s.OpenFile(); return s; }
        public static DayStore OpenLooking(string path) { var s = new DayStore(path); s.OpenReadOnly(); return s; }

        protected override void CreateTables(SqliteTransaction tx)
        {
            // Both tables are made in the transaction handed in, so a file cannot end up with just
            // one of them.
            Execute("CREATE TABLE days (day INTEGER NOT NULL PRIMARY KEY, score INTEGER NOT NULL)", tx);
            Execute("CREATE TABLE coins (day INTEGER NOT NULL PRIMARY KEY, coins INTEGER NOT NULL)", tx);
        }

        protected override void CheckTables()
        {
            // ColumnsOf gives the column names joined by commas, with a star after the primary
            // key: "day*,score". Throwing Damaged reports the file as damaged to the code that is
            // opening it.
            if (ColumnsOf("days") != "day*,score" || ColumnsOf("coins") != "day*,coins") throw Damaged("the tables have the wrong columns");
        }

        /// <summary>Writes the day's score, then its coins; <paramref name="between"/> runs in the middle.</summary>
        public bool RecordDay(int day, int score, int coins, Action between = null) => WriteAtomically("record a day", tx =>
        {
            // An exception from here on leaves the lambda and makes WriteAtomically roll back. It
            // returns false when SQLite refuses a statement and passes other exceptions on to the
            // caller.
            Insert(tx, "INSERT INTO days (day, score) VALUES ($day, $value)", day, score);
            between?.Invoke();
            Insert(tx, "INSERT INTO coins (day, coins) VALUES ($day, $value)", day, coins);
        });

        private void Insert(SqliteTransaction tx, string sql, int day, int value)
        {
            using var cmd = Command(sql, tx);
            cmd.Parameters.AddWithValue("$day", day);
            cmd.Parameters.AddWithValue("$value", value);
            cmd.ExecuteNonQuery();
        }

        /// <summary>
        /// A table name cannot be bound as an SQL parameter, so it is put into the text; the tests
        /// pass the fixed names days and coins. The -1 keeps a failed read apart from an empty
        /// table's 0.
        /// </summary>
        public long Count(string table) => Guarded("read", () => Scalar<long>($"SELECT count(*) FROM {table}"), -1L);
    }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-store-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_dir, "days.db");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string[] MyLogLines() => Log.RecentLines().Where(l => l.Contains(_dir)).ToArray();
    private string[] Aside() => Directory.GetFiles(_dir, "days.db.damaged-*");

    /// <summary>
    /// Returns the 6400 bytes it wrote, so a test can compare them with the file wherever it ends
    /// up.
    /// </summary>
    private byte[] WriteGarbage()
    {
        Directory.CreateDirectory(_dir);
        var bytes = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("no days in here ", 400)));
        File.WriteAllBytes(StorePath, bytes);
        return bytes;
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_once_with_one_log_line_and_the_fresh_file_keeps_what_is_written()
    {
        var damaged = WriteGarbage();
        using (var store = DayStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(damaged, File.ReadAllBytes(store.MovedAsidePath));
            Assert.True(store.RecordDay(1, 120, 7));
        }
        Assert.Single(Aside());
        var line = Assert.Single(MyLogLines());
        Assert.Contains("days: ", line);
        Assert.Contains("moved aside", line);

        using (var again = DayStore.Open(StorePath))
        {
            Assert.Null(again.MovedAsidePath);
            Assert.Equal(1, again.Count("days"));
        }
        Assert.Single(Aside());
        Assert.Single(MyLogLines());
    }

    [Fact]
    public void A_read_only_open_of_a_damaged_file_reports_it_and_leaves_the_file_in_place()
    {
        var damaged = WriteGarbage();
        // Nothing is moved or logged in this mode. The caller learns of the damage from
        // FoundDamaged and OpenProblem, which names the path.
        using (var store = DayStore.OpenLooking(StorePath))
        {
            Assert.True(store.IsReadOnly);
            Assert.True(store.FoundDamaged);
            Assert.Contains("damaged", store.OpenProblem);
            Assert.Contains(StorePath, store.OpenProblem);
            Assert.False(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            // It reads as an empty store, and cannot be made to write.
            Assert.Equal(0, store.Count("days"));
            Assert.False(store.RecordDay(1, 1, 1));
        }
        Assert.Equal(damaged, File.ReadAllBytes(StorePath));
        Assert.Empty(Aside());
        Assert.Empty(MyLogLines());
    }

    [Fact]
    public void A_read_only_open_reads_a_good_file_and_creates_nothing_where_there_is_none()
    {
        using (var missing = DayStore.OpenLooking(StorePath))
        {
            Assert.False(missing.FoundDamaged);
            Assert.Contains("no file", missing.OpenProblem);
            Assert.Equal(0, missing.Count("days"));
        }
        // Even the folder must not be created by a look at a missing file.
        Assert.False(Directory.Exists(_dir));

        using (var writer = DayStore.Open(StorePath)) writer.RecordDay(3, 40, 2);
        // Read after the writer has closed and compared after the reader has, so both the reading
        // and the refused write are shown to leave the file unchanged.
        byte[] before = File.ReadAllBytes(StorePath);
        using (var reader = DayStore.OpenLooking(StorePath))
        {
            Assert.Null(reader.OpenProblem);
            Assert.True(reader.IsPersistent);
            Assert.Equal(1, reader.Count("coins"));
            Assert.False(reader.RecordDay(4, 1, 1));
        }
        Assert.Equal(before, File.ReadAllBytes(StorePath));
    }

    [Fact]
    public void A_write_that_fails_halfway_leaves_nothing_written()
    {
        using var store = DayStore.Open(StorePath);

        // A fault in the caller: rolled back and thrown on.
        Assert.Throws<InvalidOperationException>(() => store.RecordDay(1, 100, 5, () => throw new InvalidOperationException("boom")));
        // The score row was already inserted when the callback threw, so a count of 0 proves the
        // rollback. It also frees day 1 to be recorded below.
        Assert.Equal(0, store.Count("days"));

        // SQLite refusing the second statement (day 2's coins are there already): rolled back, false, one log line.
        Assert.True(store.RecordDay(1, 100, 5));
        using (var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString()))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            // Day 2 is put into coins alone. The store's insert into days then succeeds, and its
            // insert into coins hits the primary key.
            cmd.CommandText = "INSERT INTO coins (day, coins) VALUES (2, 9)";
            cmd.ExecuteNonQuery();
        }
        Assert.False(store.RecordDay(2, 300, 1));
        // Day 2's score is gone again, leaving day 1. The two coins rows are day 1's and the one
        // inserted directly.
        Assert.Equal(1, store.Count("days"));
        Assert.Equal(2, store.Count("coins"));
        // A single line for both failures means the exception thrown by the caller's code was not
        // logged.
        Assert.Contains("record a day failed", Assert.Single(MyLogLines()));

        // The store goes on working after both.
        Assert.True(store.RecordDay(3, 50, 1));
        Assert.Equal(2, store.Count("days"));
    }
}
