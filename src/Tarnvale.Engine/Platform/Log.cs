namespace Tarnvale.Engine;

/// <summary>
/// The plain-text log. Lines go to every attached sink (the console by default; the App adds a file in
/// the data folder). No levels or formats beyond the text itself, except that errors are prefixed.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<string>> Sinks = new() { Console.Error.WriteLine };

    /// <summary>Lines kept in memory for tests and the in-game console (last 500).</summary>
    private static readonly Queue<string> Recent = new();

    public static void Info(string line) => Write(line);
    public static void Error(string line) => Write("error: " + line);

    public static void Write(string line)
    {
        lock (Gate)
        {
            Recent.Enqueue(line);
            while (Recent.Count > 500) Recent.Dequeue();
            foreach (var sink in Sinks)
            {
                try { sink(line); } catch { /* a broken sink must not take the game down */ }
            }
        }
    }

    public static void AddSink(Action<string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (Gate) Sinks.Remove(sink); }

    /// <summary>Replaces all sinks (tests silence the console this way).</summary>
    public static void SetSinks(params Action<string>[] sinks)
    {
        lock (Gate) { Sinks.Clear(); Sinks.AddRange(sinks); }
    }

    public static string[] RecentLines() { lock (Gate) return Recent.ToArray(); }
}
