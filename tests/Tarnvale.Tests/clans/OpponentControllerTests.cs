/*
 * Plays a started day through ClanTest and checks how the OpponentController fills, empties and
 * refills its two opponent slots, places the main clan, and fits out an opponent clan. A removed
 * clan gives up its slot at once but keeps its object for 1.5 s, so several checks depend on being
 * made before the driver steps time on. Static level state and settings decide the main clan's
 * place and model, so they are written in the beforeLoad callback, ahead of the load that reads
 * them.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.clans;

public class OpponentControllerTests
{
    [Fact]
    public void Opponent_clans_come_back_two_at_a_time_and_only_when_both_are_gone()
    {
        var t = ClanTest.StartDay();
        var oc = t.Opponents;
        var first = oc.randomOpponentPlayer1.GetComponent<DragonClanInfo>();
        var second = oc.randomOpponentPlayer2.GetComponent<DragonClanInfo>();
        // Three means the main clan and two opponents. The placeholder clans that fill the ranking
        // are not part of this count.
        Assert.Equal(3, t.LiveClans());

        oc.RemoveThisOpponent(first);
        Assert.Equal(2, t.LiveClans());
        // The slot is released during the call, although the clan it held is still alive below. An
        // empty slot and a destroyed clan are two separate events.
        Assert.False(oc.randomOpponentPlayer1.Alive());
        Assert.Same(second.GameObject, oc.randomOpponentPlayer2);

        oc.RemoveThisOpponent(second);
        // Removing the second clan refills both slots within the same call, so the count goes from
        // 2 straight back to 3 with no frame stepped.
        Assert.Equal(3, t.LiveClans());
        var fresh = new[] { oc.randomOpponentPlayer1, oc.randomOpponentPlayer2 };
        Assert.All(fresh, g => Assert.True(g.Alive()));
        Assert.DoesNotContain(first.GameObject, fresh);
        Assert.DoesNotContain(second.GameObject, fresh);
        // The fresh pair appears around the main leader, in two colours of their own.
        foreach (var g in fresh)
        {
            var leader = g.GetComponent<DragonClanInfo>().thisClanParentCommonView.Transform;
            Assert.InRange(Vector3.Distance(leader.Position, t.Main.Transform.Position), 9f, 11f);
        }
        Assert.NotEqual(fresh[0].GetComponent<ClanPaint>().Colour, fresh[1].GetComponent<ClanPaint>().Colour);

        // The removed clans' objects go 1.5 s later.
        Assert.True(first.Alive());
        // A tenth of a second past the delay, so the check does not hang on the exact frame at
        // which the objects go.
        t.Driver.StepSeconds(1.6f);
        Assert.False(first.Alive());
        Assert.False(second.Alive());
        Assert.Equal(0, t.World.ErrorCount);
    }

    [Fact]
    public void With_opponents_off_for_debugging_a_removal_brings_no_new_clans()
    {
        var t = ClanTest.StartDay();
        var oc = t.Opponents;
        // The flag is set after the day has started, so both opponents already exist and only
        // their replacement is held back.
        oc.dontSpawnOpponentForDebug = true;
        oc.RemoveThisOpponent(oc.randomOpponentPlayer1.GetComponent<DragonClanInfo>());
        oc.RemoveThisOpponent(oc.randomOpponentPlayer2.GetComponent<DragonClanInfo>());
        Assert.Equal(1, t.LiveClans());
        Assert.False(oc.randomOpponentPlayer1.Alive() || oc.randomOpponentPlayer2.Alive());
    }

    [Fact]
    public void The_main_clan_takes_the_spawn_point_nearest_where_the_last_day_ended_with_the_selected_creature()
    {
        Vector3 target = default;
        var t = ClanTest.StartGame(beforeLoad: () =>
        {
            // Near the third clan spawn point of the level's ring.
            var spawn = new LandscapeLayout(LandscapeBuilder.DefaultSeed).ClanSpawns[2];
            // The layout is flat, so its Y is the world's Z. The offset of +2 and −1 keeps the
            // target off the point itself, so the nearest one has to be searched for.
            target = new Vector3(spawn.X + 2f, 10f, spawn.Y - 1f);
            LevelController.lastPosition = target;
            Settings.SetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, 3);
            Settings.SetInt("char3", 1); // a creature not owned would not be flown
        });
        var oc = t.Opponents;
        // Undoes the offset: target.X − 2 and target.Z + 1 are the spawn point's own coordinates.
        Assert.Equal(new Vector3(target.X - 2f, 10f, target.Z + 1f), oc.mainPlayerSpawnPos.Position);
        // The chosen point leaves the list, so a clan placed from that list cannot land on the
        // main one.
        Assert.DoesNotContain(oc.mainPlayerSpawnPos, oc.clanSpawnPositionList);
        var clan = oc.mainPlayerClanInfo;
        // Copies share their template's meshes: the leader wears the selected creature's model.
        var template = oc.dynamicDragonClanList[3].GetComponent<DragonClanInfo>().thisClanParentCommonView;
        Assert.Same(template.GetComponentInChildren<MeshRenderer>(true).Mesh,
            clan.thisClanParentCommonView.GetComponentInChildren<MeshRenderer>().Mesh);
        Assert.Equal(Settings.GetString("PLAYER_NAME", ""), clan.GameObject.Name);
        Assert.Equal(LayerName.Player(), clan.GameObject.Layer);
        var rig = Controller.self.cameraController.cameraParent.Position;
        Assert.Equal(new Vector3(oc.mainPlayerSpawnPos.Position.X, 16.33f, oc.mainPlayerSpawnPos.Position.Z - 3.37f), rig);
    }

    [Fact]
    public void An_opponent_clan_is_sized_against_the_main_clan_and_wears_the_opponents_identity()
    {
        var t = ClanTest.StartDay();
        int m = t.MainHub.childDragonList.Count;
        for (int slot = 1; slot <= 2; slot++)
        {
            var view = t.Opponent(slot);
            var hub = view.thisPlayerCommonView;
            int n = hub.childDragonList.Count;
            // Two separate size bands are allowed. With m = 4 that is 9, or 1 to 6, while 7 and 8
            // fail; with m = 2 the lower bound would be −1, and Max lifts it to 1.
            Assert.True(n == m + 5 || (n >= Math.Max(1, m - 3) && n <= m + 2), $"{n} followers against {m}");
            Assert.Equal(LayerName.Opponent(), hub.GameObject.Layer);
            Assert.Equal(UnitInformation.UnitType.Opponent, hub.thisUnitInfo.thisUnitType);
            Assert.Equal(LayerName.OpponentFire(), hub.attackHandler.fireCollider.GameObject.Layer);
            Assert.All(hub.childDragonList, f =>
            {
                Assert.Equal(LayerName.OpponentFollowerChild(), f.GameObject.Layer);
                Assert.Equal(LayerName.OpponentChildFire(), f.attackHandler.fireCollider.GameObject.Layer);
            });
            Assert.Equal(150f, view.playerMoveSpeed);
            // Sequence equality also checks the order of the layers, not just which ones are
            // present.
            Assert.Equal(new[] { 6, 11 }, view.pulseController.layersToCheckFor);
            Assert.Equal(UnitInformation.UnitType.PlayerChildFire, hub.healthHandler.opponentUnitType[^1]);
            Assert.InRange(hub.GetGeneralScore(), 100, 499);
        }
        // The main clan's own followers fight on its side.
        Assert.All(t.MainHub.childDragonList, f => Assert.Equal(LayerName.PlayerChildFire(), f.attackHandler.fireCollider.GameObject.Layer));
    }
}
