using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tarnvale.Desktop;

/// <summary>
/// Finds a sans-serif TrueType font where the system keeps them: fontconfig on Linux, then the usual
/// packages' paths; the system fonts folder on Windows and macOS. Only .ttf and .otf files count: raylib
/// reads the font tables at the start of the file, which a collection (.ttc) does not have.
/// </summary>
public sealed class SystemFontLocator : IFontLocator
{
    public enum Platform { Linux, Windows, MacOS }

    internal static readonly string[] LinuxPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
    };

    internal static readonly string[] WindowsPaths = { @"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\arial.ttf" };

    // Helvetica ships only as a collection (.ttc), which raylib cannot open; Arial is a plain .ttf.
    internal static readonly string[] MacPaths =
    {
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private static readonly TimeSpan FontconfigTimeout = TimeSpan.FromSeconds(2);

    private readonly Platform _platform;
    private readonly Func<string, bool> _fileExists;
    private readonly Func<string, string> _fontconfig;

    public SystemFontLocator() : this(CurrentPlatform(), File.Exists, QueryFontconfig) { }

    /// <param name="fontconfig">Answers a fontconfig pattern with a file path, or null.</param>
    public SystemFontLocator(Platform platform, Func<string, bool> fileExists, Func<string, string> fontconfig)
    {
        _platform = platform;
        _fileExists = fileExists;
        _fontconfig = fontconfig ?? (_ => null);
    }

    public FontFiles Find()
    {
        string regular = _platform == Platform.Linux ? Usable(_fontconfig("sans")) : null;
        regular ??= KnownPaths().FirstOrDefault(_fileExists);
        if (regular == null) return null;
        return new FontFiles(regular, FindBold(regular));
    }

    private IEnumerable<string> KnownPaths() => _platform switch
    {
        Platform.Windows => WindowsPaths,
        Platform.MacOS => MacPaths,
        _ => LinuxPaths,
    };

    private string FindBold(string regular)
    {
        foreach (var candidate in BoldSiblings(regular))
            if (_fileExists(candidate)) return candidate;
        if (_platform != Platform.Linux) return null;
        // fontconfig answers a bold request with the regular face when the family has no bold: refuse that.
        string bold = Usable(_fontconfig("sans:bold"));
        return bold != null && bold != regular && Path.GetFileName(bold).Contains("Bold", StringComparison.OrdinalIgnoreCase)
            ? bold
            : null;
    }

    /// <summary>Bold files named the way the common families name them, next to the regular one.</summary>
    internal static IEnumerable<string> BoldSiblings(string regular)
    {
        // Split by hand: the path may use either separator whatever system this runs on (tests).
        int slash = Math.Max(regular.LastIndexOf('/'), regular.LastIndexOf('\\'));
        string dir = slash >= 0 ? regular[..(slash + 1)] : "";
        string file = regular[(slash + 1)..];
        int dot = file.LastIndexOf('.');
        string name = dot > 0 ? file[..dot] : file;
        string ext = dot > 0 ? file[dot..] : "";
        string Join(string f) => dir + f;

        if (name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase))
            yield return Join(name[..^"-Regular".Length] + "-Bold" + ext);
        // Windows pairs a short name with a suffix letter or two; macOS spells it out.
        switch (name.ToLowerInvariant())
        {
            case "segoeui": yield return Join("segoeuib" + ext); break;
            case "arial": yield return Join(name == "Arial" ? "Arial Bold" + ext : "arialbd" + ext); break;
        }
        yield return Join(name + "-Bold" + ext);
    }

    private string Usable(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        path = path.Trim();
        string ext = Path.GetExtension(path);
        bool loadable = ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
        return loadable && _fileExists(path) ? path : null;
    }

    private static Platform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? Platform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? Platform.MacOS
        : Platform.Linux;

    /// <summary>Runs fc-match directly (no shell) with a time limit; null when it is missing, slow or silent.</summary>
    internal static string QueryFontconfig(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FontconfigTimeout))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}
