using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests.Core;

public class ClonerTests
{
    [Serializable]
    public class ClanSlot
    {
        public string label;
        public GameObject member;
    }

    private class Leader : Component
    {
        public Transform followPoint;       // inside the hierarchy: re-pointed
        public GameObject world;            // outside: shared
        public List<Transform> points = new();
        public Transform[] array;
        public List<int> numbers = new();
        public ClanSlot slot;
        public Action onHit;
        public int hits;
        public int awakes;
        public void Hit() => hits++;
        protected internal override void Awake() => awakes++;
    }

    [Fact]
    public void A_template_copied_as_a_template_sleeps_until_it_is_copied_into_a_world()
    {
        var world = new World { RethrowErrors = true };
        var template = GameObject.CreateTemplate("Dragon");
        var point = template.CreateChild("FollowPoint");
        var leader = template.AddComponent<Leader>();
        leader.followPoint = point.Transform;
        leader.world = new GameObject("shared");

        var twin = GameObject.CopyTemplate(template);
        var tl = twin.GetComponent<Leader>();
        Assert.True(twin.IsTemplate);
        Assert.True(twin.Transform.Find("FollowPoint").GameObject.IsTemplate);
        Assert.Equal(0, tl.awakes);
        Assert.Same(twin.Transform.Find("FollowPoint"), tl.followPoint);
        Assert.Same(leader.world, tl.world);
        Assert.DoesNotContain(twin, world.Roots);

        // Changing the twin leaves the original as it was, and a copy of the twin wakes in the world.
        twin.Transform.Find("FollowPoint").LocalPosition = new Vector3(0, 0, -5);
        Assert.Equal(Vector3.Zero, point.Transform.LocalPosition);
        var live = world.Instantiate(twin);
        Assert.Equal(1, live.GetComponent<Leader>().awakes);
        Assert.Equal(new Vector3(0, 0, -5), live.Transform.Find("FollowPoint").LocalPosition);
    }

    [Fact]
    public void Copy_repoints_internal_references_and_shares_external_ones()
    {
        var world = new World { RethrowErrors = true };
        var shared = new GameObject("shared");
        var template = GameObject.CreateTemplate("Dragon");
        var point = template.CreateChild("FollowPoint");
        point.Transform.LocalPosition = new Vector3(0, 0, -2);
        var leader = template.AddComponent<Leader>();
        leader.followPoint = point.Transform;
        leader.world = shared;
        leader.points.Add(point.Transform);
        leader.points.Add(shared.Transform);
        leader.array = new[] { point.Transform };
        leader.numbers.Add(3);
        leader.slot = new ClanSlot { label = "x", member = point };
        leader.onHit = leader.Hit;
        Assert.Equal(0, leader.awakes); // templates never wake

        var copy = world.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var cl = copy.GetComponent<Leader>();
        var cpoint = copy.Transform.Find("FollowPoint");

        Assert.Equal("Dragon", copy.Name);
        Assert.Equal(1, cl.awakes);
        Assert.Same(cpoint, cl.followPoint);
        Assert.Same(shared, cl.world);
        Assert.Equal(new[] { cpoint, shared.Transform }, cl.points);
        Assert.NotSame(leader.points, cl.points);
        Assert.Same(cpoint, cl.array[0]);
        cl.numbers.Add(4);
        Assert.Single(leader.numbers); // lists are copied, not shared
        Assert.NotSame(leader.slot, cl.slot);
        Assert.Same(cpoint.GameObject, cl.slot.member);
        cl.onHit();
        Assert.Equal(1, cl.hits);      // the delegate follows the copy
        Assert.Equal(0, leader.hits);
        Assert.Equal(new Vector3(10, 0, -2), cpoint.Position);
    }

    [Fact]
    public void Copy_of_a_live_object_keeps_active_flags_and_lands_under_a_parent()
    {
        var world = new World { RethrowErrors = true };
        var live = new GameObject("Follower") { Tag = "Enemy" };
        live.Layer = 9;
        var off = live.CreateChild("Off");
        off.SetActive(false);
        var parent = new GameObject("Clan");
        var copy = world.Instantiate(live, parent.Transform);
        Assert.Equal("Follower", copy.Name);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(9, copy.Layer);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.False(copy.Transform.Find("Off").GameObject.ActiveSelf);
        Assert.True(copy.ActiveInHierarchy);
        Assert.DoesNotContain(copy, world.Roots);
    }
}
