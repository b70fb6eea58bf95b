using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarnvale.Engine;

public sealed partial class SettingsStore
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string DefaultFileName = "settings.db";

    // Marks the file as ours ("Trnv"), so some other database left at the same path is not read as settings.
    private const long ApplicationId = 1416785526;
    private const long SchemaVersion = 1;

    /// <summary>Raised inside opening when the file is a database but not a sound settings store.</summary>
    private sealed class DamagedStoreException(string message) : Exception(message);

    private void OpenFile()
    {
        string problem;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath));
            Connect(FilePath);
            IsPersistent = true;
            return;
        }
        catch (Exception e) when (e is DamagedStoreException || e is SqliteException s && SqliteFiles.IsDamage(s))
        {
            CloseConnection();
            problem = e.Message;
        }
        catch (Exception e) when (SqliteFiles.IsUnopenable(e))
        {
            // Not damage (locked, unreadable, a folder in the way): leave the file alone and play on.
            CloseConnection();
            FallBackToMemory($"settings: cannot open {FilePath} ({SqliteFiles.Brief(e.Message)}); settings are kept in memory for this run");
            return;
        }
        ReplaceDamaged(problem);
    }

    private void OpenMemory()
    {
        Connect(":memory:");
        IsPersistent = false;
    }

    /// <summary>Moves the damaged file aside and opens a fresh one; each outcome is exactly one log line.</summary>
    private void ReplaceDamaged(string problem)
    {
        string aside;
        try { aside = SqliteFiles.MoveAside(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory($"settings: {FilePath} is damaged ({SqliteFiles.Brief(problem)}) and could not be moved aside ({SqliteFiles.Brief(e.Message)}); " +
                "settings are kept in memory for this run");
            return;
        }
        try
        {
            Connect(FilePath);
            IsPersistent = true;
            MovedAsidePath = aside;
            Log.Error($"settings: {FilePath} was damaged ({SqliteFiles.Brief(problem)}); moved aside to {aside}, starting with fresh settings");
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            MovedAsidePath = aside;
            FallBackToMemory($"settings: {FilePath} was damaged ({SqliteFiles.Brief(problem)}) and moved aside to {aside}, but a fresh file " +
                $"could not be made ({SqliteFiles.Brief(e.Message)}); settings are kept in memory for this run");
        }
    }

    private void FallBackToMemory(string logLine)
    {
        Log.Error(logLine);
        OpenMemory();
    }

    /// <summary>SQLite's reports can span many lines (an integrity check lists every bad page); the log gets one, short.</summary>


    private void Connect(string dataSource)
    {
        _connection = SqliteFiles.OpenConnection(dataSource);
        bool persistent = dataSource != ":memory:";
        if (Scalar<long>("SELECT count(*) FROM sqlite_schema") == 0) CreateSchema();
        CheckSchema();
        if (persistent)
        {
            // WAL keeps each commit cheap; FULL sync makes every write survive a power cut, not just a crash.
            Scalar<string>("PRAGMA journal_mode = WAL");
            Execute("PRAGMA synchronous = FULL", null);
        }
        PrepareCommands();
    }

    private void CreateSchema()
    {
        using var tx = _connection.BeginTransaction();
        // Another instance of the game may have made it between our look and the lock.
        if (Scalar<long>("SELECT count(*) FROM sqlite_schema", tx) == 0)
        {
            Execute("CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL, value)", tx);
            Execute("PRAGMA application_id = 1416785526", tx);
            Execute("PRAGMA user_version = 1", tx);
        }
        tx.Commit();
    }

    private void CheckSchema()
    {
        if (Scalar<long>("PRAGMA application_id") != ApplicationId)
            throw new DamagedStoreException("not a settings file of this game");
        long version = Scalar<long>("PRAGMA user_version");
        if (version != SchemaVersion)
            throw new DamagedStoreException($"settings format {version}, expected {SchemaVersion}");

        var columns = new List<string>();
        using (var cmd = _connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name, pk FROM pragma_table_info($table) ORDER BY cid";
            cmd.Parameters.AddWithValue("$table", "settings");
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0) + (reader.GetInt64(1) == 1 ? "*" : ""));
        }
        if (string.Join(",", columns) != "key*,kind,value")
            throw new DamagedStoreException("the settings table has the wrong columns");

        string check = Scalar<string>("PRAGMA quick_check");
        if (check != "ok") throw new DamagedStoreException($"integrity check: {check}");
    }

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
}
