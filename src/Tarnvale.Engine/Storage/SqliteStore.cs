using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarnvale.Engine;

/// <summary>
/// The base of every store kept in a SQLite file of the data folder. It opens the file (WAL, and FULL or
/// NORMAL sync as <see cref="SqliteStoreFormat.FullSync"/> says), creates the tables on a new file, checks an
/// existing one (its application id, its version, the derived store's tables, SQLite's quick check), and never
/// throws at the game for a bad file:
/// <list type="bullet">
/// <item>read-write (<see cref="OpenFile"/>): a damaged file is moved aside ("name.damaged-STAMP") with exactly
/// one log line and a fresh file takes its place; a file that cannot be opened at all (locked, a folder in
/// the way) is left alone and the store keeps its data in memory for the run, again with one log line;</item>
/// <item>read-only (<see cref="OpenReadOnly"/>, for tools that only look): nothing on disk is created, changed
/// or moved; a missing or damaged file leaves the store empty and says why in <see cref="OpenProblem"/> and
/// <see cref="FoundDamaged"/>, without logging;</item>
/// <item>memory only (<see cref="OpenMemory"/>): tests and runs without a data folder.</item>
/// </list>
/// While the game runs, <see cref="Guarded"/> turns a fault of one statement into the caller's fallback
/// (logged once per store) and <see cref="WriteAtomically"/> commits a write the player earned as one
/// transaction: all of it or none of it.
/// <para>Deriving a store:</para>
/// <code>
/// public sealed class CareerStore : SqliteStore
/// {
///     private static readonly SqliteStoreFormat Format = new("career", "career records", ApplicationId: 1416785507, SchemaVersion: 1);
///     private CareerStore(string path) : base(path, Format) { }
///
///     public static CareerStore Open(string path) { var s = new CareerStore(path); s.OpenFile(); return s; }
///     public static CareerStore OpenReadOnly(string path) { var s = new CareerStore(path); s.OpenReadOnly(); return s; }
///     public static CareerStore InMemory() { var s = new CareerStore(null); s.OpenMemory(); return s; }
///
///     protected override void CreateTables(SqliteTransaction tx) =>
///         Execute("CREATE TABLE days (day INTEGER NOT NULL PRIMARY KEY, score INTEGER NOT NULL, coins INTEGER NOT NULL)", tx);
///
///     protected override void CheckTables()
///     {
///         if (ColumnsOf("days") != "day*,score,coins") throw Damaged("the days table has the wrong columns");
///     }
///
///     /// The day's score and its coins go in together or not at all.
///     public bool RecordDay(int day, int score, int coins) => WriteAtomically("record a day", tx =>
///     {
///         using var cmd = Command("INSERT INTO days (day, score, coins) VALUES ($day, $score, $coins)", tx);
///         cmd.Parameters.AddWithValue("$day", day);
///         cmd.Parameters.AddWithValue("$score", score);
///         cmd.Parameters.AddWithValue("$coins", coins);
///         cmd.ExecuteNonQuery();
///     });
///
///     public long BestScore() => Guarded("read", () => Scalar&lt;long&gt;("SELECT coalesce(max(score), 0) FROM days"), 0L);
/// }
/// </code>
/// Prepared commands are made in <see cref="PrepareCommands"/> and freed in <see cref="DisposeCommands"/>,
/// because the connection is replaced when a damaged file is.
/// </summary>
public abstract partial class SqliteStore : IDisposable
{
    private readonly object _gate = new();
    private bool _faultReported;

    /// <summary>The store's identity: its log name, contents and file marks.</summary>
    protected SqliteStoreFormat Format { get; }

    /// <summary>The open connection; null only while opening failed over, or after disposal.</summary>
    protected SqliteConnection Connection { get; private set; }

    /// <summary>The file asked for (a full path); null for a memory-only store.</summary>
    public string FilePath { get; }

    /// <summary>False when the data lives in memory only (asked for, or because the file could not be used).</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>True for a store opened with <see cref="OpenReadOnly"/>: it never writes to disk.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Where a damaged file was moved when this store opened; null if none was.</summary>
    public string MovedAsidePath { get; private set; }

    /// <summary>
    /// Why a read-only open could not read the file (missing, damaged, unopenable), on one line; null when it
    /// read the file. Read-write opens report through the log instead.
    /// </summary>
    public string OpenProblem { get; private set; }

