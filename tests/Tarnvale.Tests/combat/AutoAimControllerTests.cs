/*
 * Checks how an AutoAimController senses things, chooses a target and steers the aim rig, pointer
 * and breath towards it. Alone supplies a quiet scene, Thing places sensed objects around the main
 * leader, and Step lets the controller's capsule sweep run. The sweep fills opponentList and
 * collectablesList, and SetUpAimTarget picks currentTargetOpponent from them, so some tests fill
 * the lists by hand to examine the choice alone. The later tests switch fire on or off and follow
 * the rig weight, pointer and fire volume over time.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.combat;

public class AutoAimControllerTests
{
    /// <summary>The menu's scene with the opponent clans gone: nothing moves and nothing hostile is about.</summary>
    private static (ClanTest t, AutoAimController aim) Alone()
    {
        var t = ClanTest.StartGame();
        var oc = t.Opponents;
        // Set before the removals, because otherwise a fresh pair of clans arrives once both are
        // gone.
        oc.dontSpawnOpponentForDebug = true;
        oc.RemoveThisOpponent(oc.randomOpponentPlayer1.GetComponent<DragonClanInfo>());
        oc.RemoveThisOpponent(oc.randomOpponentPlayer2.GetComponent<DragonClanInfo>());
        // Gives whatever the removals leave to later frames time to finish before a test places
        // anything.
        t.Driver.StepSeconds(2f);
        return (t, t.Main.aimController.GetComponent<AutoAimController>());
    }

    /// <summary>A thing on a layer at a place relative to the main leader, with a small trigger ball.</summary>
    private static GameObject Thing(ClanTest t, int layer, Vector3 offset, string name = "Thing")
    {
        var go = new GameObject(name) { Layer = layer };
        // The offset is added along the world axes and does not turn with the leader. The tests
        // treat +Z as ahead of it and -Z as behind.
        go.Transform.Position = t.Main.Transform.Position + offset;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = 0.3f;
        // A trigger can be found by the sweep without physically pushing the leader or other
        // things.
        ball.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// Enough frames for the sweep to run over things that have just been placed or moved.
    /// </summary>
    private static void Step(ClanTest t) => t.Driver.StepFrames(2);

    /// <summary>
    /// Each row holds a name, the things in the order they are sensed, and the index of the
    /// expected winner. In "nearest of three" the horizontal distances are 5, 2 and 3, so index 1
    /// wins; in "straight below" they are 0.5 and 0, although the second thing is 8 units down.
    /// </summary>
    public static TheoryData<string, (int layer, float x, float y, float z)[], int> Choices() => new()
    {
        // Opponents always win over items, however much nearer the item is.
        { "opponent at 10 beats an item at 1", [(7, 0, 0, 10), (13, 0, 0, 1)], 0 },
        // Equal horizontal distances: the one sensed first.
        { "tie keeps the first", [(7, 3, 0, 0), (7, -3, 0, 0)], 0 },
        { "tie keeps the first, other order", [(7, -3, 0, 0), (7, 3, 0, 0)], 0 },
        // Height does not count: straight below (or above) is distance 0 and beats anything.
        { "straight below beats near", [(7, 0.5f, 0, 0), (7, 0, -8, 0)], 1 },
        { "straight above beats near", [(12, 0, 0, 0.4f), (12, 0, 6, 0)], 1 },
        { "nearest of three", [(7, 5, 0, 0), (12, 0, 0, 2), (7, 0, 0, 3)], 1 },
        // Nothing nearer than 99: the first is taken all the same.
        { "all beyond 99", [(7, 150, 0, 0), (7, 120, 0, 0)], 0 },
        { "items only when no opponent", [(13, 4, 0, 0), (13, 2, 0, 0)], 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_target_is_the_nearest_candidate_by_horizontal_distance(string _, (int layer, float x, float y, float z)[] things, int expected)
    {
        var (t, aim) = Alone();
        var made = things.Select(th => Thing(t, th.layer, new Vector3(th.x, th.y, th.z))).ToList();
        // Sweeps have already run while the scene settled, so both lists are emptied to leave just
        // the row's things.
        aim.opponentList.Clear();
        aim.collectablesList.Clear();
        // Fills the lists as a sweep would, by layer and in row order, but runs no step. That
        // keeps rows with things at 120 or 150 units independent of how far the sweep reaches.
        foreach (var go in made) (go.Layer == LayerName.Collectables() ? aim.collectablesList : aim.opponentList).Add(go);

        aim.SetUpAimTarget();

        Assert.Same(made[expected].Transform, aim.currentTargetOpponent);
        Assert.True(aim.isAlreadyTargetedOne);
    }

    [Fact]
    public void Without_candidates_there_is_no_target_and_the_breath_points_at_the_aim_pointer()
    {
        var (t, aim) = Alone();
        // A leftover target, so that the null checked below shows the choice being cleared and not
        // merely never made.
        aim.currentTargetOpponent = Thing(t, 7, new Vector3(0, 0, 3)).Transform;
        aim.opponentList.Clear();
        aim.collectablesList.Clear();

        aim.SetUpAimTarget();

        Assert.Null(aim.currentTargetOpponent);
        Assert.False(aim.isAlreadyTargetedOne);
        var breath = t.Main.fireParticleSystem.Transform;
        // A dot product above 0.999 between unit vectors allows an error of about 2.5 degrees.
        var toPointer = Vector3.Normalize(t.MainHub.aimPointer.Position - breath.Position);
        Assert.True(Vector3.Dot(breath.Forward, toPointer) > 0.999f);
    }

    /// <summary>
    /// Places one thing for each reason to be listed or left out, then lets a real sweep sort them.
    /// </summary>
    [Fact]
    public void The_sweep_lists_hostile_things_ahead_once_each_and_leaves_out_the_clans_own_and_what_is_behind()
    {
        var (t, aim) = Alone();
        var opponent = Thing(t, LayerName.Opponent(), new Vector3(0.5f, 0f, 3f), "Opponent");
        // A second volume on the same object must not list it twice.
        var extra = opponent.AddComponent<BoxCollider>();
        extra.IsTrigger = true;
        // This and the item below lie 8 and 9 units beneath the leader, so the sweep has to reach
        // well down as well as ahead.
        var crossBow = Thing(t, LayerName.CrossBow(), new Vector3(-1f, -8f, 5f), "CrossBow");
        var item = Thing(t, LayerName.Collectables(), new Vector3(1f, -9f, 4f), "Item");
        // On a hostile layer but 6 units back, so position alone rules it out. The next two are
        // straight ahead, so their layers alone rule them out.
        var behind = Thing(t, LayerName.Opponent(), new Vector3(0f, 0f, -6f), "Behind");
        var ownFollower = Thing(t, LayerName.PlayerFollowerChild(), new Vector3(0f, 0f, 2f), "Own");
        var fire = Thing(t, LayerName.OpponentFire(), new Vector3(0f, 0f, 4f), "Fire");

        Step(t);

        Assert.Equal(1, aim.opponentList.Count(g => g == opponent));
        Assert.Contains(crossBow, aim.opponentList);
        Assert.DoesNotContain(behind, aim.opponentList);
        Assert.DoesNotContain(ownFollower, aim.opponentList);
        Assert.DoesNotContain(fire, aim.opponentList);
        Assert.Equal([item], aim.collectablesList);
        // The opponent is the nearer of the two creatures, and creatures win over the item.
        Assert.Same(opponent.Transform, aim.currentTargetOpponent);
    }

    /// <summary>
    /// The item stands ahead and below, where the sweep test finds one, so the switched-off flag is
    /// what keeps it out.
    /// </summary>
    [Fact]
    public void Items_are_not_sensed_unless_the_aim_checks_for_them()
    {
        var (t, aim) = Alone();
        aim.isCheckForCollectables = false;
        Thing(t, LayerName.Collectables(), new Vector3(0f, -8f, 3f));
        Step(t);
        Assert.Empty(aim.collectablesList);
        Assert.Null(aim.currentTargetOpponent);
    }

    [Fact]
    public void A_sweep_that_touches_nothing_keeps_the_last_target()
    {
        var (t, aim) = Alone();
        var opponent = Thing(t, LayerName.Opponent(), new Vector3(0f, 0f, 3f));
        Step(t);
        Assert.Same(opponent.Transform, aim.currentTargetOpponent);

        // Swept up into the empty sky from high above, and the opponent moved out of the capsule.
        aim.direction = Vec.Up;
        // Both ends rise by the same amount, which keeps the capsule's shape and length.
        aim.capsuleCastStartPoint.Position += new Vector3(0f, 300f, 0f);
        aim.capsuleCastEndPoint.Position += new Vector3(0f, 300f, 0f);
        // Moved 40 units aside while remaining the expected target: a sweep without hits leaves
        // the earlier list and choice standing and does not measure them again.
        opponent.Transform.Position += new Vector3(40f, 0f, 0f);
        Step(t);

        Assert.Empty(aim.hits);
        Assert.Same(opponent.Transform, aim.currentTargetOpponent);
        Assert.Equal([opponent], aim.opponentList);
    }

    /// <summary>
    /// Uses the full game and not Alone, since Alone removes the very leaders this test needs.
    /// </summary>
    [Fact]
    public void An_opponent_leaders_aim_senses_nothing()
    {
        var t = ClanTest.StartGame();
        var view = t.Opponent(1);
        var aim = view.aimController.GetComponent<AutoAimController>();
        var victim = new GameObject("MainClanThing") { Layer = LayerName.Opponent() };
        // Placed along the leader's own forward direction, as an opponent may face any way. The
        // layer is one the main leader's aim does sense, so an empty list comes from whose aim it
        // is.
        victim.Transform.Position = view.Transform.Position + view.Transform.Forward * 3f;
        victim.AddComponent<SphereCollider>().IsTrigger = true;
        Step(t);
        Assert.Empty(aim.opponentList);
        Assert.Null(aim.currentTargetOpponent);
    }

    [Fact]
    public void Firing_at_a_target_raises_the_rig_and_glides_the_pointer_and_the_breath_reaches_the_target()
    {
        var (t, aim) = Alone();
        var rig = t.MainHub.aimController;
        var pointer = t.MainHub.aimPointer;
        var target = Thing(t, LayerName.CrossBow(), new Vector3(0f, -7f, 4f));
        t.Main.ToggleFire(true);
        Vector3 before = pointer.Position;

        // Exactly one step, so that the weight and pointer can be compared with values worked out
        // from autoAimSpeed.
        t.World.Step(0.02f);

        Assert.True(t.Main.isAutoAim);
        Assert.Same(target.Transform, aim.currentTargetOpponent);
        // The weight starts at 0, so after one step it equals the glide factor, autoAimSpeed times
        // 0.02.
        Assert.Equal(aim.autoAimSpeed * 0.02f, rig.Weight, 4);
        // One step moves the pointer by the glide factor of the way, not all of it.
        Vector3 expected = Vector3.Lerp(before, target.Transform.Position, aim.autoAimSpeed * 0.02f);
        Assert.True(Vector3.Distance(expected, pointer.Position) < 1e-3f, $"{pointer.Position} vs {expected}");
        var volume = t.Main.fireCollider.Transform;
        Assert.Equal(Vector3.Distance(volume.Position, target.Transform.Position), volume.LocalScale.X, 2);
        var breath = t.Main.fireParticleSystem.Transform;
        Assert.True(Vector3.Dot(breath.Forward, Vector3.Normalize(target.Transform.Position - breath.Position)) > 0.999f);

        t.Driver.StepSeconds(3f);
        // Three seconds are 150 steps. Closing 0.02 of the gap per step leaves 0.98^150, about
        // 0.048, so the weight would reach about 0.95; nine tenths of that, about 0.86, is
        // demanded.
        Assert.True(rig.Weight > 0.9f * (1f - MathF.Pow(1f - 0.02f, 150f)));
        Assert.True(Vector3.Distance(pointer.Position, target.Transform.Position) < Vector3.Distance(before, target.Transform.Position) * 0.1f);
    }

    [Fact]
    public void Releasing_fire_drops_the_rig_at_once_and_the_pointer_glides_back_to_its_rest()
    {
        var (t, aim) = Alone();
        var rig = t.MainHub.aimController;
        var pointer = t.MainHub.aimPointer;
        Thing(t, LayerName.CrossBow(), new Vector3(2f, -7f, 4f));
        t.Main.ToggleFire(true);
        t.Driver.StepSeconds(2f);
        // This and the distance check below confirm that the rig is raised and the pointer is away
        // from rest; without them the release could pass with nothing to undo.
        Assert.True(rig.Weight > 0.3f);
        // Measured in local space because the rest position is relative to the pointer's parent.
        float away = Vector3.Distance(pointer.LocalPosition, AutoAimController.PointerRestPosition);
        Assert.True(away > 1f);

        t.Main.ToggleFire(false);
        t.World.Step(0.02f);

        Assert.Equal(0f, rig.Weight);
        Assert.False(t.Main.isAutoAim);
        float afterOne = Vector3.Distance(pointer.LocalPosition, AutoAimController.PointerRestPosition);
        // One step must close between 0.1 and 10 percent of the way: the pointer has started back
        // but has not snapped there, unlike the weight, which is already 0.
        Assert.InRange(afterOne, away * 0.9f, away * 0.999f);
        Assert.Equal(ClanTemplates.LeaderFireReach, t.Main.fireCollider.Transform.LocalScale.X, 4);

        t.Driver.StepSeconds(5f);
        Assert.True(Vector3.Distance(pointer.LocalPosition, AutoAimController.PointerRestPosition) < away * 0.05f);
    }

    [Fact]
    public void With_aim_debugging_on_the_rig_and_pointer_are_left_alone()
    {
        var (t, aim) = Alone();
        aim.isDebuggingAutioAim = true;
        Thing(t, LayerName.CrossBow(), new Vector3(0f, -7f, 4f));
        var pointer = t.MainHub.aimPointer;
        Vector3 before = pointer.Position;
        t.Main.ToggleFire(true);
        t.Driver.StepSeconds(1f);
        Assert.Equal(0f, t.MainHub.aimController.Weight);
        Assert.Equal(before, pointer.Position);
        // Sensing and choosing still run with debugging on; just the movement of rig and pointer
        // is held back.
        Assert.NotNull(aim.currentTargetOpponent);
    }
}
