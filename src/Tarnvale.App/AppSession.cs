using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// What every run has open while the game plays: the data folder, the log file in it and the stored
/// settings (handed to the <see cref="Settings"/> facade). A folder that cannot be found or made is one log
/// line and a run that keeps nothing, never a failed start; a folder that can be read but not written gives
/// the stored settings to a run that keeps nothing; a log file that cannot be written leaves the log on
/// standard error and the settings as they are.
/// </summary>
public sealed class AppSession : IDisposable
{
    // A folder given on the command line can be of any length; the lines that name it stay readable.
    private const int PathShown = 160, LineShown = 480;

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
        try
        {
            folder = ResolveFolder(options, environment);
            folder.Ensure();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error(OutsideText.OneLine($"data folder{(folder != null ? " " + OutsideText.Quote(folder.Path, PathShown) : "")}: {e.Message}; nothing is kept this run", LineShown, PathShown));
            folder = null;
        }
        bool writable = folder != null && folder.IsWritable();
        // The log first, so whatever opening the settings reports is in it too. A log that cannot be
        // written costs only the log file, never the settings beside it.
        var fileLog = writable ? AttachLog(folder) : null;
        var settings = folder == null ? SettingsStore.InMemory()
            : writable ? SettingsStore.Open(Path.Combine(folder.Path, SettingsStore.DefaultFileName))
            : ReadOnlySettings(folder);
        Engine.Settings.Use(settings);
        // The career writes as the run goes: a folder that takes no writes keeps it in memory, unmentioned
        // beyond the one line above.
        return new AppSession(folder, fileLog, settings, OpenCareer(writable ? folder : null, options));
    }

    /// <summary>The data folder the options name, else the one the environment (the process's own when null) names.</summary>
    private static DataFolder ResolveFolder(AppOptions options, Func<string, string> environment) =>
        DataFolder.Resolve(options.DataDir, environment ?? Environment.GetEnvironmentVariable, HostOs.Current);

    /// <summary>
    /// The data folder for a command that only reads it, neither made nor checked; null, with the reason
    /// said on <paramref name="error"/>, when no folder can be named.
    /// </summary>
    internal static DataFolder FolderToRead(AppOptions options, TextWriter error, Func<string, string> environment)
    {
        try { return ResolveFolder(options, environment); }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"error: {e.Message}");
            return null;
        }
    }

    private static FileLogSink AttachLog(DataFolder folder)
    {
        string path = Path.Combine(folder.Path, FileLogSink.DefaultFileName);
        try { return FileLogSink.Attach(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(OutsideText.OneLine($"log: cannot write {OutsideText.Quote(path, PathShown)} ({e.Message}); this run logs to standard error only", LineShown, PathShown));
            return null;
        }
    }

    /// <summary>A folder that can be read but not written: what it holds is shown, nothing of the run is kept.</summary>
    private static SettingsStore ReadOnlySettings(DataFolder folder)
    {
        string path = Path.Combine(folder.Path, SettingsStore.DefaultFileName);
        var settings = SettingsStore.InMemoryCopyOf(path, out string problem);
        string found = problem == null ? "the stored coins, name and choices are used" : $"the stored settings could not be read ({problem})";
        Log.Error(OutsideText.OneLine($"data folder {OutsideText.Quote(folder.Path, PathShown)} cannot be written: {found}, but nothing of this run will be kept", LineShown, PathShown));
        return settings;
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
