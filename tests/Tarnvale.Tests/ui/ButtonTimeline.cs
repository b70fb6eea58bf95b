using System.Reflection;
using Tarnvale.Engine;

namespace Tarnvale.Tests.ui;

/// <summary>
/// What a press made heard and reported, in order: "sound:button" for each named sound of the sound manager
/// that started, "report:rate_clicked" for each event sent to the social log. It listens as the audio device
/// (passing everything on to a silent one) and as a log sink.
/// </summary>
internal sealed class ButtonTimeline : ListeningAudioDevice, IDisposable
{
    private readonly Action<string> _sink;
    public readonly List<string> Entries = new();

    public ButtonTimeline(World world) : base(() => world.Audio.DspTime)
    {
        world.Audio.UseDevice(this);
        _sink = line =>
        {
            // Plain named events log as "analytics: name"; events with parameters add a space and a map.
            const string prefix = "analytics: ";
            if (line.StartsWith(prefix, StringComparison.Ordinal) && !line[prefix.Length..].Contains(' '))
                lock (Entries) Entries.Add("report:" + line[prefix.Length..]);
        };
        Log.AddSink(_sink);
        // Sounds still playing carried over to this device as it came in: they are not the press's.
        Clear();
    }

    public void Clear()
    {
        lock (Entries) Entries.Clear();
    }

    public void Dispose() => Log.RemoveSink(_sink);

    private static readonly FieldInfo[] Named = typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(AudioSource)).ToArray();

    private static string NameOf(AudioClip clip)
    {
        var sounds = SoundManager.Instance;
        if (!sounds.Alive()) return "?";
        foreach (var f in Named)
            if (f.GetValue(sounds) is AudioSource s && s.Alive() && s.Clip == clip) return f.Name;
        return "?";
    }

    public override string Name => "timeline";

    protected override void Played(AudioClip clip)
    {
        lock (Entries) Entries.Add("sound:" + NameOf(clip));
    }
}
