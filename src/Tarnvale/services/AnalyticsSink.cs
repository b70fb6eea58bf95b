using System.Runtime.CompilerServices;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Which event log analytics events go to. Unless one is handed over, the log lives beside the stored
/// settings: a file <see cref="AnalyticsEventStore.DefaultFileName"/> in the same data folder when the
/// settings are kept in a file, in memory when they are not (tests, runs without a data folder). So every
/// runner that opens the settings gets the event log with them, and a test with its own settings gets its
/// own events.
/// <para>The file stays open while its settings are the ones in use (an insert on an open connection costs
/// a fraction of a millisecond, opening one several); when another settings store takes over, or the program
/// ends, it is closed.</para>
/// </summary>
public static class AnalyticsSink
{
    // The event log follows the settings in use and the host's choice, not the run: a new run in the same
    // process writes to the same log.
    [KeptAcrossRuns("the event log a host chose; it outlives runs")]
    private static volatile AnalyticsEventStore _shared;
    [ThreadStatic] private static AnalyticsEventStore _threadOverride;
    private static readonly ConditionalWeakTable<SettingsStore, AnalyticsEventStore> InMemoryFor = new();
    private static readonly object Gate = new();
    [KeptAcrossRuns("the open event log beside the settings in use; it follows the settings, not the run")]
    private static SettingsStore _fileFor;
    [KeptAcrossRuns("the open event log beside the settings in use; it follows the settings, not the run")]
    private static AnalyticsEventStore _file;

    static AnalyticsSink() => AppDomain.CurrentDomain.ProcessExit += (_, _) => CloseFile();

    /// <summary>Makes a store the one every thread writes to; null goes back to the one beside the settings.</summary>
    public static void Use(AnalyticsEventStore store) => _shared = store;

    /// <summary>Gives this thread its own store (tests); null removes it.</summary>
    public static void UseOnThisThread(AnalyticsEventStore store) => _threadOverride = store;

    public static AnalyticsEventStore Store => _threadOverride ?? _shared ?? BesideSettings(Settings.Store);

    private static AnalyticsEventStore BesideSettings(SettingsStore settings)
    {
        lock (Gate)
        {
            if (_fileFor == settings && _file != null) return _file;
            // The settings in use changed: the file of the old ones is closed, reopened if they come back.
            CloseFile();
            if (!settings.IsPersistent || settings.FilePath == null)
                return InMemoryFor.GetValue(settings, static _ => AnalyticsEventStore.InMemory());
            _fileFor = settings;
            _file = AnalyticsEventStore.Open(Path.Combine(Path.GetDirectoryName(settings.FilePath), AnalyticsEventStore.DefaultFileName));
            return _file;
        }
    }

    private static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _fileFor = null;
        }
    }
}
