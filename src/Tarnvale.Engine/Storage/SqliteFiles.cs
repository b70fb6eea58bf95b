using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarnvale.Engine;

/// <summary>What every store kept in a SQLite file of the data folder needs when its file turns out damaged.</summary>
public static class SqliteFiles
{
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>The file is not a database or its pages are corrupt (as opposed to locked or unreadable).</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>
    /// Opens (and creates if need be) a store's file, or ":memory:". Pooling is off: a pooled connection keeps
    /// the file open after Dispose, and a damaged file could then not be moved aside.
    /// </summary>
    public static SqliteConnection OpenConnection(string dataSource)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>A failure to open that is not damage: locked, unreadable, a folder in the way.</summary>
    public static bool IsUnopenable(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

    /// <summary>Renames a damaged file with a time stamp (and its logs with it); returns the new path.</summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        // A leftover log belongs to the damaged file; replayed into the fresh one it would do harm.
        foreach (var suffix in new[] { "-wal", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        return target;
    }

    /// <summary>An error message on one line, short enough for a log line.</summary>
    public static string Brief(string text)
    {
        var flat = string.Join(" ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
        return flat.Length <= 160 ? flat : flat[..160] + "...";
    }
}
