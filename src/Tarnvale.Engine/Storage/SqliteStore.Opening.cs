using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarnvale.Engine;

public abstract partial class SqliteStore
{
    private const string Memory = ":memory:";
    private const int SqliteCorrupt = 11, SqliteCantOpen = 14, SqliteNotADatabase = 26;

    /// <summary>Raised inside opening when the file is a database but not this store's, or not whole.</summary>
    private sealed class DamagedStoreException(string message) : Exception(message);

    /// <summary>Raised inside a read-only open of a file that holds no tables yet (nothing to read).</summary>
    private sealed class EmptyFileException() : Exception("the file holds nothing yet");

    /// <summary>
    /// Opens (and creates if need be) the store's file for reading and writing. Never throws for a bad file:
    /// damage is moved aside, an unopenable file leaves the store in memory (see the class summary).
    /// </summary>
    protected void OpenFile()
    {
        RequireFile();
        string problem;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath));
            Connect(FilePath, readOnly: false);
            IsPersistent = true;
            return;
        }
        catch (Exception e) when (IsDamage(e))
        {
            CloseConnection();
            problem = e.Message;
        }
        catch (Exception e) when (IsUnopenable(e))
        {
            // Not damage (locked, unreadable, a folder in the way): leave the file alone and play on.
            CloseConnection();
            FallBackToMemory($"{Format.LogName}: cannot open {FilePath} ({Brief(e.Message)}); {KeptInMemory}");
            return;
        }
        ReplaceDamaged(problem);
    }

    /// <summary>
    /// Opens the store's file to look only: nothing on disk is created, written or moved. A file that is
    /// missing, empty, damaged or unopenable leaves the store empty (in memory) with the reason in
    /// <see cref="OpenProblem"/>; damage also sets <see cref="FoundDamaged"/>. Nothing is logged: the caller
    /// (a command-line tool, say) tells its user.
    /// </summary>
    protected void OpenReadOnly()
    {
        RequireFile();
        IsReadOnly = true;
        if (!File.Exists(FilePath))
        {
            ReadNothing($"there is no file at {FilePath}");
            return;
        }
        try
        {
            ConnectToLook();
            IsPersistent = true;
        }
        catch (EmptyFileException e)
        {
            CloseConnection();
            ReadNothing($"{FilePath}: {e.Message}");
        }
        catch (Exception e) when (IsDamage(e))
        {
            CloseConnection();
            FoundDamaged = true;
            ReadNothing($"{FilePath} is damaged ({Brief(e.Message)}); it was left in place");
        }
        catch (Exception e) when (IsUnopenable(e))
        {
            CloseConnection();
            ReadNothing($"cannot open {FilePath} ({Brief(e.Message)})");
        }
    }

    /// <summary>
    /// A read-only connection. In a folder that cannot be written a WAL file has no shared-memory file and
    /// SQLite will not make one, so it refuses to read; told the file is immutable it reads it without one
    /// (the last commit still in a leftover WAL is then not seen).
    /// </summary>
    private void ConnectToLook()
    {
        try { Connect(FilePath, readOnly: true); }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCantOpen)
        {
            CloseConnection();
            Connect(new Uri(FilePath).AbsoluteUri + "?immutable=1", readOnly: true);
        }
    }

    /// <summary>Opens an empty store that forgets everything when disposed.</summary>
    protected void OpenMemory()
    {
        Connect(Memory, readOnly: false);
        IsPersistent = false;
    }

    private string KeptInMemory => $"{Format.Contents} are kept in memory for this run";

    private void RequireFile()
    {
        if (FilePath == null) throw new InvalidOperationException("a store opened on a file needs a file path");
    }

    private void ReadNothing(string problem)
    {
        OpenProblem = problem;
        OpenMemory();
    }

    /// <summary>Moves the damaged file aside and opens a fresh one; each outcome is exactly one log line.</summary>
    private void ReplaceDamaged(string problem)
    {
        string aside;
        try { aside = MoveAside(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FallBackToMemory($"{Format.LogName}: {FilePath} is damaged ({Brief(problem)}) and could not be moved aside ({Brief(e.Message)}); {KeptInMemory}");
            return;
        }
        MovedAsidePath = aside;
        try
        {
            Connect(FilePath, readOnly: false);
            IsPersistent = true;
            Log.Error($"{Format.LogName}: {FilePath} was damaged ({Brief(problem)}); moved aside to {aside}, starting with fresh {Format.Contents}");
        }
        catch (Exception e) when (IsDamage(e) || IsUnopenable(e))
        {
            CloseConnection();
            FallBackToMemory($"{Format.LogName}: {FilePath} was damaged ({Brief(problem)}) and moved aside to {aside}, but a fresh file " +
                $"could not be made ({Brief(e.Message)}); {KeptInMemory}");
        }
    }

    private void FallBackToMemory(string logLine)
    {
        Log.Error(logLine);
        OpenMemory();
    }

    private void Connect(string dataSource, bool readOnly)
    {
        Connection = OpenConnection(dataSource, readOnly);
        bool persistent = dataSource != Memory;
        bool fresh = Scalar<long>("SELECT count(*) FROM sqlite_schema") == 0;
        if (fresh && readOnly) throw new EmptyFileException();
        // A new file goes over to WAL before its tables are made: made under the rollback journal, the tables
        // would cost a journal file, its syncs and its deletion, and the switch to WAL a second such round.
        // An existing file is looked at first, so one that is not this store's is moved aside as it was found.
        if (fresh && persistent) UseWriteAheadLog();
        if (fresh) CreateSchema();
        CheckSchema();
        if (persistent && !readOnly && !fresh) UseWriteAheadLog();
        PrepareCommands();
    }

    /// <summary>WAL keeps each commit cheap; FULL sync makes every write survive a power cut, not just a crash.</summary>
    private void UseWriteAheadLog()
    {
        Scalar<string>("PRAGMA journal_mode = WAL");
        Execute(Format.FullSync ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
    }

    private void CreateSchema()
    {
        using var tx = Connection.BeginTransaction();
        // Another instance of the game may have made it between our look and the lock.
        if (Scalar<long>("SELECT count(*) FROM sqlite_schema", tx) == 0)
        {
            CreateTables(tx);
            Execute($"PRAGMA application_id = {Format.ApplicationId}", tx);
            Execute($"PRAGMA user_version = {Format.SchemaVersion}", tx);
        }
        tx.Commit();
    }

    private void CheckSchema()
    {
        if (Scalar<long>("PRAGMA application_id") != Format.ApplicationId)
            throw Damaged($"not this game's {Format.LogName} file");
        long version = Scalar<long>("PRAGMA user_version");
        if (version != Format.SchemaVersion)
            throw Damaged($"{Format.LogName} format {version}, expected {Format.SchemaVersion}");
        CheckTables();
        string check = Scalar<string>("PRAGMA quick_check");
        if (check != "ok") throw Damaged($"integrity check: {check}");
    }

    private void CloseConnection()
    {
        DisposeCommands();
        Connection?.Dispose();
        Connection = null;
    }

    /// <summary>
    /// Opens (and, read-write, creates) a file or ":memory:". Pooling is off: a pooled connection keeps the
    /// file open after Dispose, and a damaged file could then not be moved aside.
    /// </summary>
    private static SqliteConnection OpenConnection(string dataSource, bool readOnly)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>The file is not a database, its pages are corrupt, or it is not this store's (as opposed to locked or unreadable).</summary>
    private static bool IsDamage(Exception e) =>
        e is DamagedStoreException || e is SqliteException s && s.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>A failure to open that is not damage: locked, unreadable, a folder in the way.</summary>
    private static bool IsUnopenable(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

    /// <summary>Renames a damaged file with a time stamp (and its logs with it); returns the new path.</summary>
    private static string MoveAside(string path)
    {
        string target = DamagedFile.MoveAside(path);
        // A leftover log belongs to the damaged file; replayed into the fresh one it would do harm.
        foreach (var suffix in new[] { "-wal", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        return target;
    }

    /// <summary>SQLite's reports can span many lines (an integrity check lists every bad page); the log gets one, short.</summary>
    protected static string Brief(string text)
    {
        var flat = string.Join(" ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
        return flat.Length <= 160 ? flat : flat[..160] + "...";
    }
}
