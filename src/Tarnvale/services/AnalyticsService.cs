using Tarnvale.Engine;

namespace Tarnvale;

// Analytics: for now every event becomes a log line; the local event store comes with the services work.
public static class AnalyticsService
{
    public static void Report(string eventName) => Log.Info($"analytics: {eventName}");
    public static void LevelStart(string level) => Log.Info($"analytics: level_start {level}");
    public static void LevelFinish(string level) => Log.Info($"analytics: level_finish {level}");
}
