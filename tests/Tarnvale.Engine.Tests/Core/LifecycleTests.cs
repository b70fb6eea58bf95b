/*
 * Follows components from creation to destruction and checks which callbacks arrive, in what order
 * and in which frame. Most tests attach a shared list to one or more Recorders, change something,
 * step the world and compare the list with the expected lines. When the list is attached matters,
 * because adding a component to a live object runs Awake and OnEnable before AddComponent returns.
 * Step lengths matter too: a 0.02 s step holds one fixed step, and a 0.01 s step only half of one.
 * The remaining tests cover delayed destruction, errors, messages and searches.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests.Core;

/// <summary>Records every callback it receives into a shared log.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// May stay null: Note then records nothing, which is how callbacks that ran before the list
    /// was attached go unseen.
    /// </summary>
    public List<string> LogLines;
    public string Tag = "r";
    /// <summary>
    /// Runs after the Update line has been noted, so the test can create objects or throw in the
    /// middle of a tick walk.
    /// </summary>
    public Action OnUpdate;

    private void Note(string what) => LogLines?.Add($"{Tag}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests
{
    /// <summary>
    /// Errors are rethrown so that an exception inside a callback fails the test instead of only
    /// being counted.
    /// </summary>
    private static World NewWorld() => new(1) { RethrowErrors = true };

    [Fact]
    public void Callbacks_run_in_the_documented_order_within_a_frame()
    {
        var world = NewWorld();
        var log = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.LogLines = log;
        // Awake and OnEnable ran before the log was attached: added to a live object, they are immediate.
        Assert.Empty(log);

        var go2 = new GameObject("b");
        Recorder r2;
        // The batch holds Awake and OnEnable back until it is disposed, which leaves time to set
        // the log and tag first. Without it both would run inside AddComponent and the log would
        // miss them.
        using (world.Batch())
        {
            r2 = go2.AddComponent<Recorder>();
            r2.LogLines = log;
            r2.Tag = "b";
        }
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, log);
        log.Clear();

        world.Step(0.02f); // exactly one fixed step
        Assert.Equal(new[]
        {
            "r.Start", "b.Start", "r.FixedUpdate", "b.FixedUpdate", "r.Update", "b.Update", "r.LateUpdate", "b.LateUpdate",
        }, log);

        log.Clear();
        // Destroy takes effect in two stages. Alive turns false at once and the object gets no
        // more ticks, but OnDisable and OnDestroy only run in the next step, after the other
        // components' LateUpdate.
        Component.Destroy(go);
        Assert.False(go.Alive());
        Assert.False(r.Alive());
        world.Step(0.02f);
        Assert.Equal(new[] { "b.FixedUpdate", "b.Update", "b.LateUpdate", "r.OnDisable", "r.OnDestroy" }, log);
        Assert.DoesNotContain(go, world.Roots);
    }

    [Fact]
    public void Object_created_during_a_tick_starts_before_its_first_tick()
    {
        var world = NewWorld();
        var log = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Recorder>();
        spawner.OnUpdate = () =>
        {
            // The frame count still reads 0 during the first step, so just one child is made.
            if (world.Clock.FrameCount != 0) return;
            var c = new GameObject("child").AddComponent<Recorder>();
            c.LogLines = log;
            c.Tag = "c";
        };
        // Half a fixed step, so no FixedUpdate falls in this frame. The next 0.01 s completes the
        // 0.02 s, which is why the second log opens with c.FixedUpdate.
        world.Step(0.01f);
        // Created in Update: started before LateUpdate, and its LateUpdate ran in the same frame.
        Assert.Equal(new[] { "c.Start", "c.LateUpdate" }, log);
        log.Clear();
        world.Step(0.01f);
        Assert.Equal(new[] { "c.FixedUpdate", "c.Update", "c.LateUpdate" }, log);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_deactivation_disables_the_subtree()
    {
        var world = NewWorld();
        var log = new List<string>();
        var parent = new GameObject("p");
        // The parent has to be inactive before the component is added; on an active object Awake
        // and OnEnable would have run already, before the log was attached.
        parent.SetActive(false);
        var child = parent.CreateChild("c");
        var r = child.AddComponent<Recorder>();
        r.LogLines = log;
        world.Step(0.016f);
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and stays true; only ActiveInHierarchy takes the
        // parent into account.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log);
        log.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "r.OnDisable" }, log);
        log.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "r.OnEnable" }, log); // Awake only once
    }

    [Fact]
    public void Disabled_component_does_not_start_or_tick_until_enabled()
    {
        var world = NewWorld();
        var log = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.LogLines = log;
        // Disabled before its first step, the component has been awake but has not started. Start
        // stays owed, and is paid in the first step after it is enabled again, ahead of any tick.
        r.Enabled = false;
        Assert.Equal(new[] { "r.OnDisable" }, log);
        log.Clear();
        world.Step(0.01f);
        Assert.Empty(log);
        r.Enabled = true;
        world.Step(0.01f); // with the first frame's 0.01 s this completes a fixed step
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, log);
    }

    [Fact]
    public void Delayed_destroy_keeps_the_object_alive_until_its_time()
    {
        var world = NewWorld();
        var go = new GameObject("a");
        Component.Destroy(go, 0.5f);
        var driver = new HeadlessDriver(world, 0.1f);
        // Four frames reach 0.4 s, short of the 0.5 s delay; the fifth reaches it, and the object
        // is gone from the roots by the end of that frame.
        driver.StepFrames(4);
        Assert.True(go.Alive());
        driver.StepFrames(1);
        Assert.False(go.Alive());
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var world = NewWorld();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Component.Destroy(r);
        // The lookup already misses the component before any step has run.
        Assert.Null(go.GetComponent<Recorder>());
        world.Step(0.01f);
        Assert.True(go.Alive());
        Assert.Single(go.Components); // the transform
    }

    [Fact]
    public void Exceptions_in_callbacks_are_logged_and_the_frame_goes_on()
    {
        // Made without RethrowErrors, unlike the other worlds here, so that the exception is
        // logged and counted rather than thrown out of Step.
        var world = new World(1);
        var lines = new List<string>();
        Action<string> sink = l => { lock (lines) lines.Add(l); };
        Log.AddSink(sink);
        try
        {
            // The bad object comes first, so its throw falls before the good one's Update. The
            // good one's LateUpdate in the log then shows that the frame went on.
            var bad = new GameObject("bad").AddComponent<Recorder>();
            bad.OnUpdate = () => throw new InvalidOperationException("boom");
            var log = new List<string>();
            var good = new GameObject("good").AddComponent<Recorder>();
            good.LogLines = log;
            world.Step(0.01f);
            Assert.Contains("r.LateUpdate", log);
            Assert.Equal(1, world.ErrorCount);
            // Other tests log from their own threads meanwhile: read the lines as they stand, under the lock.
            string[] seen;
            lock (lines) seen = lines.ToArray();
            Assert.Contains(seen, l => l.Contains("boom"));
        }
        finally { Log.RemoveSink(sink); }
    }

    private interface IPageMessage { void Shown(string who); }
    private class PageA : Component, IPageMessage { public string Got; public void Shown(string w) => Got = w; }
    private class PageB : Component, IPageMessage { public string Got; public void Shown(string w) => Got = w; }

    [Fact]
    public void SendToAll_reaches_every_component_with_the_interface()
    {
        // The world is not used by name, but new GameObject takes no world argument and relies on
        // one having been made before it.
        _ = NewWorld();
        var go = new GameObject("page");
        var a = go.AddComponent<PageA>();
        var b = go.AddComponent<PageB>();
        // Recorder does not implement IPageMessage, so the message passes it by.
        go.AddComponent<Recorder>();
        go.SendToAll<IPageMessage>(m => m.Shown("menu"));
        Assert.Equal("menu", a.Got);
        Assert.Equal("menu", b.Got);
    }

    [Fact]
    public void Finds_first_active_component_of_a_type()
    {
        var world = NewWorld();
        var hidden = new GameObject("hidden");
        hidden.AddComponent<PageA>();
        // The hidden page was made first, so a search that counted inactive objects would return
        // it instead of the shown one. With includeInactive both are found.
        hidden.SetActive(false);
        var shown = new GameObject("shown").CreateChild("deep").AddComponent<PageA>();
        Assert.Same(shown, world.FindFirstObjectOfType<PageA>());
        Assert.Equal(2, world.FindObjectsOfType<PageA>(includeInactive: true).Count);
        Assert.Same(shown.GameObject, world.Find("deep"));
    }
}
