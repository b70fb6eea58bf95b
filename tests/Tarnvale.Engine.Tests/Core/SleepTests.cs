using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class SleepTests
{
    public sealed class Named : Component
    {
        public List<string> Log;
        public string Tag;
        protected internal override void FixedUpdate() => Log.Add(Tag.ToLowerInvariant());
        protected internal override void Update() => Log.Add(Tag);
    }

    /// <summary>Three components ticking in order; <paramref name="script"/> runs before each frame.</summary>
    private static List<string> Frames(int frames, Action<int, Named[]> script)
    {
        var world = new World(1) { RethrowErrors = true };
        var log = new List<string>();
        var go = new GameObject("things");
        var all = new[] { "A", "B", "C" }.Select(t => { var n = go.AddComponent<Named>(); n.Log = log; n.Tag = t; return n; }).ToArray();
        for (int f = 0; f < frames; f++)
        {
            script(f, all);
            log.Add("|");
            world.Step(0.02f);
        }
        return log;
    }

    public static TheoryData<string, Action<int, Named[]>, string> Cases => new()
    {
        { "awake throughout", (_, _) => { }, "|abcABC|abcABC|abcABC|abcABC" },
        { "asleep for two frames keeps its place", (f, n) => { if (f == 1) n[1].Sleep(); if (f == 3) n[1].Wake(); }, "|abcABC|acAC|acAC|abcABC" },
        { "woken in the same frame it slept", (f, n) => { if (f == 1) { n[0].Sleep(); n[0].Wake(); } }, "|abcABC|abcABC|abcABC|abcABC" },
        { "the last asleep, then the first", (f, n) => { if (f == 1) n[2].Sleep(); if (f == 2) { n[2].Wake(); n[0].Sleep(); } }, "|abcABC|abAB|bcBC|bcBC" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sleeping_component_misses_its_ticks_and_wakes_in_its_old_place(string because, Action<int, Named[]> script, string expected)
    {
        // "because" names the case, in the test's listing and in a failure's message.
        Assert.Equal((because, expected), (because, string.Concat(Frames(4, script))));
    }

    [Fact]
    public void A_sleeping_component_still_hears_its_triggers_and_runs_its_routines()
    {
        var world = new World(1) { RethrowErrors = true };
        var log = new List<string>();
        var go = new GameObject("sleeper");
        var n = go.AddComponent<Named>();
        n.Log = log;
        n.Tag = "N";
        world.Step(0.02f);
        n.Sleep();
        n.StartRoutine(Say(log));
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(new[] { "n", "N", "first", "second" }, log);
        Assert.True(n.IsAsleep);
    }

    private static System.Collections.IEnumerator Say(List<string> log)
    {
        log.Add("first");
        yield return null;
        log.Add("second");
    }
}
