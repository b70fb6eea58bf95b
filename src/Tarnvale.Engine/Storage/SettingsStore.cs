using Microsoft.Data.Sqlite;

namespace Tarnvale.Engine;

/// <summary>
/// The persistent key-value store of int, float and text values: one SQLite file in the data folder, or
/// memory only. Every write is its own committed transaction, so a crash never loses a stored value. Reads
/// never fail: a missing key, a key stored as another type, or a store that went bad all give the caller's
/// default. A damaged file is moved aside when it is opened and a fresh one takes its place.
/// </summary>
public sealed partial class SettingsStore : IDisposable
{
    private const string KindInt = "int", KindFloat = "float", KindText = "text";

    private readonly object _gate = new();
    private SqliteConnection _connection;
    private SqliteCommand _select, _upsert, _exists, _delete, _deleteAll;
    private SqliteParameter _selectKey, _upsertKey, _upsertKind, _upsertValue, _existsKey, _deleteKey;
    private bool _faultReported;
    private bool _disposed;

    /// <summary>The file asked for; null for a memory-only store.</summary>
    public string FilePath { get; }

    /// <summary>False when values live in memory only (asked for, or because the file could not be opened).</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>Where a damaged file was moved when this store opened; null if none was.</summary>
    public string MovedAsidePath { get; private set; }

    private SettingsStore(string filePath) => FilePath = filePath;

    /// <summary>Opens (or creates) the store in a file. Never throws for a bad file: see the class summary.</summary>
    public static SettingsStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new SettingsStore(Path.GetFullPath(filePath));
        store.OpenFile();
        return store;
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

    // ---- writes ----------------------------------------------------------------------------------

    public void SetInt(string key, int value) => Write(key, KindInt, (long)value);

    /// <summary>Stores a float; NaN is kept as NULL, the only way SQLite holds it.</summary>
    public void SetFloat(string key, float value) => Write(key, KindFloat, float.IsNaN(value) ? DBNull.Value : (double)value);

    /// <summary>Stores text; null is stored as the empty string.</summary>
    public void SetString(string key, string value) => Write(key, KindText, value ?? "");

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

    // ---- faults ----------------------------------------------------------------------------------

    /// <summary>
    /// Runs one statement. A fault while the game runs (disk full, the file pulled away) is logged once per
    /// store and the caller gets its fallback; the next start moves a damaged file aside.
    /// </summary>
    private T Guarded<T>(string what, Func<T> op, T fallback)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try { return op(); }
            catch (SqliteException e) { ReportFault(what, e); return fallback; }
        }
    }

    private void ReportFault(string what, SqliteException e)
    {
        if (_faultReported) return;
        _faultReported = true;
        Log.Error($"settings: {what} failed in {Describe()} ({SqliteFiles.Brief(e.Message)}); further faults of this store are not logged");
    }

    private string Describe() => IsPersistent ? FilePath : "the memory-only store";



    // ---- commands --------------------------------------------------------------------------------

    private void PrepareCommands()
    {
        _select = Command("SELECT kind, value FROM settings WHERE key = $key", out _selectKey);
        _exists = Command("SELECT 1 FROM settings WHERE key = $key", out _existsKey);
        _delete = Command("DELETE FROM settings WHERE key = $key", out _deleteKey);
        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM settings";
        _upsert = Command(
            "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", out _upsertKey);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Text);
        // No declared type: each value binds as what it is (integer, real or text).
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
    }

    private SqliteCommand Command(string sql, out SqliteParameter key)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        key = cmd.Parameters.Add("$key", SqliteType.Text);
        return cmd;
    }

    private void CloseConnection()
    {
        foreach (var cmd in new[] { _select, _upsert, _exists, _delete, _deleteAll }) cmd?.Dispose();
        _select = _upsert = _exists = _delete = _deleteAll = null;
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
