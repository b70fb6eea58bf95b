namespace Tarnvale.Engine;

/// <summary>
/// Where the user keeps pictures. On Linux the freedesktop user folder: <c>XDG_PICTURES_DIR</c> from the
/// environment, else from <c>user-dirs.dirs</c> in the user's config folder, else <c>~/Pictures</c>; on
/// Windows the known Pictures folder; on macOS <c>~/Pictures</c>. Only finds the path: nothing is made.
/// </summary>
public static class UserPictures
{
    public const string VariableName = "XDG_PICTURES_DIR";

    /// <summary>The folder for this process and user; null when the system names none.</summary>
    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, HostOs.Current, ReadOrNull,
        () => Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));

    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    /// <param name="readFile">Reads a text file, null when it is not there.</param>
    /// <param name="windowsKnownFolder">The system's own answer on Windows; null or empty when it has none.</param>
    public static string Resolve(Func<string, string> environment, OsFamily os, Func<string, string> readFile,
        Func<string> windowsKnownFolder = null)
    {
        string Var(string name) => environment(name) is { Length: > 0 } v ? v : null;
        string home = Var("HOME");

        switch (os)
        {
            case OsFamily.Windows:
                if (windowsKnownFolder?.Invoke() is { Length: > 0 } known) return known;
                return Var("USERPROFILE") is { } profile ? Path.Combine(profile, "Pictures") : null;
            case OsFamily.MacOS:
                return home != null ? Path.Combine(home, "Pictures") : null;
        }

        if (Expand(Var(VariableName), home) is { } fromEnvironment) return fromEnvironment;
        string config = Var("XDG_CONFIG_HOME") is { } c && Path.IsPathRooted(c) ? c
            : home != null ? Path.Combine(home, ".config") : null;
        if (config != null && FromUserDirs(readFile(Path.Combine(config, "user-dirs.dirs")), home) is { } fromFile)
            return fromFile;
        return home != null ? Path.Combine(home, "Pictures") : null;
    }

    /// <summary>The pictures line of a <c>user-dirs.dirs</c> file: <c>XDG_PICTURES_DIR="$HOME/Pictures"</c>.</summary>
    internal static string FromUserDirs(string text, string home)
    {
        if (string.IsNullOrEmpty(text)) return null;
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(VariableName + "=", StringComparison.Ordinal)) continue;
            string value = line[(VariableName.Length + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            return Expand(value, home);
        }
        return null;
    }

    /// <summary>
    /// A folder as the freedesktop files write it: absolute, or under <c>$HOME</c>. Anything else (a relative
    /// path, another variable) is not a place we can trust, so it counts as unset.
    /// </summary>
    private static string Expand(string value, string home)
    {
        if (string.IsNullOrEmpty(value)) return null;
        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
            return home == null ? null : Path.GetFullPath(home + value[5..]);
        return Path.IsPathRooted(value) && !value.Contains('$') ? Path.GetFullPath(value) : null;
    }

    private static string ReadOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
