/*
 * Checks that a file sink attached to the static Log starts its file afresh, has each line on disk
 * while still open and receives nothing once disposed. xUnit builds a new instance for each test,
 * so every test gets its own temporary folder, which Dispose removes.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public sealed class LogFileSinkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static string[] ReadWhileOpen(string path)
    {
        // The sink still holds the file for writing, so the reader must agree to share with a
        // writer; an ordinary read shares with readers only and can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_log_file_holds_this_run_only_and_each_line_is_on_disk_at_once()
    {
        var folder = new DataFolder(_dir);
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, FileLogSink.DefaultFileName);
        File.WriteAllText(path, "line from the previous run\n");
        // Log is shared by the whole process, so the Guid tells these lines from what other tests
        // write.
        string mine = "run line " + Guid.NewGuid().ToString("N");

        using (var sink = FileLogSink.Attach(folder.File(FileLogSink.DefaultFileName)))
        {
            Assert.Equal(path, sink.FilePath);
            Log.Info(mine);
            Log.Error(mine + " went wrong");

            // Read before the sink closes: a crash right now must leave these lines behind.
            var lines = ReadWhileOpen(path);
            Assert.DoesNotContain("line from the previous run", lines);
            Assert.Contains(mine, lines);
            Assert.Contains("error: " + mine + " went wrong", lines);
        }

        Log.Info(mine + " after close");
        Assert.DoesNotContain(mine + " after close", File.ReadAllLines(path));
    }
}
