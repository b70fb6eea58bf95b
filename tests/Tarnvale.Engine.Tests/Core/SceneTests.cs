/*
 * Covers scene loading and the lookup of resources by path. Scenes are registered as builder
 * functions under an index, and a load destroys the old scene's objects and runs the builder
 * again. LoadSceneNow does this at once, while LoadScene queues it for the end of the next step.
 * Objects marked to survive stay and are told the index.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests.Core;

public class SceneTests
{
    private static int s_runCounter;

    private class Survivor : Component
    {
        /// <summary>
        /// Starts at -1 because 0 is the index being loaded, so a 0 here can only come from the
        /// callback.
        /// </summary>
        public int Loaded = -1;
        protected internal override void OnSceneLoaded(int buildIndex) => Loaded = buildIndex;
    }

    [Fact]
    public void Load_rebuilds_the_scene_keeps_survivors_and_statics()
    {
        var world = new World { RethrowErrors = true };
        int builds = 0;
        world.Scenes.Register(0, w =>
        {
            builds++;
            new GameObject("Level");
        });
        world.Scenes.LoadSceneNow(0);
        var level = world.Find("Level");
        var keeper = new GameObject("Music");
        var survivor = keeper.AddComponent<Survivor>();
        keeper.SurviveSceneLoads();
        s_runCounter = 12;

        world.Scenes.LoadScene(0);
        Assert.True(level.Alive()); // queued: applied at the end of the frame
        world.Step(0.016f);

        Assert.False(level.Alive());
        Assert.True(world.Find("Level").Alive());
        Assert.NotSame(level, world.Find("Level"));
        Assert.True(keeper.Alive());
        Assert.Equal(0, survivor.Loaded);
        // One build from LoadSceneNow and one from the queued load.
        Assert.Equal(2, builds);
        Assert.Equal(12, s_runCounter);
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadScene(5));
    }

    [Fact]
    public void Objects_built_in_a_scene_find_each_other_in_awake()
    {
        var world = new World { RethrowErrors = true };
        Finder finder = null;
        world.Scenes.Register(0, w =>
        {
            // Finder is added before Target exists, so its Awake can only find one if it is held
            // back until the builder is done.
            finder = new GameObject("a").AddComponent<Finder>();
            new GameObject("b").AddComponent<Target>();
        });
        world.Scenes.LoadSceneNow(0);
        Assert.NotNull(finder.Found);
    }

    private class Target : Component { }
    private class Finder : Component
    {
        public Target Found;
        protected internal override void Awake() => Found = World.FindFirstObjectOfType<Target>();
    }

    [Fact]
    public void Resources_load_by_path()
    {
        var r = new ResourceRegistry();
        var t = GameObject.CreateTemplate("Egg");
        r.Register("Items/Egg", t);
        // A leading slash makes no difference to the path. A wrong type or an unknown path gives
        // null, not an exception.
        Assert.Same(t, r.Load<GameObject>("/Items/Egg"));
        Assert.Null(r.Load<string>("Items/Egg"));
        Assert.Null(r.Load<GameObject>("Items/Nope"));
        Assert.Single(r.LoadAll<GameObject>("Items"));
    }
}
