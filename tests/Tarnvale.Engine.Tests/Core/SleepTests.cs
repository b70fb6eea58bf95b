/*
 * Checks that a sleeping component is left out of the ticks and, once woken, ticks again in its
 * old place. Frames runs short scripted cases on three components and returns the ticks as text.
 * The last test makes random changes to hundreds of components and compares each frame with a
 * plain filter of the creation list. In both, changes are made between steps, so each step sees a
 * settled state.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class SleepTests
{
    public sealed class Named : Component
    {
        public List<string> Log;
        public string Tag;
        /// <summary>
        /// Lower case marks the fixed step and upper case the frame, so one list shows both walks:
        /// "abcABC" is a full frame of three components.
        /// </summary>
        protected internal override void FixedUpdate() => Log.Add(Tag.ToLowerInvariant());
        protected internal override void Update() => Log.Add(Tag);
    }

    /// <summary>Three components ticking in order; <paramref name="script"/> runs before each frame.</summary>
    private static List<string> Frames(int frames, Action<int, Named[]> script)
    {
        var world = new World(1) { RethrowErrors = true };
        var log = new List<string>();
        var go = new GameObject("things");
        // Log and Tag must be set before the first step, as the ticks use both without a null
        // check.
        var all = new[] { "A", "B", "C" }.Select(t => { var n = go.AddComponent<Named>(); n.Log = log; n.Tag = t; return n; }).ToArray();
        for (int f = 0; f < frames; f++)
        {
            script(f, all);
            // Marks where a frame begins; the script has already run, so its changes show after
            // this bar.
            log.Add("|");
            world.Step(0.02f);
        }
        return log;
    }

    /// <summary>
    /// The last case, traced: C sleeps before frame 1, giving "abAB"; before frame 2 C wakes and A
    /// sleeps, giving "bcBC"; frame 3 changes nothing and reads the same.
    /// </summary>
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
        // "n" and "N" come from the one step before Sleep. After it only the routine writes, going
        // on past its yield while its component stays asleep.
        Assert.Equal(new[] { "n", "N", "first", "second" }, log);
        Assert.True(n.IsAsleep);
    }

    private static System.Collections.IEnumerator Say(List<string> log)
    {
        log.Add("first");
        yield return null;
        log.Add("second");
    }

    [Fact]
    public void In_a_long_list_every_frame_ticks_the_live_awake_components_in_the_order_they_came_whatever_sleeps_wakes_dies_or_joins()
    {
        // Leavers are found by their place in the order and dropped one by one, so the walks must read the
        // same as a plain filter of everything made so far. Half the changes fall on the first forty, so
        // that one component often sleeps, wakes, sleeps again or dies within a single frame.
        var world = new World(1) { RethrowErrors = true };
        // A fixed seed repeats the same changes on each run, so a failing frame number can be
        // reproduced.
        var rng = new Random(17);
        var log = new List<string>();
        var go = new GameObject("things");
        var all = new List<Named>();
        void Add()
        {
            var n = go.AddComponent<Named>();
            n.Log = log;
            // The count is read before the component is added, so the tag is its index in the
            // list: T0, T1 and so on.
            n.Tag = "T" + all.Count;
            all.Add(n);
        }
        for (int i = 0; i < 400; i++) Add();
        for (int frame = 0; frame < 300; frame++)
        {
            // Up to 11 changes before a frame, and sometimes none.
            for (int k = rng.Next(0, 12); k > 0; k--)
            {
                var n = all[rng.Next(rng.Next(2) == 0 ? 40 : all.Count)];
                switch (rng.Next(5))
                {
                    // Two draws in five put a component to sleep, against one each for waking,
                    // destroying and adding. Destroyed components stay in the list and can be
                    // drawn again, hence the checks.
                    case 0 or 1: if (!n.IsDestroyed) n.Sleep(); break;
                    case 2: if (!n.IsDestroyed) n.Wake(); break;
                    case 3: if (!n.IsDestroyed) Component.Destroy(n); break;
                    default: Add(); break;
                }
            }
            // Taken after the changes and before the step. The list is in creation order and
            // sleeping does not move an entry, so the filter gives the order the walk must follow.
            var live = all.Where(n => !n.IsDestroyed && !n.IsAsleep).Select(n => n.Tag).ToList();
            // The whole fixed walk comes before the whole frame walk, as 0.02 s holds exactly one
            // fixed step.
            var expected = live.Select(t => t.ToLowerInvariant()).Concat(live).ToList();
            log.Clear();
            world.Step(0.02f);
            Assert.True(expected.SequenceEqual(log), $"frame {frame}: {expected.Count} ticks expected, {log.Count} made");
        }
    }
}
