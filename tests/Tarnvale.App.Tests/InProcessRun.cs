using Tarnvale.App;
using Tarnvale.Engine;

namespace Tarnvale.App.Tests;

/// <summary>
/// The program run in-process, as a player's shell would start it, inside a folder of the test's own that
/// goes when the test does. No run may reach the real home: without --data-dir the environment points the
/// data folder into that folder. Each run prints into fresh writers, so a test reads what its last run said.
/// </summary>
public abstract class InProcessRun : IDisposable
{
    private readonly string _dataFolder;

    protected string Dir { get; }
    protected StringWriter Out { get; private set; } = new();
    protected StringWriter Err { get; private set; } = new();

    /// <param name="name">Names the test's folder in the temporary folder.</param>
    /// <param name="dataSubfolder">Where in that folder the environment's data folder is; the folder itself when null.</param>
    protected InProcessRun(string name, string dataSubfolder = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), $"tarnvale-{name}-" + Guid.NewGuid().ToString("N"));
        _dataFolder = dataSubfolder == null ? Dir : Path.Combine(Dir, dataSubfolder);
    }

    public virtual void Dispose()
    {
        if (Directory.Exists(Dir)) Directory.Delete(Dir, true);
        GC.SuppressFinalize(this);
    }

    protected int Run(params string[] args) => RunOnDisplay(null, args);

    /// <summary>A run whose environment names this display too; null is no display at all, as in <see cref="Run"/>.</summary>
    protected int RunOnDisplay(string display, params string[] args)
    {
        Out = new StringWriter();
        Err = new StringWriter();
        return AppEntry.Run(args, Out, Err, name =>
            name == "DISPLAY" ? display : name == DataFolder.EnvironmentVariable ? _dataFolder : null);
    }

    protected static string[] DayLines(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("day ")).ToArray();

    /// <summary>The log lines written while <paramref name="run"/> ran, from every thread.</summary>
    protected static List<string> LogLinesDuring(Action run)
    {
        var lines = new List<string>();
        void Sink(string line) { lock (lines) lines.Add(line); }
        Log.AddSink(Sink);
        try { run(); }
        finally { Log.RemoveSink(Sink); }
        return lines;
    }
}
