using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// What the local game service keeps: each player's best score per leaderboard, the runs behind the
/// leaderboard, and each player's unlocked achievements with their dates. One SQLite file in the data
/// folder, opened, checked and (when damaged) moved aside like every store there (<see cref="SqliteStore"/>);
/// every report the player earned is one committed transaction.
/// </summary>
public sealed class GameServiceStore : SqliteStore
{
    // Marks the file as ours ("TrnG"). Scores and unlocks are earned: every commit waits for the disk.
    private static readonly SqliteStoreFormat StoreFormat = new("game service", "scores and achievements", ApplicationId: 1416785479, SchemaVersion: 1);
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private GameServiceStore(string filePath) : base(filePath, StoreFormat) { }

    public static GameServiceStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new GameServiceStore(filePath);
        store.OpenFile();
        return store;
    }

    public static GameServiceStore InMemory()
    {
        var store = new GameServiceStore(null);
        store.OpenMemory();
        return store;
    }

    protected override void CreateTables(SqliteTransaction tx)
    {
        Execute("CREATE TABLE scores (leaderboard TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, time TEXT NOT NULL, " +
            "PRIMARY KEY (leaderboard, player))", tx);
        Execute("CREATE TABLE runs (run TEXT NOT NULL PRIMARY KEY, player TEXT NOT NULL, score INTEGER NOT NULL, days INTEGER NOT NULL, " +
            "creature TEXT NOT NULL, icon TEXT NOT NULL, time TEXT NOT NULL)", tx);
        Execute("CREATE TABLE achievements (achievement TEXT NOT NULL, player TEXT NOT NULL, unlocked TEXT NOT NULL, " +
            "PRIMARY KEY (achievement, player))", tx);
    }

    protected override void CheckTables()
    {
        // Of a two-column key only the first column is marked.
        if (ColumnsOf("scores") != "leaderboard*,player,score,time") throw Damaged("the scores table has the wrong columns");
        if (ColumnsOf("runs") != "run*,player,score,days,creature,icon,time") throw Damaged("the runs table has the wrong columns");
        if (ColumnsOf("achievements") != "achievement*,player,unlocked") throw Damaged("the achievements table has the wrong columns");
    }

    /// <summary>Keeps the player's best on a leaderboard: a lower score than the kept one changes nothing. False when nothing could be written.</summary>
    public bool SubmitScore(string leaderboard, string player, long score, DateTime utc) =>
        WriteAtomically("submit a score", tx =>
        {
            using var cmd = Command("INSERT INTO scores (leaderboard, player, score, time) VALUES ($board, $player, $score, $time) " +
                "ON CONFLICT (leaderboard, player) DO UPDATE SET score = excluded.score, time = excluded.time WHERE excluded.score > scores.score", tx);
            cmd.Parameters.AddWithValue("$board", leaderboard ?? "");
            cmd.Parameters.AddWithValue("$player", player ?? "");
            cmd.Parameters.AddWithValue("$score", score);
            cmd.Parameters.AddWithValue("$time", Stamp(utc));
            cmd.ExecuteNonQuery();
        });

    /// <summary>The player's kept best on a leaderboard; null when none was reported.</summary>
    public long? BestScore(string leaderboard, string player) => Guarded("read a score", () =>
    {
        using var cmd = Command("SELECT score FROM scores WHERE leaderboard = $board AND player = $player");
        cmd.Parameters.AddWithValue("$board", leaderboard ?? "");
        cmd.Parameters.AddWithValue("$player", player ?? "");
        return cmd.ExecuteScalar() is long score ? score : (long?)null;
    }, null);

    /// <summary>Puts a run on the leaderboard, or brings its row up to date (a run's numbers only grow).</summary>
    public bool SubmitRun(RunEntry run) => run != null && WriteAtomically("submit a run", tx =>
    {
        using var cmd = Command("INSERT INTO runs (run, player, score, days, creature, icon, time) " +
            "VALUES ($run, $player, $score, $days, $creature, $icon, $time) ON CONFLICT (run) DO UPDATE SET " +
            "player = excluded.player, score = max(score, excluded.score), days = max(days, excluded.days), " +
            "creature = excluded.creature, icon = excluded.icon, time = excluded.time", tx);
        cmd.Parameters.AddWithValue("$run", run.RunId ?? "");
        cmd.Parameters.AddWithValue("$player", run.Player ?? "");
        cmd.Parameters.AddWithValue("$score", run.Score);
        cmd.Parameters.AddWithValue("$days", run.Days);
        cmd.Parameters.AddWithValue("$creature", run.Creature ?? "");
        cmd.Parameters.AddWithValue("$icon", run.Icon ?? "");
        cmd.Parameters.AddWithValue("$time", Stamp(run.Utc));
        cmd.ExecuteNonQuery();
    });

    /// <summary>The best runs, highest score first; of two equal scores the earlier one ranks higher.</summary>
    public IReadOnlyList<RunEntry> TopRuns(int count) => Guarded("read the runs", () =>
    {
        var runs = new List<RunEntry>();
        using var cmd = Command("SELECT run, player, score, days, creature, icon, time FROM runs ORDER BY score DESC, time ASC LIMIT $count");
        cmd.Parameters.AddWithValue("$count", Math.Max(0, count));
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            runs.Add(new RunEntry(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), (int)reader.GetInt64(3),
                reader.GetString(4), reader.GetString(5), Parse(reader.GetString(6))));
        return (IReadOnlyList<RunEntry>)runs;
    }, Array.Empty<RunEntry>());

    /// <summary>Unlocks an achievement for a player; true only the first time.</summary>
    public bool Unlock(string achievement, string player, DateTime utc)
    {
        bool added = false;
        WriteAtomically("unlock an achievement", tx =>
        {
            using var cmd = Command("INSERT INTO achievements (achievement, player, unlocked) VALUES ($id, $player, $time) " +
                "ON CONFLICT (achievement, player) DO NOTHING", tx);
            cmd.Parameters.AddWithValue("$id", achievement ?? "");
            cmd.Parameters.AddWithValue("$player", player ?? "");
            cmd.Parameters.AddWithValue("$time", Stamp(utc));
            added = cmd.ExecuteNonQuery() == 1;
        });
        return added;
    }

    public bool IsUnlocked(string achievement, string player) => Unlocked(player).ContainsKey(achievement ?? "");

    /// <summary>A player's unlocked achievements with when each was unlocked (UTC).</summary>
    public IReadOnlyDictionary<string, DateTime> Unlocked(string player) => Guarded("read the achievements", () =>
    {
        var found = new Dictionary<string, DateTime>();
        using var cmd = Command("SELECT achievement, unlocked FROM achievements WHERE player = $player");
        cmd.Parameters.AddWithValue("$player", player ?? "");
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) found[reader.GetString(0)] = Parse(reader.GetString(1));
        return (IReadOnlyDictionary<string, DateTime>)found;
    }, new Dictionary<string, DateTime>());

    private static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    private static DateTime Parse(string stamp) =>
        DateTime.TryParseExact(stamp, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? t : DateTime.UnixEpoch;
}
