using System.Text;

namespace Tarnvale.Engine;

/// <summary>
/// Copies every log line into a file (the App keeps <c>tarnvale.log</c> in the data folder). The file is
/// emptied when the sink opens, so it holds this run only, and each line is flushed as it is written: the
/// lines before a crash are the ones that matter.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string DefaultFileName = "tarnvale.log";

    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private readonly Action<string> _sink;
    private bool _closed;

    public string FilePath { get; }

    private FileLogSink(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        // Others may read (or delete) the file while the game runs, e.g. a tail in another terminal.
        var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        _sink = Write;
    }

    /// <summary>Opens the file (emptying it) and adds it to the log's sinks until disposed.</summary>
    public static FileLogSink Attach(string filePath)
    {
        var sink = new FileLogSink(filePath);
        Log.AddSink(sink._sink);
        return sink;
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_closed) return;
            _writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            _writer.Dispose();
        }
    }
}