    /// <summary>True when a read-only open found the file damaged (and left it where it is).</summary>
    public bool FoundDamaged { get; private set; }

    protected bool IsDisposed { get; private set; }

    protected SqliteStore(string filePath, SqliteStoreFormat format)
    {
        ArgumentNullException.ThrowIfNull(format);
        Format = format;
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
    }

    // ---- what a derived store defines ----------------------------------------------------------------

    /// <summary>Creates the store's tables in a new, empty file (inside the creating transaction).</summary>
    protected abstract void CreateTables(SqliteTransaction tx);

    /// <summary>Checks an existing file's tables; throw <see cref="Damaged"/> for one that is not right.</summary>
    protected abstract void CheckTables();

    /// <summary>Prepares the store's reusable commands on the new <see cref="Connection"/>.</summary>
    protected virtual void PrepareCommands() { }

    /// <summary>Frees what <see cref="PrepareCommands"/> made.</summary>
    protected virtual void DisposeCommands() { }

    /// <summary>True: using the store after <see cref="Dispose"/> throws. False: it quietly does nothing.</summary>
    protected virtual bool ThrowsWhenClosed => false;

    // ---- while the game runs -------------------------------------------------------------------------

    /// <summary>
    /// Runs one operation under the store's lock. A SQLite fault (disk full, the file pulled away) is logged
    /// once per store and the caller gets <paramref name="fallback"/>; the next start moves a damaged file
    /// aside. A closed store gives the fallback too, or throws if <see cref="ThrowsWhenClosed"/>.
    /// </summary>
    protected T Guarded<T>(string what, Func<T> op, T fallback)
    {
        lock (_gate)
        {
            if (IsDisposed)
            {
                ObjectDisposedException.ThrowIf(ThrowsWhenClosed, this);
                return fallback;
            }
            try { return op(); }
            catch (SqliteException e) { ReportFault(what, e); return fallback; }
        }
    }

    /// <summary>
    /// Runs a write as one transaction: every statement of <paramref name="write"/> commits together, or
    /// none does. Give each command the transaction (<see cref="Command"/> does). False (and nothing written)
    /// when SQLite fails, logged once per store, and always false on a read-only store. Any other exception
    /// from <paramref name="write"/> rolls back and is thrown on: it is a fault in the caller.
    /// </summary>
    protected bool WriteAtomically(string what, Action<SqliteTransaction> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (IsReadOnly) return false;
        return Guarded(what, () =>
        {
            using var tx = Connection.BeginTransaction();
            write(tx);
            tx.Commit();
            return true;
        }, false);
    }

    /// <summary>A command on the connection, in <paramref name="tx"/> when given; dispose it after use.</summary>
    protected SqliteCommand Command(string sql, SqliteTransaction tx = null)
    {
        var cmd = Connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd;
    }

    protected T Scalar<T>(string sql, SqliteTransaction tx = null)
    {
        using var cmd = Command(sql, tx);
        return (T)Convert.ChangeType(cmd.ExecuteScalar(), typeof(T), CultureInfo.InvariantCulture);
    }

    protected void Execute(string sql, SqliteTransaction tx = null)
    {
        using var cmd = Command(sql, tx);
        cmd.ExecuteNonQuery();
    }

    /// <summary>A table's columns in order, the primary key marked with '*': "key*,kind,value".</summary>
    protected string ColumnsOf(string table)
    {
        var columns = new List<string>();
        using var cmd = Command("SELECT name, pk FROM pragma_table_info($table) ORDER BY cid");
        cmd.Parameters.AddWithValue("$table", table);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) columns.Add(reader.GetString(0) + (reader.GetInt64(1) == 1 ? "*" : ""));
        return string.Join(",", columns);
    }

    /// <summary>What <see cref="CheckTables"/> throws for a file that is a database but not this store's.</summary>
    protected static Exception Damaged(string why) => new DamagedStoreException(why);

    private void ReportFault(string what, SqliteException e)
    {
        if (_faultReported) return;
        _faultReported = true;
        Log.Error($"{Format.LogName}: {what} failed in {Describe()} ({Brief(e.Message)}); further faults of this store are not logged");
    }

    private string Describe() => IsPersistent ? FilePath : $"the memory-only {Format.LogName} store";

    public void Dispose()
    {
        lock (_gate)
        {
            if (IsDisposed) return;
            IsDisposed = true;
            CloseConnection();
        }
        GC.SuppressFinalize(this);
    }
}
