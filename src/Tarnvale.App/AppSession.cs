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
    /// <summary>Where the career and the best day's ghost are kept, and where --cards puts the cards.</summary>
    public CareerSetup Career { get; }

    private AppSession(DataFolder folder, FileLogSink fileLog, SettingsStore settings, CareerSetup career)
    {
        DataFolder = folder;
        FileLog = fileLog;
        Settings = settings;
        Career = career;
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
        return new AppSession(folder, fileLog, settings, OpenCareer(folder, options));
    }

    private static CareerSetup OpenCareer(DataFolder folder, AppOptions options) => new()
    {
        Store = folder != null ? CareerStore.Open(Path.Combine(folder.Path, CareerStore.DefaultFileName)) : CareerStore.InMemory(),
        GhostPath = folder != null ? Path.Combine(folder.Path, GhostFile.DefaultFileName) : null,
        Seed = options.Seed,
        CardsFolder = options.Cards != null ? Path.GetFullPath(options.Cards) : null,
        Painter = new Cards.SkiaDayCardPainter(),
    };

    public void Dispose()
    {
        Engine.Settings.Use(null);
        Settings.Dispose();
        Career.Store.Dispose();
        FileLog?.Dispose();
    }
}
