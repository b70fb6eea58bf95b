/*
 * Checks that a world's component set keeps its members in the order they joined, while members
 * leave it by being disabled, deactivated or destroyed and come back through their own OnEnable.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class ComponentSetTests
{
    private sealed class Enrolled : Component
    {
        protected internal override void OnEnable() => World.SetOf<Enrolled>().Add(this);
        protected internal override void OnDisable() => World?.SetOf<Enrolled>().Remove(this);
    }

    [Fact]
    public void A_set_holds_the_live_enabled_members_in_the_order_they_joined()
    {
        var world = new World(1) { RethrowErrors = true };
        var parent = new GameObject("parent");
        var objects = Enumerable.Range(0, 4).Select(i => new GameObject($"m{i}")).ToArray();
        objects[1].Transform.SetParent(parent.Transform, false);
        var members = objects.Select(o => o.AddComponent<Enrolled>()).ToArray();
        string Names()
        {
            var set = world.SetOf<Enrolled>();
            return string.Join(",", Enumerable.Range(0, set.Count).Select(i => set[i].Name));
        }

        Assert.Equal("m0,m1,m2,m3", Names());
        members[2].Enabled = false;
        parent.SetActive(false);
        Component.Destroy(objects[3]);
        world.Step(0.02f);
        Assert.Equal("m0", Names());
        // Coming back means joining at the end: m2 is enabled first and m1 returns with its parent
        // after it, so the set reads m0, m2, m1 and not the order of creation.
        members[2].Enabled = true;
        parent.SetActive(true);
        Assert.Equal("m0,m2,m1", Names());
    }
}
