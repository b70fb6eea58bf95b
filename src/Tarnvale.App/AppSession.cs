using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// What every run has open while the game plays: the data folder, the log file in it and the stored
/// settings (handed to the <see cref="Settings"/> facade). A folder that cannot be found or made is one log
/// line and a run that keeps nothing, never a failed start.
/// </summary>
public sealed class AppSession : IDisposable
{
    /// <summary>Null when no usable folder was found; the run then keeps settings in memory.</summary>
    public DataFolder DataFolder { get; }
    public SettingsStore Settings { get; }
    public FileLogSink FileLog { get; }

    private AppSession(DataFolder folder, FileLogSink fileLog, SettingsStore settings)
    {
        DataFolder = folder;
        FileLog = fileLog;
        Settings = settings;
    }

    public static AppSession Open(AppOptions options, Func<string, string> environment = null)
    {
        DataFolder folder = null;
        FileLogSink fileLog = null;
        try
        {
            folder = DataFolder.Resolve(options.DataDir, environment ?? Environment.GetEnvironmentVariable, HostOs.Current);
            // The log first, so whatever opening the settings reports is in it too.
            fileLog = FileLogSink.Attach(folder.File(FileLogSink.DefaultFileName));
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"data folder{(folder != null ? " " + folder.Path : "")}: {e.Message}; nothing is kept this run");
            folder = null;
        }
        var settings = folder != null
            ? SettingsStore.Open(Path.Combine(folder.Path, SettingsStore.DefaultFileName))
            : SettingsStore.InMemory();
        Engine.Settings.Use(settings);
        return new AppSession(folder, fileLog, settings);
    }

    public void Dispose()
    {
        Engine.Settings.Use(null);
        Settings.Dispose();
        FileLog?.Dispose();
    }
}
