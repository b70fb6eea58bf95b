/*
 * Follows analytics events from the calls that report them to the stored rows, and checks which
 * are dropped, how they are worded and what happens to the file. AnalyticsService writes to the
 * store that AnalyticsSink holds for the current thread, so tests either put a store there or read
 * the one it has. NewProgram or StartGame comes first because some reports depend on what the
 * program has already done. Tests on disk close a store before they read its file again.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-analytics-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, AnalyticsEventStore.DefaultFileName);

    public void Dispose()
    {
        // The sink must let go of its store before the folder is deleted, and the next test on
        // this thread must not inherit it.
        AnalyticsSink.UseOnThisThread(null);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The values differ in type, so they stay JsonElements and each check reads the kind it
    /// expects.
    /// </summary>
    private static Dictionary<string, JsonElement> Params(AnalyticsEvent e) =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(e.Parameters);

    [Fact]
    public void An_event_with_parameters_reaches_the_events_table_in_the_file_with_a_time_stamp()
    {
        NewProgram();
        // A second of slack on either side allows for the stored time being less fine than the
        // clock's.
        var before = DateTime.UtcNow.AddSeconds(-1);
        using (var store = AnalyticsEventStore.Open(FilePath))
        {
            AnalyticsSink.UseOnThisThread(store);
            AnalyticsService.LevelStart("12");
            AnalyticsService.RateUs("after a win", 4);
            // The store is taken out of the sink before the block closes it, so that the rows are
            // then read from the file alone.
            AnalyticsSink.UseOnThisThread(null);
        }

        // With pooling on, the connection could keep the file open after it is disposed, and on
        // Windows the folder could then not be deleted.
        using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false }.ToString());
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "SELECT time, channel, name, parameters FROM analytics_events ORDER BY id";
        using var reader = cmd.ExecuteReader();
        Assert.True(reader.Read());
        // Without this style the parser turns a time marked Z into local time, and the comparison
        // with UtcNow would be off by the zone's offset.
        var stamp = DateTime.Parse(reader.GetString(0), null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange(stamp, before, DateTime.UtcNow.AddSeconds(1));
        Assert.Equal(("analytics", "level_start", "{\"level_name\":\"12\"}"), (reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        Assert.True(reader.Read());
        Assert.Equal("rate_us", reader.GetString(2));
        Assert.Equal("{\"show_reason\":\"after a win\",\"rate_result\":4}", reader.GetString(3));
        Assert.False(reader.Read());
    }

    [Fact]
    public void Starting_a_scene_reports_the_start_up_steps_of_a_first_start_once_per_program()
    {
        var (_, driver, _) = StartGame();
        // Fifty is more than a start writes, so this is the whole log and the order can be checked
        // in full.
        var events = AnalyticsSink.Store.Last(50);
        Assert.Equal(["technical", "technical", "game_start", "technical"], events.Select(e => e.Name));
        Assert.Equal("social", events[2].Channel);
        var steps = events.Where(e => e.Name == "technical").Select(Params).ToList();
        Assert.Equal(["fb_initializing", "fb_initialized", "attribution_loading"], steps.Select(p => p["step_name"].GetString()));
        Assert.All(steps, p => Assert.True(p["first_start"].GetBoolean()));

        // A new day reloads the scene: the social log has started already, only the attribution step comes again.
        Navigation.Instance.LoadScene(0, false);
        // The frames let the reload take place. It adds one event to the first four, hence five
        // below.
        driver.StepFrames(2);
        Assert.Equal("attribution_loading", Params(AnalyticsSink.Store.Last(50)[^1])["step_name"].GetString());
        Assert.Equal(5, AnalyticsSink.Store.Last(50).Count);
    }

    [Fact]
    public void Plain_events_are_dropped_until_the_social_log_has_started()
    {
        NewProgram();
        AnalyticsService.Report(AnalyticsService.RATE_CLICKED);
        Assert.Empty(AnalyticsSink.Store.Last(50));
        SocialEventLog.Init(null, null);
        AnalyticsService.Report(AnalyticsService.RATE_CLICKED);
        // A single event shows that the earlier report was dropped for good and not held back
        // until the social log started.
        Assert.Equal("rate_clicked", Assert.Single(AnalyticsSink.Store.Last(50)).Name);
    }

    [Fact]
    public void A_click_on_a_rewarded_ad_is_reported_by_the_watched_report_that_follows_it()
    {
        NewProgram();
        AnalyticsService.VideoAdsWatched("rewarded", "Revive", "clicked");
        // The click alone stores nothing. It is remembered, and the next report, though called
        // with "watched", gives "clicked" as its result.
        Assert.Empty(AnalyticsSink.Store.Last(50));
        AnalyticsService.VideoAdsWatched("rewarded", "Revive", "watched");
        var e = Assert.Single(AnalyticsSink.Store.Last(50));
        Assert.Equal("video_ads_watch", e.Name);
        var p = Params(e);
        Assert.Equal(("rewarded", "revive", "clicked"), (p["ad_type"].GetString(), p["placement"].GetString(), p["result"].GetString()));
        // Whether there is a connection depends on the machine, so only the type is checked.
        Assert.True(p["connection"].ValueKind is JsonValueKind.True or JsonValueKind.False);

        AnalyticsService.VideoAdsStarted("interstitial", "Menu", "ok");
        AnalyticsService.VideoAdsWatched("banner", "Menu", "shown");
        // The two calls before add one event between them, not two. Once a level start has come in
        // between, a watched report is stored again.
        Assert.Equal(2, AnalyticsSink.Store.Last(50).Count);
        AnalyticsService.LevelStart("3");
        AnalyticsService.VideoAdsWatched("banner", "Menu", "shown");
        Assert.Equal("video_ads_watch", AnalyticsSink.Store.Last(1)[0].Name);
    }

    [Fact]
    public void A_damaged_event_log_is_moved_aside_with_one_log_line_and_a_fresh_one_takes_the_events()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "this is not a database, just some words that happen to sit where the events go");
        using (var store = AnalyticsEventStore.Open(FilePath))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.MovedAsidePath);
            // The old content must survive under the new name, so that nothing is lost by starting
            // afresh.
            Assert.StartsWith("this is not a database", File.ReadAllText(store.MovedAsidePath));
            store.Append("analytics", "technical", new Dictionary<string, object> { ["step_name"] = "x" }, DateTime.UtcNow);
        }
        Assert.Single(Log.RecentLines(), l => l.Contains(FilePath) && l.Contains("damaged"));
        using var reopened = AnalyticsEventStore.Open(FilePath);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal("technical", Assert.Single(reopened.Last(50)).Name);
    }

    [Fact]
    public void The_event_log_sits_beside_settings_kept_in_a_file()
    {
        NewProgram();
        var settings = SettingsStore.Open(Path.Combine(_dir, SettingsStore.DefaultFileName));
        Settings.UseOnThisThread(settings);
        try
        {
            AnalyticsService.LevelFinish("7");
            // No store was put into the sink here: it opened one by itself, in the folder of the
            // settings file.
            Assert.Equal(FilePath, AnalyticsSink.Store.FilePath);
            // Another store taking over closes the file, so its folder can go.
            var file = AnalyticsSink.Store;
            Settings.UseOnThisThread(SettingsStore.InMemory());
            Assert.False(AnalyticsSink.Store.IsPersistent);
            // Appending to the closed store must neither throw nor write; the single event found
            // on reopening confirms it.
            file.Append("analytics", "after closing", null, DateTime.UtcNow);
        }
        finally { settings.Dispose(); }
        using var store = AnalyticsEventStore.Open(FilePath);
        Assert.Equal("level_finish", Assert.Single(store.Last(50)).Name);
    }

    [Fact]
    public void The_table_shows_the_last_events_oldest_first()
    {
        using var store = AnalyticsEventStore.InMemory();
        for (int day = 1; day <= 60; day++)
            store.Append("analytics", "level_start", new Dictionary<string, object> { ["level_name"] = day.ToString() }, DateTime.UtcNow);
        // Of 60 events the last 50 are 11 to 60, and they come oldest first.
        var last = store.Last(AnalyticsEventTable.DefaultCount);
        Assert.Equal(50, last.Count);
        Assert.Equal("{\"level_name\":\"11\"}", last[0].Parameters);
        Assert.Equal("{\"level_name\":\"60\"}", last[^1].Parameters);

        var text = new StringWriter();
        AnalyticsEventTable.Write(text, last, "memory");
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three lines stand above the 50 events, so the column heads are at index 1 and event 11
        // is at index 3.
        Assert.Equal(53, lines.Length);
        Assert.Matches(@"^ *#  time +channel +event +parameters", lines[1]);
        Assert.Matches(@"^ *11  \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z  analytics  level_start  \{""level_name"":""11""\}", lines[3]);
    }
}
