using Tarnvale.Desktop;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>The program, callable in-process: parse, pick a runner, run, answer an exit code.</summary>
public static class AppEntry
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string> environment = null)
    {
        var commandLine = new AppCommandLine();
        var outcome = commandLine.Parse(args);
        if (outcome.HelpAsked)
        {
            commandLine.WriteUsage(output);
            return ExitCodes.Ok;
        }
        if (outcome.Errors.Count > 0)
        {
            foreach (var message in outcome.Errors) error.WriteLine($"error: {message}");
            error.WriteLine();
            commandLine.WriteUsage(error);
            return ExitCodes.Usage;
        }

        var options = outcome.Options;
        if (options.Events) return PrintEvents(options, output, error, environment);
        if (options.WriteIcon != null) return WriteEmblem(options.WriteIcon, output, error);
        if (options.Career || options.CareerCsv != null) return CareerCommands.Run(options, output, error, environment);
        environment ??= Environment.GetEnvironmentVariable;
        if (!options.Headless)
        {
            // Without a display raylib would take the process down inside window creation: look first.
            var display = DisplayProbe.Check(environment, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
            if (!display.CanOpenWindow)
            {
                WriteNoDisplay(error, display.Reason);
                return ExitCodes.Failure;
            }
        }

        using var session = AppSession.Open(options, environment);
        try
        {
            return options.Headless
                ? new HeadlessRunner().Run(options, session, output)
                : new WindowRunner().Run(options, session, output, error);
        }
        catch (Exception e)
        {
            // A crash still leaves its reason in the log file.
            Log.Error($"the run stopped: {e}");
            error.WriteLine($"error: the run stopped: {e.Message} (the log has the details)");
            return ExitCodes.Failure;
        }
    }

    /// <summary>
    /// --events: the last events of the data folder's event log as a table; a missing or empty log is no
    /// error. It only looks: a damaged log is reported (exit 1) and left exactly where and as it is.
    /// </summary>
    private static int PrintEvents(AppOptions options, TextWriter output, TextWriter error, Func<string, string> environment)
    {
        var folder = AppSession.FolderToRead(options, error, environment);
        if (folder == null) return ExitCodes.Failure;
        string path = Path.Combine(folder.Path, AnalyticsEventStore.DefaultFileName);
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            AnalyticsEventTable.Write(output, [], path);
            return ExitCodes.Ok;
        }
        using var store = AnalyticsEventStore.OpenReadOnly(path);
        if (store.OpenProblem != null)
        {
            error.WriteLine(OutsideText.OneLine($"error: analytics events: {store.OpenProblem}", 480, 160));
            return ExitCodes.Failure;
        }
        AnalyticsEventTable.Write(output, store.Last(AnalyticsEventTable.DefaultCount), path);
        return ExitCodes.Ok;
    }

    /// <summary>--write-icon: the emblem as a PNG file; exit 1 when the file could not be written.</summary>
    private static int WriteEmblem(string path, TextWriter output, TextWriter error)
    {
        var (icon, color, accent) = GameSetup.Emblem();
        if (!WindowIcon.SavePng(icon, GameSetup.EmblemFileSide, color, accent, path))
        {
            error.WriteLine($"error: the emblem could not be written to {OutsideText.Quote(path, 160)}");
            return ExitCodes.Failure;
        }
        output.WriteLine($"emblem: {Path.GetFullPath(path)}");
        return ExitCodes.Ok;
    }

    /// <summary>The answer when no window can open: why, and how to play without one.</summary>
    internal static void WriteNoDisplay(TextWriter error, string reason)
    {
        error.WriteLine($"error: the game window cannot open here: {reason}");
        error.WriteLine("To run without a window, use: Tarnvale --headless [--frames N]");
    }
}
