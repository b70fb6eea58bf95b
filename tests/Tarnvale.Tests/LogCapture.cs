using Tarnvale.Engine;

namespace Tarnvale.Tests;

/// <summary>The log lines written while it is open (the log's own memory keeps only the last few hundred).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly Action<string> _sink;

    public LogCapture()
    {
        _sink = line => { lock (_lines) _lines.Add(line); };
        Log.AddSink(_sink);
    }

    public string[] Lines { get { lock (_lines) return _lines.ToArray(); } }

    public void Dispose() => Log.RemoveSink(_sink);
}
