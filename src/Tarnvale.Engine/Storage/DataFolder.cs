namespace Tarnvale.Engine;

/// <summary>
/// The per-user folder the game keeps its files in (settings, log). By default the system's place for
/// application data, under <c>Tarnvale/</c>; a folder given with <c>--data-dir</c> or in
/// <c>TARNVALE_DATA_DIR</c> is used as it is, the command line first. The folder is made only when a file
/// in it is first asked for.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "Tarnvale";
    public const string EnvironmentVariable = "TARNVALE_DATA_DIR";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The folder's full path; it may not exist yet.</summary>
    public string Path { get; }

    /// <summary>Resolves the folder for this process and user.</summary>
    public static DataFolder Resolve(string commandLineDir = null) =>
        Resolve(commandLineDir, Environment.GetEnvironmentVariable, HostOs.Current);

    /// <summary>Resolves with the environment and system given (tests pass their own, so no real home is touched).</summary>
    public static DataFolder Resolve(string commandLineDir, Func<string, string> environment, OsFamily os)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return new DataFolder(commandLineDir);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return new DataFolder(fromEnvironment);
        return new DataFolder(System.IO.Path.Combine(SystemDataRoot(environment, os), AppFolderName));
    }

    private static string SystemDataRoot(Func<string, string> environment, OsFamily os)
    {
        string Var(string name) => environment(name) is { Length: > 0 } v ? v : null;

        switch (os)
        {
            case OsFamily.Windows:
                if (Var("APPDATA") is { } appData) return appData;
                if (Var("USERPROFILE") is { } profile) return System.IO.Path.Combine(profile, "AppData", "Roaming");
                break;
            case OsFamily.MacOS:
                if (Var("HOME") is { } macHome) return System.IO.Path.Combine(macHome, "Library", "Application Support");
                break;
            default:
                // A relative XDG_DATA_HOME is invalid by the freedesktop rules and must be ignored.
                if (Var("XDG_DATA_HOME") is { } xdg && System.IO.Path.IsPathRooted(xdg)) return xdg;
                if (Var("HOME") is { } home) return System.IO.Path.Combine(home, ".local", "share");
                break;
        }
        throw new InvalidOperationException(
            $"no per-user data folder could be found; pass --data-dir DIR or set {EnvironmentVariable}");
    }

    /// <summary>Makes the folder if it is not there yet and returns its path.</summary>
    public string Ensure()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    /// <summary>
    /// True when a new file can be made in the folder (it exists and neither permissions nor a read-only
    /// disk stand in the way). Tried with a file that is gone again at once.
    /// </summary>
    public bool IsWritable()
    {
        try
        {
            string probe = System.IO.Path.Combine(Path, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The path of a file in the folder, making the folder first.</summary>
    public string File(string fileName) => System.IO.Path.Combine(Ensure(), fileName);

    public override string ToString() => Path;
}
