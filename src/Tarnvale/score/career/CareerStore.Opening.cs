/*
 * Opens the career's SQLite database for writing, for reading only, or in memory, and refuses one
 * that is not in the expected format. Each way in ends in Connect, which sets the shared
 * _connection, lays out an empty writable database and then runs CheckSchema. A writable open
 * answers damage by moving the file aside and starting afresh, and falls back to memory when that
 * fails or the file cannot be opened. A read-only open throws instead. IsPersistent is set only
 * after Connect has succeeded on a real file, so the memory fallback leaves it alone.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnvale.Engine;

namespace Tarnvale;

public sealed partial class CareerStore
{
    // Marks the file as ours ("TrnC"), so another database at the same path is not taken for the career.
    private const long ApplicationId = 1416785475;
    /// <summary>
    /// Stored in the file as user_version and compared for equality: a file with any other number
    /// counts as damaged, and a writable open moves it aside.
    /// </summary>
    private const long SchemaVersion = 1;

    /// <summary>The career file is not one this game can read: damaged, or something else at its path.</summary>
    public sealed class DamagedException(string message) : Exception(message);

    public static CareerStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new CareerStore(Path.GetFullPath(filePath));
        store.OpenFile();
        return store;
    }

    /// <summary>
    /// A ":memory:" database belongs to its connection, so the days are gone once that is closed.
    /// </summary>
    public static CareerStore InMemory()
    {
        var store = new CareerStore(null);
        store.Connect(":memory:", readOnly: false);
        return store;
    }

    /// <summary>
    /// Opens an existing career only to read it (the terminal table, the CSV export): the file is never changed,
    /// created or moved. A damaged file throws <see cref="DamagedException"/>; one that cannot be opened, the
    /// usual I/O or SQLite error.
    /// </summary>
    public static CareerStore OpenReadOnly(string filePath)
    {
        var store = new CareerStore(Path.GetFullPath(filePath));
        try
        {
            store.Connect(store.FilePath, readOnly: true);
            store.IsPersistent = true;
            return store;
        }
        catch (SqliteException e) when (SqliteFiles.IsDamage(e))
        {
            store.Dispose();
            throw new DamagedException(SqliteFiles.Brief(e.Message));
        }
        catch
        {
            // The caller never receives the store when this throws, so the connection has to be
            // released here.
            store.Dispose();
            throw;
        }
    }

    private void OpenFile()
    {
        string problem;
        try
        {
            // SQLite creates a missing file but not a missing folder.
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath));
            Connect(FilePath, readOnly: false);
            IsPersistent = true;
            return;
        }
        catch (Exception e) when (e is DamagedException || e is SqliteException s && SqliteFiles.IsDamage(s))
        {
            // The connection must let go of the file before MoveAside can rename it on Windows.
            CloseConnection();
            problem = e.Message;
        }
        catch (Exception e) when (SqliteFiles.IsUnopenable(e))
        {
            // Not being openable is no proof of damage, so the file stays where it is and only
            // this run goes to memory.
            CloseConnection();
            Log.Error($"career: cannot open {FilePath} ({SqliteFiles.Brief(e.Message)}); this run's days are kept in memory only");
            Connect(":memory:", readOnly: false);
            return;
        }

        try
        {
            // With the old file out of the way, Connect finds nothing at the path and builds an
            // empty career there.
            MovedAsidePath = SqliteFiles.MoveAside(FilePath);
            Connect(FilePath, readOnly: false);
            IsPersistent = true;
            Log.Error($"career: {FilePath} was damaged ({SqliteFiles.Brief(problem)}); moved aside to {MovedAsidePath}, starting a fresh career");
        }
        catch (Exception e) when (e is SqliteException or DamagedException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            Log.Error($"career: {FilePath} is damaged ({SqliteFiles.Brief(problem)}) and could not be replaced ({SqliteFiles.Brief(e.Message)}); " +
                "this run's days are kept in memory only");
            Connect(":memory:", readOnly: false);
        }
    }

    private void Connect(string dataSource, bool readOnly)
    {
        if (readOnly)
        {
            // Without pooling, disposing the connection really closes the file instead of keeping
            // its handle for reuse.
            var builder = new SqliteConnectionStringBuilder { DataSource = dataSource, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            _connection = new SqliteConnection(builder.ToString());
            _connection.Open();
        }
        else
        {
            _connection = SqliteFiles.OpenConnection(dataSource);
            // Only a database with no schema entries at all is laid out. One that already holds
            // tables goes untouched to CheckSchema, which rejects it if it is foreign.
            if (Scalar<long>("SELECT count(*) FROM sqlite_schema") == 0) CreateSchema();
        }
        CheckSchema();
        if (!readOnly && dataSource != ":memory:")
        {
            // A day is settled once a minute at most: a full sync per day costs nothing and survives a power cut.
            Scalar<string>("PRAGMA journal_mode = WAL");
            Execute("PRAGMA synchronous = FULL", null);
        }
    }

    private void CreateSchema()
    {
        // BeginTransaction takes the write lock at once, so the count below cannot go stale before
        // the commit. Table, id and version land together or not at all.
        using var tx = _connection.BeginTransaction();
        // Another copy of the game may have made it between our look and the lock.
        if (Scalar<long>("SELECT count(*) FROM sqlite_schema", tx) == 0)
        {
            // The seed column alone may be NULL, since a run need not have been given one.
            var columns = CareerColumns.All.Select(c => $"{c.Name} {(c.IsText ? "TEXT NOT NULL" : c.Name == "seed" ? "INTEGER" : "INTEGER NOT NULL")}");
            Execute($"CREATE TABLE {Table} (id INTEGER PRIMARY KEY AUTOINCREMENT, {string.Join(", ", columns)})", tx);
            Execute($"PRAGMA application_id = {ApplicationId}", tx);
            Execute($"PRAGMA user_version = {SchemaVersion}", tx);
        }
        tx.Commit();
    }

    private void CheckSchema()
    {
        // A database that never had an id set reports 0, so an empty file opened read-only is
        // rejected here.
        if (Scalar<long>("PRAGMA application_id") != ApplicationId) throw new DamagedException("not a career file of this game");
        long version = Scalar<long>("PRAGMA user_version");
        if (version != SchemaVersion) throw new DamagedException($"career format {version}, expected {SchemaVersion}");
        var columns = new List<string>();
        using (var cmd = _connection.CreateCommand())
        {
            // A missing table gives no rows rather than an error, and the comparison below then
            // fails on the empty list.
            cmd.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid";
            cmd.Parameters.AddWithValue("$table", Table);
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        // Names and order must both match, starting with id; a column added to CareerColumns.All
        // therefore makes existing files fail here.
        if (string.Join(",", columns) != "id," + string.Join(",", CareerColumns.All.Select(c => c.Name)))
            throw new DamagedException("the career table has the wrong columns");
        // A sound database answers with the single row "ok"; otherwise the rows describe problems,
        // and the first one becomes the message.
        string check = Scalar<string>("PRAGMA quick_check");
        if (check != "ok") throw new DamagedException($"integrity check: {check}");
    }

    /// <summary>
    /// While a transaction is open it must be passed as tx, or the library refuses to run the
    /// command. SQLite integers arrive as long and are converted to T; a missing row gives null for
    /// a string but throws for a long.
    /// </summary>
    private T Scalar<T>(string sql, SqliteTransaction tx = null)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return (T)Convert.ChangeType(cmd.ExecuteScalar(), typeof(T), CultureInfo.InvariantCulture);
    }

    private void Execute(string sql, SqliteTransaction tx)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Can be called with no connection, as when opening failed before one was assigned.
    /// </summary>
    private void CloseConnection()
    {
        _connection?.Dispose();
        _connection = null;
    }
}
