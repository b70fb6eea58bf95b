using Microsoft.Data.Sqlite;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The career in the data folder: one row per settled day in the <c>career_days</c> table of
/// <c>career.db</c>, beside the settings. Each day is one committed insert. Nothing here throws at the game:
/// a damaged file is moved aside with one log line and a fresh career begins; a file that cannot be opened,
/// or a write that fails, leaves the career in memory for the run, again with one log line.
/// </summary>
public sealed partial class CareerStore : IDisposable
{
    public const string DefaultFileName = "career.db";
    private const string Table = "career_days";

    private readonly object _gate = new();
    private SqliteConnection _connection;
    private bool _faultReported, _disposed;

    /// <summary>The file asked for; null for a memory-only store.</summary>
    public string FilePath { get; }
    public bool IsPersistent { get; private set; }
    /// <summary>Where a damaged file was moved when this store opened; null if none was.</summary>
    public string MovedAsidePath { get; private set; }

    private CareerStore(string filePath) => FilePath = filePath;

    private static string ColumnList => string.Join(", ", CareerColumns.All.Select(c => c.Name));

    /// <summary>Keeps one settled day; returns its row number, or 0 when it could not be kept (logged once).</summary>
    public long Append(CareerDay day)
    {
        lock (_gate)
        {
            if (_disposed) return 0;
            try
            {
                using var tx = _connection.BeginTransaction();
                using var cmd = _connection.CreateCommand();
                cmd.Transaction = tx;
                var columns = CareerColumns.All;
                cmd.CommandText = $"INSERT INTO {Table} ({ColumnList}) VALUES ({string.Join(", ", columns.Select((_, i) => "$p" + i))}); SELECT last_insert_rowid();";
                for (int i = 0; i < columns.Count; i++) cmd.Parameters.AddWithValue("$p" + i, columns[i].Get(day) ?? DBNull.Value);
                long id = (long)cmd.ExecuteScalar();
                tx.Commit();
                return id;
            }
            catch (SqliteException e)
            {
                if (!_faultReported)
                {
                    _faultReported = true;
                    Log.Error($"career: keeping day {day.Day} in {FilePath ?? "the memory-only career"} failed ({SqliteFiles.Brief(e.Message)}); " +
                        "further faults of the career are not logged");
                }
                return 0;
            }
        }
    }

    /// <summary>Every kept day, oldest first.</summary>
    public IReadOnlyList<CareerDay> All()
    {
        var days = new List<CareerDay>();
        lock (_gate)
        {
            if (_disposed) return days;
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = $"SELECT id, {ColumnList} FROM {Table} ORDER BY id";
            try
            {
                using var reader = cmd.ExecuteReader();
                var columns = CareerColumns.All;
                while (reader.Read())
                {
                    var day = new CareerDay { Id = reader.GetInt64(0) };
                    for (int i = 0; i < columns.Count; i++) day = columns[i].Set(day, reader.IsDBNull(i + 1) ? null : reader.GetValue(i + 1));
                    days.Add(day);
                }
            }
            catch (Exception e) when (e is SqliteException or FormatException or InvalidCastException or OverflowException)
            {
                Log.Error($"career: reading {FilePath ?? "the memory-only career"} failed ({SqliteFiles.Brief(e.Message)})");
            }
        }
        return days;
    }

    /// <summary>The number of the last run kept (0 for an empty career).</summary>
    public int LastRun()
    {
        lock (_gate)
        {
            if (_disposed) return 0;
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = $"SELECT coalesce(max(run), 0) FROM {Table}";
            try { return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture); }
            catch (SqliteException) { return 0; }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _connection?.Dispose();
            _connection = null;
        }
    }
}
