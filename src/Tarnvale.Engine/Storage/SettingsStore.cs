using Microsoft.Data.Sqlite;

namespace Tarnvale.Engine;

/// <summary>
/// The persistent key-value store of int, float and text values: one SQLite file in the data folder, or
/// memory only. Every write is its own committed transaction, so a crash never loses a stored value. Reads
/// never fail: a missing key, a key stored as another type, or a store that went bad all give the caller's
/// default. A damaged file is moved aside when it is opened and a fresh one takes its place (see
/// <see cref="SqliteStore"/>). Used after <see cref="SqliteStore.Dispose"/>, it throws.
/// </summary>
public sealed class SettingsStore : SqliteStore
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string DefaultFileName = "settings.db";

    // Marks the file as ours ("Trnv"), so some other database left at the same path is not read as settings.
    private static readonly SqliteStoreFormat StoreFormat = new("settings", "settings", ApplicationId: 1416785526, SchemaVersion: 1);

    private const string KindInt = "int", KindFloat = "float", KindText = "text";

    private SqliteCommand _select, _upsert, _exists, _delete, _deleteAll;
    private SqliteParameter _selectKey, _upsertKey, _upsertKind, _upsertValue, _existsKey, _deleteKey;

    private SettingsStore(string filePath) : base(filePath, StoreFormat) { }

    /// <summary>Opens (or creates) the store in a file. Never throws for a bad file: see the class summary.</summary>
    public static SettingsStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new SettingsStore(filePath);
        store.OpenFile();
        return store;
    }

    /// <summary>
    /// A memory-only store that starts with what a file holds, read without writing anything to disk (a data
    /// folder that can be read but not written): the run sees the stored values and keeps none of its own.
    /// <paramref name="problem"/> says why nothing could be read, or is null.
    /// </summary>
    public static SettingsStore InMemoryCopyOf(string filePath, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var copy = InMemory();
        using var source = new SettingsStore(filePath);
        source.OpenReadOnly();
        problem = source.OpenProblem;
        foreach (var (key, kind, value) in source.All()) copy.Write(key, kind, value);
        return copy;
    }

    /// <summary>A store that forgets everything when disposed (tests, and runs without a data folder).</summary>
    public static SettingsStore InMemory()
    {
        var store = new SettingsStore(null);
        store.OpenMemory();
        return store;
    }

    // ---- reads -----------------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0)
    {
        var (kind, value) = Read(key);
        return kind == KindInt && value is long l && l >= int.MinValue && l <= int.MaxValue ? (int)l : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var (kind, value) = Read(key);
        if (kind != KindFloat) return defaultValue;
        return value switch
        {
            double d => (float)d,
            // SQLite keeps whole-number reals as integers on disk and turns NaN into NULL.
            long l => l,
            DBNull => float.NaN,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "")
    {
        var (kind, value) = Read(key);
        return kind == KindText && value is string s ? s : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Guarded("read", () =>
        {
            _existsKey.Value = key;
            return _exists.ExecuteScalar() != null;
        }, false);
    }

    private (string kind, object value) Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Guarded("read", () =>
        {
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader();
            if (!reader.Read()) return ((string)null, (object)null);
            return (reader.IsDBNull(0) ? null : reader.GetString(0), reader.GetValue(1));
        }, (null, null));
    }

    private List<(string key, string kind, object value)> All() => Guarded("read", () =>
    {
        var rows = new List<(string, string, object)>();
        using var cmd = Command("SELECT key, kind, value FROM settings");
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1), reader.GetValue(2)));
        return rows;
    }, []);

    // ---- writes ----------------------------------------------------------------------------------

    public void SetInt(string key, int value) => Write(key, KindInt, (long)value);

    /// <summary>Stores a float; NaN is kept as NULL, the only way SQLite holds it.</summary>
    public void SetFloat(string key, float value) => Write(key, KindFloat, float.IsNaN(value) ? DBNull.Value : (double)value);

    /// <summary>Stores text; null is stored as the empty string.</summary>
    public void SetString(string key, string value) => Write(key, KindText, value ?? "");

    /// <summary>
    /// Stores several ints as one transaction: every value is stored, or none is (a purchase takes the coins
    /// and gives the item together, so a crash between the two cannot lose the coins). True once committed;
    /// false, with nothing stored, when the store fails.
    /// </summary>
    public bool SetInts(params (string key, int value)[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key, nameof(values));
        return WriteAtomically("write", tx =>
        {
            // A prepared command must name the connection's open transaction while it runs in it.
            _upsert.Transaction = tx;
            try
            {
                foreach (var (key, value) in values)
                {
                    _upsertKey.Value = key;
                    _upsertKind.Value = KindInt;
                    _upsertValue.Value = (long)value;
                    _upsert.ExecuteNonQuery();
                }
            }
            finally { _upsert.Transaction = null; }
        });
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Guarded("delete", () =>
        {
            _deleteKey.Value = key;
            return _delete.ExecuteNonQuery();
        }, 0);
    }

    public void DeleteAll() => Guarded("delete", () => _deleteAll.ExecuteNonQuery(), 0);

    private void Write(string key, string kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Guarded("write", () =>
        {
            _upsertKey.Value = key;
            _upsertKind.Value = kind;
            _upsertValue.Value = value;
            return _upsert.ExecuteNonQuery();
        }, 0);
    }

    protected override bool ThrowsWhenClosed => true;

    // ---- the file --------------------------------------------------------------------------------

    protected override void CreateTables(SqliteTransaction tx) =>
        Execute("CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL, value)", tx);

    protected override void CheckTables()
    {
        if (ColumnsOf("settings") != "key*,kind,value") throw Damaged("the settings table has the wrong columns");
    }

    // ---- commands --------------------------------------------------------------------------------

    protected override void PrepareCommands()
    {
        _select = Command("SELECT kind, value FROM settings WHERE key = $key", out _selectKey);
        _exists = Command("SELECT 1 FROM settings WHERE key = $key", out _existsKey);
        _delete = Command("DELETE FROM settings WHERE key = $key", out _deleteKey);
        _deleteAll = Command("DELETE FROM settings");
        _upsert = Command(
            "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", out _upsertKey);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Text);
        // No declared type: each value binds as what it is (integer, real or text).
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
    }

    private SqliteCommand Command(string sql, out SqliteParameter key)
    {
        var cmd = Command(sql);
        key = cmd.Parameters.Add("$key", SqliteType.Text);
        return cmd;
    }

    protected override void DisposeCommands()
    {
        foreach (var cmd in new[] { _select, _upsert, _exists, _delete, _deleteAll }) cmd?.Dispose();
        _select = _upsert = _exists = _delete = _deleteAll = null;
    }
}
