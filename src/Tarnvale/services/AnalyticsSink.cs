using System.Runtime.CompilerServices;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Which event log analytics events go to. Unless one is handed over, the log lives beside the stored
/// settings: a file <see cref="AnalyticsEventStore.DefaultFileName"/> in the same data folder when the
/// settings are kept in a file, in memory when they are not (tests, runs without a data folder). So every
/// runner that opens the settings gets the event log with them, and tests with their own settings store get
/// their own events.
/// </summary>
public static class AnalyticsSink
{
    private static volatile AnalyticsEventStore _shared;
    [ThreadStatic] private static AnalyticsEventStore _threadOverride;
    private static readonly ConditionalWeakTable<SettingsStore, AnalyticsEventStore> BesideSettings = new();

    /// <summary>Makes a store the one every thread writes to; null goes back to the one beside the settings.</summary>
    public static void Use(AnalyticsEventStore store) => _shared = store;

    /// <summary>Gives this thread its own store (tests); null removes it.</summary>
    public static void UseOnThisThread(AnalyticsEventStore store) => _threadOverride = store;

    public static AnalyticsEventStore Store => _threadOverride ?? _shared ?? BesideSettings.GetValue(Settings.Store, Open);

    private static AnalyticsEventStore Open(SettingsStore settings) =>
        settings.IsPersistent && settings.FilePath != null
            ? AnalyticsEventStore.Open(Path.Combine(Path.GetDirectoryName(settings.FilePath), AnalyticsEventStore.DefaultFileName))
            : AnalyticsEventStore.InMemory();
}
