using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Where the game's analytics events end up: the <c>analytics_events</c> table of a SQLite file in the data
/// folder (or memory only). Each event is its own committed insert with its channel, name, parameters (as
/// JSON) and a UTC time stamp. Nothing here ever throws at the game: a damaged file is moved aside with one
/// log line and a fresh one takes its place; a file that cannot be opened at all, or a write that fails,
/// leaves the events in memory for the run, again with one log line (see <see cref="SqliteStore"/>).
/// </summary>
public sealed class AnalyticsEventStore : SqliteStore
{
    public const string DefaultFileName = "analytics.db";

    // Marks the file as ours ("TrnA"), so another database at the same path is not taken for the event log.
    // Events are reported from the frame: a commit does not wait for the disk, and a power cut may cost the
    // last few events, which is a fair price for a smooth frame.
    private static readonly SqliteStoreFormat StoreFormat = new("analytics", "events", ApplicationId: 1416785473, SchemaVersion: 1, FullSync: false);
    private const string Columns = "id*,time,channel,name,parameters";

    private SqliteCommand _insert;
    private SqliteParameter _time, _channel, _name, _parameters;

    private AnalyticsEventStore(string filePath) : base(filePath, StoreFormat) { }

    public static AnalyticsEventStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new AnalyticsEventStore(filePath);
        store.OpenFile();
        return store;
    }

    /// <summary>
    /// The event log to look at only: nothing is created or moved, even for a damaged file (see
    /// <see cref="SqliteStore.OpenProblem"/> and <see cref="SqliteStore.FoundDamaged"/>).
    /// </summary>
    public static AnalyticsEventStore OpenReadOnly(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new AnalyticsEventStore(filePath);
        store.OpenReadOnly();
        return store;
    }

    public static AnalyticsEventStore InMemory()
    {
        var store = new AnalyticsEventStore(null);
        store.OpenMemory();
        return store;
    }

    /// <summary>Appends one event. <paramref name="parameters"/> may be null (the social log has none).</summary>
    public void Append(string channel, string name, IReadOnlyDictionary<string, object> parameters, DateTime utc)
    {
        string json = AnalyticsJson.Write(parameters);
        Guarded("writing an event", () =>
        {
            _time.Value = utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            _channel.Value = channel ?? "";
            _name.Value = name ?? "";
            _parameters.Value = json;
            return _insert.ExecuteNonQuery();
        }, 0);
    }

    /// <summary>The last <paramref name="count"/> events, oldest first (none once the store is closed).</summary>
    public IReadOnlyList<AnalyticsEvent> Last(int count)
    {
        var events = Guarded("reading events", () =>
        {
            var found = new List<AnalyticsEvent>();
            using var cmd = Command("SELECT id, time, channel, name, parameters FROM analytics_events ORDER BY id DESC LIMIT $count");
            cmd.Parameters.AddWithValue("$count", Math.Max(0, count));
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                found.Add(new AnalyticsEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2),
                    reader.GetString(3), reader.GetString(4)));
            return found;
        }, new List<AnalyticsEvent>());
        events.Reverse();
        return events;
    }

    // ---- the file ----------------------------------------------------------------------------------

    protected override void CreateTables(SqliteTransaction tx) =>
        Execute("CREATE TABLE IF NOT EXISTS analytics_events (id INTEGER PRIMARY KEY AUTOINCREMENT, time TEXT NOT NULL, " +
            "channel TEXT NOT NULL, name TEXT NOT NULL, parameters TEXT NOT NULL)", tx);

    protected override void CheckTables()
    {
        if (ColumnsOf("analytics_events") != Columns) throw Damaged("the events table has the wrong columns");
    }

    protected override void PrepareCommands()
    {
        _insert = Command("INSERT INTO analytics_events (time, channel, name, parameters) VALUES ($time, $channel, $name, $parameters)");
        _time = _insert.Parameters.Add("$time", SqliteType.Text);
        _channel = _insert.Parameters.Add("$channel", SqliteType.Text);
        _name = _insert.Parameters.Add("$name", SqliteType.Text);
        _parameters = _insert.Parameters.Add("$parameters", SqliteType.Text);
    }

    protected override void DisposeCommands()
    {
        _insert?.Dispose();
        _insert = null;
    }
}
