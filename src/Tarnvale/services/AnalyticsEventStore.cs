using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Where the game's analytics events end up: the <c>analytics_events</c> table of a SQLite file in the data
/// folder (or memory only). Each event is its own committed insert with its channel, name, parameters (as
/// JSON) and a UTC time stamp. Nothing here ever throws at the game: a damaged file is moved aside with one
/// log line and a fresh one takes its place; a file that cannot be opened at all, or a write that fails,
/// leaves the events in memory for the run, again with one log line.
/// </summary>
public sealed class AnalyticsEventStore : IDisposable
{
    public const string DefaultFileName = "analytics.db";

    // Marks the file as ours ("TrnA"), so another database at the same path is not taken for the event log.
    private const long ApplicationId = 1416785473;
    private const long SchemaVersion = 1;
    private const string Columns = "id*,time,channel,name,parameters";

    private sealed class DamagedException(string message) : Exception(message);

    private readonly object _gate = new();
    private SqliteConnection _connection;
    private SqliteCommand _insert;
    private SqliteParameter _time, _channel, _name, _parameters;
    private bool _faultReported, _disposed;

    /// <summary>The file asked for; null for a memory-only store.</summary>
    public string FilePath { get; }
    public bool IsPersistent { get; private set; }
    /// <summary>Where a damaged file was moved when this store opened; null if none was.</summary>
    public string MovedAsidePath { get; private set; }

    private AnalyticsEventStore(string filePath) => FilePath = filePath;

    public static AnalyticsEventStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new AnalyticsEventStore(Path.GetFullPath(filePath));
        store.OpenFile();
        return store;
    }

    public static AnalyticsEventStore InMemory()
    {
        var store = new AnalyticsEventStore(null);
        store.Connect(":memory:");
        return store;
    }

    /// <summary>Appends one event. <paramref name="parameters"/> may be null (the social log has none).</summary>
    public void Append(string channel, string name, IReadOnlyDictionary<string, object> parameters, DateTime utc)
    {
        string json = JsonSerializer.Serialize(parameters ?? new Dictionary<string, object>());
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                _time.Value = utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                _channel.Value = channel ?? "";
                _name.Value = name ?? "";
                _parameters.Value = json;
                _insert.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                if (_faultReported) return;
                _faultReported = true;
                Log.Error($"analytics: writing to {FilePath ?? "the memory-only event log"} failed ({SqliteFiles.Brief(e.Message)}); " +
                    "further faults of this event log are not logged");
            }
        }
    }

    /// <summary>The last <paramref name="count"/> events, oldest first (none once the store is closed).</summary>
    public IReadOnlyList<AnalyticsEvent> Last(int count)
    {
        var events = new List<AnalyticsEvent>();
        lock (_gate)
        {
            if (_disposed) return events;
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "SELECT id, time, channel, name, parameters FROM analytics_events ORDER BY id DESC LIMIT $count";
            cmd.Parameters.AddWithValue("$count", Math.Max(0, count));
            try
            {
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                    events.Add(new AnalyticsEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2),
                        reader.GetString(3), reader.GetString(4)));
            }
            catch (SqliteException e)
            {
                Log.Error($"analytics: reading {FilePath ?? "the memory-only event log"} failed ({SqliteFiles.Brief(e.Message)})");
            }
        }
        events.Reverse();
        return events;
    }

    // ---- opening -----------------------------------------------------------------------------------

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
        catch (Exception e) when (e is DamagedException || e is SqliteException s && SqliteFiles.IsDamage(s))
        {
            CloseConnection();
            problem = e.Message;
        }
        catch (Exception e) when (SqliteFiles.IsUnopenable(e))
        {
            CloseConnection();
            Log.Error($"analytics: cannot open {FilePath} ({SqliteFiles.Brief(e.Message)}); events are kept in memory for this run");
            Connect(":memory:");
            return;
        }

        try
        {
            MovedAsidePath = SqliteFiles.MoveAside(FilePath);
            Connect(FilePath);
            IsPersistent = true;
            Log.Error($"analytics: {FilePath} was damaged ({SqliteFiles.Brief(problem)}); moved aside to {MovedAsidePath}, starting a fresh event log");
        }
        catch (Exception e) when (e is SqliteException or DamagedException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            Log.Error($"analytics: {FilePath} is damaged ({SqliteFiles.Brief(problem)}) and could not be replaced ({SqliteFiles.Brief(e.Message)}); " +
                "events are kept in memory for this run");
            Connect(":memory:");
        }
    }

    private void Connect(string dataSource)
    {
        _connection = SqliteFiles.OpenConnection(dataSource);
        if (Scalar<long>("SELECT count(*) FROM sqlite_schema") == 0) CreateSchema();
        CheckSchema();
        if (dataSource != ":memory:")
        {
            // Events are reported from the frame: with WAL and normal sync a commit does not wait for the disk.
            // A power cut may cost the last few events, which is a fair price for a smooth frame.
            Scalar<string>("PRAGMA journal_mode = WAL");
            Execute("PRAGMA synchronous = NORMAL", null);
        }
        _insert = _connection.CreateCommand();
        _insert.CommandText = "INSERT INTO analytics_events (time, channel, name, parameters) VALUES ($time, $channel, $name, $parameters)";
        _time = _insert.Parameters.Add("$time", SqliteType.Text);
        _channel = _insert.Parameters.Add("$channel", SqliteType.Text);
        _name = _insert.Parameters.Add("$name", SqliteType.Text);
        _parameters = _insert.Parameters.Add("$parameters", SqliteType.Text);
    }

    private void CreateSchema()
    {
        using var tx = _connection.BeginTransaction();
        // Another copy of the game may have made it between our look and the lock.
        if (Scalar<long>("SELECT count(*) FROM sqlite_schema", tx) == 0)
        {
            Execute("CREATE TABLE IF NOT EXISTS analytics_events (id INTEGER PRIMARY KEY AUTOINCREMENT, time TEXT NOT NULL, " +
                "channel TEXT NOT NULL, name TEXT NOT NULL, parameters TEXT NOT NULL)", tx);
            Execute($"PRAGMA application_id = {ApplicationId}", tx);
            Execute($"PRAGMA user_version = {SchemaVersion}", tx);
        }
        tx.Commit();
    }

    private void CheckSchema()
    {
        if (Scalar<long>("PRAGMA application_id") != ApplicationId) throw new DamagedException("not an event log of this game");
        long version = Scalar<long>("PRAGMA user_version");
        if (version != SchemaVersion) throw new DamagedException($"event log format {version}, expected {SchemaVersion}");
        var columns = new List<string>();
        using (var cmd = _connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name, pk FROM pragma_table_info($table) ORDER BY cid";
            cmd.Parameters.AddWithValue("$table", "analytics_events");
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0) + (reader.GetInt64(1) == 1 ? "*" : ""));
        }
        if (string.Join(",", columns) != Columns) throw new DamagedException("the events table has the wrong columns");
        string check = Scalar<string>("PRAGMA quick_check");
        if (check != "ok") throw new DamagedException($"integrity check: {check}");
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

    private void CloseConnection()
    {
        _insert?.Dispose();
        _insert = null;
        _connection?.Dispose();
        _connection = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            CloseConnection();
        }
    }
}
