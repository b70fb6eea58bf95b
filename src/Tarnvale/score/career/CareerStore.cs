using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The career in the data folder: one row per settled day in the <c>career_days</c> table of
/// <c>career.db</c>, beside the settings, each day one committed insert. It opens, checks and moves a damaged
/// file aside through <see cref="SqliteStore"/>: nothing here throws at the game, and a read-only open (the
/// terminal table, the CSV export) never changes the file.
/// </summary>
public sealed class CareerStore : SqliteStore
{
    public const string DefaultFileName = "career.db";
    private const string Table = "career_days";

    // Marks the file as ours ("TrnC"), so another database at the same path is not taken for the career.
    private static readonly SqliteStoreFormat CareerFormat = new("career", "days", ApplicationId: 1416785475, SchemaVersion: 1);

    private CareerStore(string path) : base(path, CareerFormat) { }

    public static CareerStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new CareerStore(path);
        store.OpenFile();
        return store;
    }

    /// <summary>Opens the career only to read it: see <see cref="SqliteStore.OpenProblem"/> for a file it could not read.</summary>
    public static CareerStore OpenReadOnly(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new CareerStore(path);
        store.OpenReadOnly();
        return store;
    }

    public static CareerStore InMemory()
    {
        var store = new CareerStore(null);
        store.OpenMemory();
        return store;
    }

    private static string ColumnList => string.Join(", ", CareerColumns.All.Select(c => c.Name));

    protected override void CreateTables(SqliteTransaction tx)
    {
        var columns = CareerColumns.All.Select(c => $"{c.Name} {(c.IsText ? "TEXT NOT NULL" : c.Name == "seed" ? "INTEGER" : "INTEGER NOT NULL")}");
        Execute($"CREATE TABLE {Table} (id INTEGER PRIMARY KEY AUTOINCREMENT, {string.Join(", ", columns)})", tx);
    }

    protected override void CheckTables()
    {
        if (ColumnsOf(Table) != "id*," + string.Join(",", CareerColumns.All.Select(c => c.Name)))
            throw Damaged("the career table has the wrong columns");
    }

    /// <summary>Keeps one settled day; returns its row number, or 0 when it could not be kept (logged once).</summary>
    public long Append(CareerDay day)
    {
        long id = 0;
        var columns = CareerColumns.All;
        bool kept = WriteAtomically($"keeping day {day.Day}", tx =>
        {
            using var cmd = Command($"INSERT INTO {Table} ({ColumnList}) VALUES ({string.Join(", ", columns.Select((_, i) => "$p" + i))}); " +
                "SELECT last_insert_rowid();", tx);
            for (int i = 0; i < columns.Count; i++) cmd.Parameters.AddWithValue("$p" + i, columns[i].Get(day) ?? DBNull.Value);
            id = (long)cmd.ExecuteScalar();
        });
        return kept ? id : 0;
    }

    /// <summary>Every kept day, oldest first.</summary>
    public IReadOnlyList<CareerDay> All() => Guarded("reading the days", () =>
    {
        var days = new List<CareerDay>();
        using var cmd = Command($"SELECT id, {ColumnList} FROM {Table} ORDER BY id");
        using var reader = cmd.ExecuteReader();
        var columns = CareerColumns.All;
        while (reader.Read())
        {
            var day = new CareerDay { Id = reader.GetInt64(0) };
            for (int i = 0; i < columns.Count; i++)
            {
                try { day = columns[i].Set(day, reader.IsDBNull(i + 1) ? null : reader.GetValue(i + 1)); }
                catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
                {
                    // A value the game never writes (edited by hand): the day stays, that field keeps its default.
                }
            }
            days.Add(day);
        }
        return (IReadOnlyList<CareerDay>)days;
    }, Array.Empty<CareerDay>());

    /// <summary>The number of the last run kept (0 for an empty career).</summary>
    public int LastRun() => Guarded("reading the runs", () =>
        Convert.ToInt32(Scalar<long>($"SELECT coalesce(max(run), 0) FROM {Table}"), CultureInfo.InvariantCulture), 0);
}
