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
        if (!options.Headless)
        {
            // The window backend is not wired in yet; say so plainly rather than pretend.
            output.WriteLine("The game window is not built yet. Run it without a window: Tarnvale --headless [--frames N]");
            return ExitCodes.Ok;
        }

        using var session = AppSession.Open(options, environment);
        try
        {
            return new HeadlessRunner().Run(options, session, output);
        }
        catch (Exception e)
        {
            // A crash still leaves its reason in the log file.
            Log.Error($"the run stopped: {e}");
            return ExitCodes.Failure;
        }
    }
}
