/*
 * Tests the object pool, the observed list and the singleton lookup. The pool tests start from
 * TwoTemplatePool, which returns a world with a pool already filled from two templates. They then
 * follow a copy through its life, where its active flag alone tells whether it is free or in use.
 * The list and singleton tests set up their own objects and count notifications or log lines.
 */
using Tarnvale.Engine;

namespace Tarnvale.Tests.util;

public class ObjectPoolTests
{
    /// <summary>
    /// Counts its own awakenings, which shows whether a copy has ever been activated.
    /// </summary>
    private sealed class Marker : Component
    {
        public int awakes;
        protected override void Awake() => awakes++;
    }

    private static (World world, ObjectPool pool, GameObject spark, GameObject smoke) TwoTemplatePool()
    {
        var world = new World(5) { RethrowErrors = true };
        var spark = GameObject.CreateTemplate("Spark");
        spark.AddComponent<Marker>();
        var smoke = GameObject.CreateTemplate("Smoke");
        ObjectPool pool;
        // The pool fills itself without a further call, so its templates must be set before the
        // batch ends and the pool wakes.
        using (world.Batch())
        {
            pool = new GameObject("Pool").AddComponent<ObjectPool>();
            pool.templates = [spark, smoke];
        }
        return (world, pool, spark, smoke);
    }

    [Fact]
    public void Preloading_makes_inactive_copies_named_like_their_templates_without_waking_them()
    {
        var (_, pool, _, _) = TwoTemplatePool();
        // Twenty copies for each of the two templates.
        Assert.Equal(40, pool.list.Count);
        Assert.Equal(40, pool.Count);
        Assert.All(pool.list, g => Assert.False(g.ActiveSelf));
        Assert.Equal(20, pool.list.Count(g => g.Name == "Spark"));
        Assert.Equal(20, pool.list.Count(g => g.Name == "Smoke"));
        Assert.All(pool.list, g => Assert.Same(pool.Transform, g.Transform.Parent));
        Assert.All(pool.list.Where(g => g.Name == "Spark"), g => Assert.Equal(0, g.GetComponent<Marker>().awakes));
    }

    [Fact]
    public void A_returned_copy_is_handed_out_again_and_a_busy_pool_grows_by_one()
    {
        var (_, pool, spark, _) = TwoTemplatePool();
        var first = pool.Pool(spark);
        Assert.Same(pool.list.First(g => g.Name == "Spark"), first);
        // Switching a copy on is what marks it as taken. Pool hands it out inactive and leaves
        // this to the caller.
        first.SetActive(true);
        Assert.Equal(1, first.GetComponent<Marker>().awakes);
        Assert.NotSame(first, pool.Pool(spark));
        first.SetActive(false);
        // The search takes the first inactive copy of that name, so the returned one, first in the
        // list, comes up again.
        Assert.Same(first, pool.Pool(spark));

        // With all 20 sparks busy the next request has to make a new one, although 20 smoke copies
        // are free: 40 + 1 = 41.
        foreach (var g in pool.list.Where(g => g.Name == "Spark")) g.SetActive(true);
        var extra = pool.Pool(spark);
        Assert.Equal(41, pool.list.Count);
        Assert.Same(extra, pool.list[^1]);
        Assert.False(extra.ActiveSelf);
        Assert.Equal("Spark", extra.Name);
    }

    [Fact]
    public void After_destroying_everything_the_pool_makes_fresh_copies()
    {
        var (world, pool, _, smoke) = TwoTemplatePool();
        // A copy of the list is needed, since DestroyObjects empties the pool's own.
        var old = pool.list.ToList();
        pool.DestroyObjects();
        Assert.Empty(pool.list);
        var fresh = pool.Pool(smoke);
        Assert.DoesNotContain(fresh, old);
        // An emptied pool makes just the copy asked for and does not preload twenty again.
        Assert.Single(pool.list);
        world.Step(0.02f);
        Assert.All(old, g => Assert.False(g.Alive()));

        // Remove only makes the pool forget the copy; the object itself lives on.
        pool.Remove(fresh);
        Assert.Empty(pool.list);
        Assert.True(fresh.Alive());
    }

    [Fact]
    public void An_observed_list_announces_every_change_once_and_a_replaced_element_by_index()
    {
        var list = new ObservedList<string>();
        int updated = 0;
        var changed = new List<int>();
        list.Updated += () => updated++;
        list.Changed += i => changed.Add(i);

        list.Add("a");
        // Four elements in one call count as one update, so the total is 2, not 5.
        list.AddRange(["b", "c", "d", "e"]);
        Assert.Equal(2, updated);
        // A removal that finds nothing is announced all the same.
        Assert.False(list.Remove("missing"));
        Assert.Equal(3, updated);
        Assert.Equal(0, list.RemoveAll(s => s == "zzz"));
        Assert.Equal(4, updated);

        // Replacing an element raises Changed with its index and leaves Updated at 4.
        list[3] = "D";
        Assert.Equal([3], changed);
        Assert.Equal(4, updated);
        Assert.Equal("D", list[3]);

        list.Insert(0, "z");
        list.InsertRange(1, ["y"]);
        list.RemoveRange(0, 2);
        list.Clear();
        Assert.Equal(8, updated);
        Assert.Empty(list);
    }

    private sealed class Keeper : Singleton<Keeper> { }

    [Fact]
    public void A_singleton_is_found_once_it_exists_and_looked_for_again_after_it_is_destroyed()
    {
        var world = new World(1) { RethrowErrors = true };
        string line = "An instance of Keeper is needed in the scene, but there is none.";
        // The log is shared with other tests, so only the increase is compared.
        int before = Log.RecentLines().Count(l => l == line);
        Assert.Null(Keeper.Instance);
        Assert.Null(Keeper.Instance);
        // Two failed lookups write two lines: a miss is not remembered, and the next access
        // searches again.
        Assert.Equal(before + 2, Log.RecentLines().Count(l => l == line));

        var keeper = new GameObject("Keeper").AddComponent<Keeper>();
        Assert.Same(keeper, Keeper.Instance);
        Component.Destroy(keeper.GameObject);
        // Destruction takes effect with the step; after it the remembered keeper must no longer be
        // returned.
        world.Step(0.02f);
        var second = new GameObject("Keeper 2").AddComponent<Keeper>();
        Assert.Same(second, Keeper.Instance);
    }
}
