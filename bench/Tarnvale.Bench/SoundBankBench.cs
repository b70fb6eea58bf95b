using System.Diagnostics;

namespace Tarnvale.Bench;

/// <summary>
/// What the game's synthesised sounds cost at start-up: the first render (with the code's first run) and the
/// median of later ones, against the length of audio they make. Prints
/// <c>sounds: clips=N audio_s=A first_ms=F render_ms=R realtime_x=X samples_hash=H</c>, X being audio seconds
/// per second spent and H a hash of every sample's bits, so a change that was to leave the sounds alone can
/// show that it did.
/// </summary>
public static class SoundBankBench
{
    public static readonly BenchVerb Verb = new("sounds", "render every synthesised clip of the sound bank", _ => { Run(); return 0; });

    public static void Run()
    {
        var clock = Stopwatch.StartNew();
        var bank = SoundBank.Render();
        double first = clock.Elapsed.TotalMilliseconds;
        var times = new double[7];
        for (int i = 0; i < times.Length; i++)
        {
            clock.Restart();
            SoundBank.Render();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        double median = times[times.Length / 2];
        double audio = bank.All.Sum(c => c.Length);
        ulong hash = 14695981039346656037UL;
        foreach (var c in bank.All)
        {
            Console.WriteLine(FormattableString.Invariant($"  {c.Name,-10} {c.Length,6:0.00} s"));
            foreach (float s in c.Samples) hash = (hash ^ BitConverter.SingleToUInt32Bits(s)) * 1099511628211UL;
        }
        Console.WriteLine(FormattableString.Invariant(
            $"sounds: clips={bank.All.Count} audio_s={audio:0.0} first_ms={first:0.0} render_ms={median:0.0} realtime_x={audio / (median / 1000):0} samples_hash={hash:x16}"));
    }
}
