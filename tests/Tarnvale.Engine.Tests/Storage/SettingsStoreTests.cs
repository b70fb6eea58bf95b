/*
 * Exercises SettingsStore against real files in a temporary folder, and in memory where
 * persistence plays no part. The file tests write through one store, close it and read through a
 * second, so the values must have come from disk. Raw SQLite connections stand beside the store to
 * look at the journal mode, to make a write fail or to build damaged files. Failures are also
 * judged by the log: MyLogLines filters the shared log by the folder name, so tests running at the
 * same time do not disturb the counts.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each its own folder, store
    /// file and log filter.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-settings-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_dir, SettingsStore.DefaultFileName);

    public void Dispose()
    {
        // Tests that stay in memory create no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>Log lines about this test's folder only; other tests log side by side.</summary>
    private string[] MyLogLines() => Log.RecentLines().Where(l => l.Contains(_dir)).ToArray();

    [Fact]
    public void Values_survive_close_and_reopen()
    {
        using (var store = SettingsStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("LEVELS_KEY", 7);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetFloat("volume", 0.35f);
            store.SetString("PLAYER_NAME", "Wren");
            // The same key is written first as text and then as a number. The last write decides
            // the type: after reopening, GetInt gives 3 and GetString gives its fallback.
            store.SetString("changes type", "text first");
            store.SetInt("changes type", 3);
            // A null string is stored as an empty one, so the key exists and the read gives ""
            // instead of the fallback.
            store.SetString("empty", null);
        }
        using (var store = SettingsStore.Open(StorePath))
        {
            Assert.Equal(7, store.GetInt("LEVELS_KEY"));
            Assert.Equal(int.MinValue, store.GetInt("min"));
            Assert.Equal(int.MaxValue, store.GetInt("max"));
            Assert.Equal(0.35f, store.GetFloat("volume"));
            Assert.Equal("Wren", store.GetString("PLAYER_NAME"));
            Assert.Equal(3, store.GetInt("changes type"));
            Assert.Equal("fallback", store.GetString("changes type", "fallback"));
            Assert.True(store.HasKey("empty"));
            Assert.Equal("", store.GetString("empty", "fallback"));
        }
        Assert.Empty(MyLogLines());
    }

    [Fact]
    public void Every_write_is_committed_at_once_in_wal_mode()
    {
        using var writer = SettingsStore.Open(StorePath);
        writer.SetInt("coins", 40);
        // A second connection sees the value while the first is still open: nothing waits for a save.
        using (var reader = SettingsStore.Open(StorePath)) Assert.Equal(40, reader.GetInt("coins"));
        writer.DeleteKey("coins");
        using (var reader = SettingsStore.Open(StorePath)) Assert.False(reader.HasKey("coins"));

        // Pooling is off so that disposing the connection really closes the file; a pooled handle
        // could block deleting the folder in Dispose. WAL mode is recorded in the database file,
        // so a separate connection can report it.
        using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string)cmd.ExecuteScalar());
    }

    [Fact]
    public void Several_ints_stored_together_land_together_or_not_at_all()
    {
        using (var store = SettingsStore.Open(StorePath))
        {
            store.SetInt("coins", 300);
            // Starts as text so that SetInts must also change the type of an existing key, not
            // just add a new one.
            store.SetString("char1", "was text");
            Assert.True(store.SetInts(("coins", 0), ("char1", 1)));
        }
        using (var store = SettingsStore.Open(StorePath))
        {
            // The default of -1 tells a stored 0 from a missing key.
            Assert.Equal((0, 1), (store.GetInt("coins", -1), store.GetInt("char1", -1)));

            // The second value cannot be stored (the file refuses it): the first is rolled back with it.
            using (var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString()))
            {
                raw.Open();
                using var cmd = raw.CreateCommand();
                // A trigger lives in the database file, so it also acts on the store's own open
                // connection and aborts its insert of char2.
                cmd.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'char2' BEGIN SELECT RAISE(ABORT, 'refused'); END";
                cmd.ExecuteNonQuery();
            }
            store.SetInt("coins", 1200);
            // The pair for coins comes first, so its 0 is already written inside the transaction
            // when char2 is refused. Reading 1200 afterwards proves the rollback.
            Assert.False(store.SetInts(("coins", 0), ("char2", 1)));
            Assert.Equal(1200, store.GetInt("coins"));
            Assert.False(store.HasKey("char2"));
            Assert.Single(MyLogLines(), l => l.Contains("write failed"));
            // The store goes on working after the refusal.
            Assert.True(store.SetInts(("coins", 5)));
            Assert.Equal(5, store.GetInt("coins"));
        }
        using var memory = SettingsStore.InMemory();
        // A null key is a caller's error and throws, where a refusal by SQLite returns false. The
        // valid pair ahead of it must not be kept either.
        Assert.Throws<ArgumentNullException>(() => memory.SetInts(("coins", 1), (null, 2)));
        Assert.False(memory.HasKey("coins"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(3f)]
    [InlineData(-1.5f)]
    [InlineData(0.1f)]
    public void Floats_come_back_exactly_after_reopen(float value)
    {
        using (var store = SettingsStore.Open(StorePath)) store.SetFloat("f", value);
        // The default 42 is none of the tested values, so a lost value cannot pass. Assert.Equal
        // treats NaN as equal to NaN, which the == operator would not.
        using (var store = SettingsStore.Open(StorePath)) Assert.Equal(value, store.GetFloat("f", 42f));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    [InlineData("missing", "int")]
    [InlineData("missing", "float")]
    [InlineData("missing", "string")]
    public void A_key_of_another_type_or_missing_reads_as_the_default(string storedAs, string readAs)
    {
        // What is stored is always some form of 5 and the defaults are -9, -9.5 and "dflt", so a
        // conversion between types would show. The text "5", for example, must not be parsed by
        // GetInt.
        using var store = SettingsStore.InMemory();
        switch (storedAs)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 5f); break;
            case "string": store.SetString("k", "5"); break;
        }
        switch (readAs)
        {
            case "int": Assert.Equal(-9, store.GetInt("k", -9)); break;
            case "float": Assert.Equal(-9.5f, store.GetFloat("k", -9.5f)); break;
            case "string": Assert.Equal("dflt", store.GetString("k", "dflt")); break;
        }
        // A type mismatch hides the value from the getter but not from HasKey, which is false just
        // for the missing case.
        Assert.Equal(storedAs != "missing", store.HasKey("k"));
    }

    [Fact]
    public void Delete_key_and_delete_all_remove_values()
    {
        using var store = SettingsStore.InMemory();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "three");
        store.DeleteKey("a");
        // Deleting an absent key must pass without an exception.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.Equal("gone", store.GetString("c", "gone"));
        // DeleteAll empties the store but leaves it usable, so a deleted key can be written again.
        store.SetInt("a", 4);
        Assert.Equal(4, store.GetInt("a"));
    }

    /// <summary>
    /// Keys that would break if pasted into SQL text, taken for a parameter name, trimmed, or
    /// treated as missing because they are empty.
    /// </summary>
    public static TheoryData<string> OddKeys => new()
    {
        "it's",
        "say \"hi\"",
        "'; DROP TABLE settings; --",
        "$key",
        "ключ игрока",
        "鍵🔑",
        "",
        "  spaced  ",
    };

    [Fact]
    public void Keys_with_quotes_and_unicode_are_stored_as_given()
    {
        using (var store = SettingsStore.Open(StorePath))
        {
            int i = 0;
            foreach (var key in OddKeys) store.SetString(key, $"value {i++} «{key}»");
        }
        using (var store = SettingsStore.Open(StorePath))
        {
            // The property builds its list in the same order on each call, so counting again from
            // 0 pairs each key with the value written for it. A mix-up between two keys would show
            // in the number.
            int i = 0;
            foreach (var key in OddKeys) Assert.Equal($"value {i++} «{key}»", store.GetString(key, null));
            // Finding "spaced" would mean the surrounding blanks had been trimmed from the stored
            // key.
            Assert.False(store.HasKey("spaced"));
            Assert.False(store.HasKey("KEY"));
        }
    }

    public static TheoryData<string> Damage => new() { "garbage", "foreign database", "wrong columns", "future format", "corrupt page" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_a_fresh_store_works(string damage)
    {
        MakeDamagedFile(damage);
        // Taken before the store opens the file, to prove later that the file set aside is the
        // damaged one, byte for byte.
        byte[] damagedBytes = File.ReadAllBytes(StorePath);

        using (var store = SettingsStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.MovedAsidePath);
            // The default comes back even for "future format", whose file held 9 under this key:
            // nothing is carried over from the damaged file.
            Assert.Equal(7, store.GetInt("LEVELS_KEY", 7));
            store.SetInt("LEVELS_KEY", 2);
        }

        // Side files ending in -wal or -journal may carry the same prefix, so they are left out
        // before the main file is counted.
        var aside = Directory.GetFiles(_dir, SettingsStore.DefaultFileName + ".damaged-*")
            .Where(f => !f.EndsWith("-wal") && !f.EndsWith("-journal")).ToArray();
        var movedTo = Assert.Single(aside);
        Assert.Matches(@"settings\.db\.damaged-\d{8}T\d{6}Z$", movedTo);
        Assert.Equal(damagedBytes, File.ReadAllBytes(movedTo));
        var line = Assert.Single(MyLogLines());
        Assert.Contains("moved aside", line);
        Assert.DoesNotContain('\n', line);

        // The fresh file must pass the checks that the damaged one failed: the second open moves
        // nothing, adds no log line and still finds the 2.
        using (var again = SettingsStore.Open(StorePath))
        {
            Assert.Equal(2, again.GetInt("LEVELS_KEY"));
            Assert.Null(again.MovedAsidePath);
        }
        Assert.Single(MyLogLines());
    }

    private void MakeDamagedFile(string damage)
    {
        Directory.CreateDirectory(_dir);
        switch (damage)
        {
            case "garbage":
                // 22 characters repeated 300 times make 6600 bytes of text, with no SQLite header
                // at the start.
                File.WriteAllBytes(StorePath, Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("not a database at all ", 300))));
                break;
            case "foreign database":
                // A sound SQLite database that has no settings table, so SQLite itself opens it
                // without complaint.
                RawSql("CREATE TABLE scores (name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('x', 1)");
                break;
            case "wrong columns":
                // This one does have a table named settings, along with an application id and a
                // version, but the table holds just two text columns.
                RawSql("CREATE TABLE settings (key TEXT, value TEXT)", "PRAGMA application_id = 1416785526", "PRAGMA user_version = 1");
                break;
            case "future format":
                // The store writes this file itself and closes it; then just the version number is
                // raised, so the contents stay sound.
                using (var store = SettingsStore.Open(StorePath)) store.SetInt("LEVELS_KEY", 9);
                RawSql("PRAGMA user_version = 2");
                break;
            case "corrupt page":
                // 200 values of 100 characters take over 20,000 bytes, so the overwritten range,
                // from byte 4112 up to 12304, lies inside the file. The store is closed before the
                // bytes are changed behind its back.
                using (var store = SettingsStore.Open(StorePath))
                    for (int i = 0; i < 200; i++) store.SetString("k" + i, new string('x', 100));
                // Past the header, into the table's pages: the header still says "SQLite", the tree is junk.
                using (var f = new FileStream(StorePath, FileMode.Open, FileAccess.Write))
                {
                    f.Position = 4096 + 16;
                    f.Write(Enumerable.Repeat((byte)0xA7, 4096 * 2).ToArray());
                }
                break;
        }
    }

    /// <summary>
    /// Runs the statements in order on a direct connection, past the store's own checks. Without a
    /// shared transaction each one takes effect by itself.
    /// </summary>
    private void RawSql(params string[] statements)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        foreach (var sql in statements)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_left_alone_and_the_run_keeps_settings_in_memory()
    {
        // A folder where the file should be: not damage, so nothing is moved.
        Directory.CreateDirectory(StorePath);
        // Opening does not throw here. The store falls back to memory, where reads and writes
        // work, and IsPersistent tells the caller that nothing will be kept.
        using var store = SettingsStore.Open(StorePath);
        Assert.False(store.IsPersistent);
        store.SetInt("coins", 5);
        Assert.Equal(5, store.GetInt("coins"));
        Assert.True(Directory.Exists(StorePath));
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.damaged-*"));
        Assert.Contains("kept in memory", Assert.Single(MyLogLines()));
    }
}
