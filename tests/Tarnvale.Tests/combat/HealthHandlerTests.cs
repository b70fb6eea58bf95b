/*
 * Checks how creatures lose and regain health and what their death sets off. Damage arrives in two
 * ways: as contact with a hostile volume, made by Probe and reported by the physics step or passed
 * straight to TakeContact, or as a direct ReduceLife call. Tests that need real clans start a day
 * through ClanTest, while those on sharing damage among followers use the bare hubs from Clan.
 * Contact damage also depends on the static flag GlobalData.isInGamePlay, which has to be true for
 * it to count.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.combat;

public class HealthHandlerTests
{
    public enum Victim { MainLeader, MainFollower, OpponentLeader, OpponentFollower }

    /// <summary>
    /// Followers are taken from the front of the clan's list, so the clan must have at least one.
    /// The last arm catches every value not named above it, which here is OpponentFollower.
    /// </summary>
    private static PlayerCommonViews Pick(ClanTest t, Victim v) => v switch
    {
        Victim.MainLeader => t.MainHub,
        Victim.MainFollower => t.MainHub.childDragonList[0],
        Victim.OpponentLeader => t.Opponent(1).thisPlayerCommonView,
        _ => t.Opponent(1).thisPlayerCommonView.childDragonList[0],
    };

    /// <summary>The victim's own health and, for a leader, that of its followers: where its damage lands.</summary>
    private static float Pool(PlayerCommonViews hub) =>
        hub.healthHandler.healthValue + hub.childDragonList.Sum(f => f.healthHandler.healthValue);

    /// <summary>A hostile volume of <paramref name="type"/> held on the victim for a few physics steps.</summary>
    private static Collider Probe(PlayerCommonViews victim, UnitInformation.UnitType type, PlayerCommonViews owner)
    {
        // Layer and UnitInformation are both derived from the same type, so the collision layer
        // and the kind of damage cannot disagree.
        var go = new GameObject("Probe " + type) { Layer = LayerName.GetUnitTypeLayerNumber(type) };
        go.Transform.Position = victim.Transform.Position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f);
        // As a trigger the box reports contact without pushing the victim away.
        box.IsTrigger = true;
        var info = go.AddComponent<UnitInformation>();
        info.thisUnitType = type;
        // The owner may be null. The fire then has no attacker whose clan or health could set its
        // rate, and the rates for no attacker apply.
        info.itsCommonPlayerView = owner;
        return box;
    }

    /// <summary>
    /// Each row pairs a victim with a kind of volume. A clan's own fire leaves it unhurt, the other
    /// clan's fire hurts it, and bows or cannon balls hurt either side.
    /// </summary>
    [Theory]
    [InlineData(Victim.MainLeader, UnitInformation.UnitType.OpponentFire, true)]
    [InlineData(Victim.MainLeader, UnitInformation.UnitType.OpponentChildFire, true)]
    [InlineData(Victim.MainLeader, UnitInformation.UnitType.PlayerFire, false)]
    [InlineData(Victim.MainLeader, UnitInformation.UnitType.PlayerChildFire, false)]
    [InlineData(Victim.MainFollower, UnitInformation.UnitType.OpponentChildFire, true)]
    [InlineData(Victim.MainFollower, UnitInformation.UnitType.Bow, true)]
    [InlineData(Victim.MainFollower, UnitInformation.UnitType.PlayerChildFire, false)]
    [InlineData(Victim.OpponentLeader, UnitInformation.UnitType.PlayerFire, true)]
    [InlineData(Victim.OpponentLeader, UnitInformation.UnitType.CannonBall, true)]
    [InlineData(Victim.OpponentLeader, UnitInformation.UnitType.OpponentFire, false)]
    [InlineData(Victim.OpponentFollower, UnitInformation.UnitType.PlayerChildFire, true)]
    [InlineData(Victim.OpponentFollower, UnitInformation.UnitType.OpponentFire, false)]
    [InlineData(Victim.OpponentFollower, UnitInformation.UnitType.OpponentChildFire, false)]
    public void Fire_and_thrown_things_hurt_only_the_creatures_that_list_them(Victim victim, UnitInformation.UnitType type, bool hurts)
    {
        var t = ClanTest.StartDay();
        var hub = Pick(t, victim);
        // A leader's damage is spread over its followers, so its own health alone would not show
        // the hit.
        float before = Pool(hub);
        var probe = Probe(hub, type, null);
        for (int i = 0; i < 3; i++)
        {
            // Creatures move during a frame, so the probe is put back on the victim before each
            // one to keep them in contact.
            probe.Transform.Position = hub.Transform.Position;
            t.Driver.StepFrames(1);
        }
        // The small margin keeps rounding in the summed health from passing as damage.
        Assert.Equal(hurts, Pool(hub) < before - 1e-4f);
    }

    /// <summary>
    /// TakeContact is called directly, with no physics step between, so each result belongs to the
    /// flags set just before it.
    /// </summary>
    [Fact]
    public void Nothing_hurts_outside_play_or_behind_the_shield_and_a_shield_leaves_arrows_live()
    {
        var t = ClanTest.StartDay();
        var hub = t.MainHub.childDragonList[0];
        var health = hub.healthHandler;
        var arrow = Probe(hub, UnitInformation.UnitType.Bow, null);

        health.isShieldOn = true;
        health.TakeContact(arrow);
        Assert.Equal(100f, health.healthValue);
        Assert.True(arrow.Enabled);

        health.isShieldOn = false;
        // Contact outside play must not use up the arrow either: the same arrow has to be live for
        // the 20 it costs further down.
        GlobalData.isInGamePlay = false;
        health.TakeContact(arrow);
        Assert.Equal(100f, health.healthValue);

        GlobalData.isInGamePlay = true;
        health.TakeContact(arrow);
        health.TakeContact(arrow);
        // An arrow costs 2 h once and is spent on its first contact.
        Assert.Equal(80f, health.healthValue);
        Assert.False(arrow.Enabled);
    }

    /// <summary>
    /// The shield is switched on the leader but tested on a follower, so it has to cover the clan.
    /// Fire is charged by contact time, so after the shield drops any loss at all proves the point.
    /// </summary>
    [Fact]
    public void A_shield_boost_blocks_fire_for_its_duration_and_then_fire_hurts_again()
    {
        var t = ClanTest.StartDay();
        var main = t.MainHub;
        var follower = main.childDragonList[0];
        var fire = Probe(follower, UnitInformation.UnitType.OpponentChildFire, null);
        main.UpdatePlayerShield(true);
        for (int i = 0; i < 30; i++)
        {
            fire.Transform.Position = follower.Transform.Position;
            t.Driver.StepFrames(1);
        }
        Assert.Equal(100f, follower.healthHandler.healthValue);

        main.UpdatePlayerShield(false);
        for (int i = 0; i < 6; i++)
        {
            fire.Transform.Position = follower.Transform.Position;
            t.Driver.StepFrames(1);
        }
        Assert.True(follower.healthHandler.healthValue < 100f);
    }

    /// <summary>A leader hub with followers and no scene around them.</summary>
    private static (PlayerCommonViews leader, List<PlayerCommonViews> followers) Clan(int followers)
    {
        GameTest.NewProgram();
        GlobalData.isInGamePlay = true;
        // The creature is assembled while inactive and its role is set before it is activated, so
        // its start-up code already finds the health handler and the role flags.
        PlayerCommonViews Creature(string name, Action<PlayerCommonViews> role)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            var hub = go.AddComponent<PlayerCommonViews>();
            go.AddComponent<HealthHandler>();
            role(hub);
            go.SetActive(true);
            return hub;
        }
        var leader = Creature("Leader", h => h.isThisPlayerParent = true);
        // This second list keeps the followers reachable for checks after the leader's own list
        // has dropped the dead ones.
        var list = new List<PlayerCommonViews>();
        for (int i = 0; i < followers; i++)
        {
            // The link is needed both ways: the follower points to its leader here and is added to
            // the leader's list next. Damage is shared out through that list, and a dead follower
            // has to leave it.
            var f = Creature("Follower" + i, h => { h.isThisPlayerChild = true; h.targetParentView = leader; });
            leader.childDragonList.Add(f);
            list.Add(f);
        }
        return (leader, list);
    }

    /// <summary>
    /// Damage is split evenly: 30 over three followers takes 10 from each, leaving 90. The next 300
    /// gives shares of 100, which is more than the 90 they have, and the excess does not pass on to
    /// the leader.
    /// </summary>
    [Fact]
    public void A_leaders_damage_lands_on_its_followers_and_on_the_leader_only_when_none_is_left()
    {
        var (leader, followers) = Clan(3);
        leader.healthHandler.ReduceLife(30f);
        Assert.Equal(100f, leader.healthHandler.healthValue);
        Assert.All(followers, f => Assert.Equal(90f, f.healthHandler.healthValue));

        // Shares large enough to kill all three: the list empties, the leader is still untouched.
        leader.healthHandler.ReduceLife(300f);
        Assert.Empty(leader.childDragonList);
        Assert.All(followers, f => Assert.True(f.isDead));
        Assert.Equal(100f, leader.healthHandler.healthValue);
        Assert.False(leader.isDead);

        // With the list empty the leader pays in full: 100 - 40 = 60, and the next 60 bring it to
        // exactly 0 and kill it.
        leader.healthHandler.ReduceLife(40f);
        Assert.Equal(60f, leader.healthHandler.healthValue);
        leader.healthHandler.ReduceLife(60f);
        Assert.True(leader.isDead);
        Assert.Equal(0f, leader.healthHandler.healthValue);
        Assert.Equal(0, leader.GameObject.Layer);
    }

    /// <summary>
    /// Each share is 30 / 3 = 10. The follower with 5 left dies of it, while the other two still
    /// lose 10 each: its removal must not skip a neighbour or change the shares.
    /// </summary>
    [Fact]
    public void A_follower_killed_by_its_share_leaves_the_list_and_the_others_still_get_theirs()
    {
        var (leader, followers) = Clan(3);
        followers[1].healthHandler.healthValue = 5f;
        leader.healthHandler.ReduceLife(30f);
        Assert.True(followers[1].isDead);
        Assert.Equal(new[] { followers[0], followers[2] }, leader.childDragonList);
        Assert.Equal(90f, followers[0].healthHandler.healthValue);
        Assert.Equal(90f, followers[2].healthHandler.healthValue);
    }

    [Fact]
    public void A_victim_dying_inside_a_trigger_report_leaves_its_leader_while_the_list_is_walked()
    {
        var t = ClanTest.StartDay();
        var opponent = t.Opponent(1).thisPlayerCommonView;
        // Three followers at least, whatever the clan was dealt.
        while (opponent.childDragonList.Count < 3) opponent.SpawnNewChildDragon(false);
        t.Driver.StepFrames(1);
        // A copy is needed because the live list loses its second entry during the steps, and the
        // later checks compare against the clan as it was.
        var followers = opponent.childDragonList.ToList();
        // The second follower is nearly dead; the leader's fire reaches the opponent leader, whose damage
        // is spread over its followers from within the physics step's report.
        followers[1].healthHandler.healthValue = 0.01f;
        // The main leader's fire costs at least 3.5 h a second. At h = 10 that is 0.7 a step, or
        // about 0.23 each among three followers, far above the 0.01 left to the second. Naming the
        // main hub as owner is what allows attackedBy to be checked.
        var fire = Probe(opponent, UnitInformation.UnitType.PlayerFire, t.MainHub);
        for (int i = 0; i < 2; i++)
        {
            fire.Transform.Position = opponent.Transform.Position;
            t.Driver.StepFrames(1);
        }
        Assert.True(followers[1].isDead);
        Assert.DoesNotContain(followers[1], opponent.childDragonList);
        // Exactly one entry may go: a mistake in walking the shrinking list could drop a living
        // follower or leave the dead one in.
        Assert.Equal(followers.Count - 1, opponent.childDragonList.Count);
        Assert.All(opponent.childDragonList, f => Assert.False(f.isDead));
        // The kill credit is noted where the fire touched: on the leader.
        Assert.Same(t.MainHub, opponent.healthHandler.attackedBy);
    }

    /// <summary>
    /// The checks at 1.9 s and 2.1 s bracket the two-second delay. OnDead is called directly, so no
    /// damage has to be dealt first.
    /// </summary>
    [Fact]
    public void A_dead_creature_is_destroyed_two_seconds_later()
    {
        var (leader, _) = Clan(0);
        var driver = new HeadlessDriver(World.Current, 1f / 60f);
        leader.healthHandler.OnDead();
        driver.StepSeconds(1.9f);
        Assert.True(leader.Alive());
        driver.StepSeconds(0.2f);
        Assert.False(leader.Alive());
    }

    /// <summary>
    /// Unlike a leader, a dead follower is still there at 2.5 s, past the two-second mark. What
    /// tells that it is dead is the flag, its absence from the leader's list and layer 0.
    /// </summary>
    [Fact]
    public void A_dead_follower_is_not_destroyed_but_falls()
    {
        var t = ClanTest.StartDay();
        var follower = t.MainHub.childDragonList[0];
        follower.healthHandler.OnDead();
        t.Driver.StepSeconds(2.5f);
        Assert.True(follower.Alive());
        Assert.True(follower.isDead);
        Assert.DoesNotContain(follower, t.MainHub.childDragonList);
        Assert.Equal(0, follower.GameObject.Layer);
    }

    /// <summary>
    /// None stands for fire without an owner; the others select the hub that AttackerHub builds.
    /// </summary>
    public enum Attacker { None, MainLeader, MainFollower, OpponentLeader, OpponentFollower, StaticDragon }

    /// <summary>
    /// An attacking creature kept out of play (never activated, so it does nothing of its own): a hub of the
    /// given role, in a clan of <paramref name="clanFollowers"/> followers, or a ground dragon at <paramref name="hp"/>.
    /// </summary>
    private static PlayerCommonViews AttackerHub(Attacker kind, int clanFollowers, float hp)
    {
        if (kind == Attacker.None) return null;
        PlayerCommonViews Hub(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            return go.AddComponent<PlayerCommonViews>();
        }
        if (kind == Attacker.StaticDragon)
        {
            var dragon = Hub("Ground dragon");
            dragon.isThisPlayerStatc = true;
            // The handler is assigned by hand because this hub is never activated, so its own
            // start-up cannot fill the field in.
            dragon.healthHandler = dragon.GameObject.AddComponent<HealthHandler>();
            dragon.healthHandler.healthValue = hp;
            return dragon;
        }
        var leader = Hub("Attacking leader");
        leader.isThisPlayerParent = true;
        // Both main roles need a leader marked as the main player, because the rate of leader fire
        // differs between the main leader and another one. The collecting flag is set to the
        // opposite value.
        leader.isThisMainPlayer = kind is Attacker.MainLeader or Attacker.MainFollower;
        leader.isThisPlayerCanCollectCollectables = !leader.isThisMainPlayer;
        for (int i = 0; i < clanFollowers; i++)
        {
            var f = Hub("Attacking follower " + i);
            f.isThisPlayerChild = true;
            f.targetParentView = leader;
            leader.childDragonList.Add(f);
        }
        // For a follower role the first follower is returned, so clanFollowers must be at least 1.
        // The fire then finds the clan size through that follower's leader.
        return kind is Attacker.MainLeader or Attacker.OpponentLeader ? leader : leader.childDragonList[0];
    }

    /// <summary>
    /// One physics step of a fire volume resting on the victim: what it costs per second of contact. The rate
    /// table at h = victim's damage unit; the step is the engine's 0.02 s.
    /// </summary>
    [Theory]
    // A follower's fire: (n + 2) per second once its clan has three followers, whatever the victim's h.
    [InlineData(UnitInformation.UnitType.PlayerChildFire, Attacker.MainFollower, 3, 10f, 5f)]
    [InlineData(UnitInformation.UnitType.PlayerChildFire, Attacker.MainFollower, 3, 30f, 5f)]
    [InlineData(UnitInformation.UnitType.PlayerChildFire, Attacker.MainFollower, 2, 30f, 10f)]
    [InlineData(UnitInformation.UnitType.PlayerChildFire, Attacker.MainFollower, 18, 10f, 20f)]
    [InlineData(UnitInformation.UnitType.PlayerChildFire, Attacker.MainFollower, 25, 10f, 20f)]
    [InlineData(UnitInformation.UnitType.OpponentChildFire, Attacker.OpponentFollower, 9, 10f, 11f)]
    [InlineData(UnitInformation.UnitType.OpponentChildFire, Attacker.OpponentFollower, 1, 10f, 10f / 3f)]
    [InlineData(UnitInformation.UnitType.OpponentChildFire, Attacker.None, 0, 12f, 4f)]
    // The main leader's fire: h per follower from four followers on, else 3.5 h; another leader's is 3.5 h.
    [InlineData(UnitInformation.UnitType.PlayerFire, Attacker.MainLeader, 4, 10f, 40f)]
    [InlineData(UnitInformation.UnitType.PlayerFire, Attacker.MainLeader, 7, 6f, 42f)]
    [InlineData(UnitInformation.UnitType.PlayerFire, Attacker.MainLeader, 3, 10f, 35f)]
    [InlineData(UnitInformation.UnitType.PlayerFire, Attacker.OpponentLeader, 6, 10f, 35f)]
    [InlineData(UnitInformation.UnitType.PlayerFire, Attacker.None, 0, 10f, 35f)]
    // An opponent leader's fire: h per follower from three on, else 3 h; its followers breathe no leader fire.
    [InlineData(UnitInformation.UnitType.OpponentFire, Attacker.OpponentLeader, 5, 10f, 50f)]
    [InlineData(UnitInformation.UnitType.OpponentFire, Attacker.OpponentLeader, 4, 6f, 24f)]
    [InlineData(UnitInformation.UnitType.OpponentFire, Attacker.OpponentLeader, 2, 10f, 30f)]
    [InlineData(UnitInformation.UnitType.OpponentFire, Attacker.OpponentFollower, 5, 10f, 30f)]
    [InlineData(UnitInformation.UnitType.OpponentFire, Attacker.None, 0, 10f, 30f)]
    // A ground dragon burns by its own health: h × hp / 70.
    [InlineData(UnitInformation.UnitType.OpponentFire, Attacker.StaticDragon, 0, 10f, 600f / 7f, 600f)]
    [InlineData(UnitInformation.UnitType.OpponentFire, Attacker.StaticDragon, 0, 6f, 30f, 350f)]
    public void Fire_costs_its_rate_for_each_step_of_contact(UnitInformation.UnitType fire, Attacker attacker, int clanFollowers,
        float h, float perSecond, float attackerHp = 0f)
    {
        var t = ClanTest.StartDay();
        // Each fire on a follower that lists it: the main clan's fire on an opponent's, and the other way round.
        bool mainFire = fire is UnitInformation.UnitType.PlayerFire or UnitInformation.UnitType.PlayerChildFire;
        var victim = Pick(t, mainFire ? Victim.OpponentFollower : Victim.MainFollower);
        // This is h in the rate table. Follower fire uses it only below three followers, at h / 3
        // a second: 30 gives 10 and 12 gives 4. From three on the clan size decides, and 18 and 25
        // followers both give 20, so the count stops mattering at 18.
        victim.healthHandler.healthReduceDelta = h;
        var probe = Probe(victim, fire, AttackerHub(attacker, clanFollowers, attackerHp));

        // The first step only brings the two together; the next one is a step of contact.
        t.World.Step(0.02f);
        // Health is read after the first step, so the difference below covers a single step of
        // contact.
        float before = victim.healthHandler.healthValue;
        probe.Transform.Position = victim.Transform.Position;
        t.World.Step(0.02f);
        // The rate is per second and the step is 0.02 s. Main follower fire with 3 followers costs
        // 5 × 0.02 = 0.1, and a ground dragon at 350 health with h = 6 costs 6 × 350 / 70 × 0.02 =
        // 0.6.
        Assert.Equal(perSecond * 0.02f, before - victim.healthHandler.healthValue, 4);
    }

    /// <summary>
    /// The multiples are 2 h for a bow, 5 h for a cannon ball and 2.5 h for magic, so a cannon ball
    /// at h = 6 takes 30 and leaves 70 of 100.
    /// </summary>
    [Theory]
    [InlineData(UnitInformation.UnitType.Bow, 10f, 20f)]
    [InlineData(UnitInformation.UnitType.Bow, 6f, 12f)]
    [InlineData(UnitInformation.UnitType.CannonBall, 10f, 50f)]
    [InlineData(UnitInformation.UnitType.CannonBall, 6f, 30f)]
    [InlineData(UnitInformation.UnitType.Magic, 10f, 25f)]
    public void A_thrown_thing_costs_its_multiple_of_h_once_however_long_it_stays(UnitInformation.UnitType type, float h, float damage)
    {
        var t = ClanTest.StartDay();
        var victim = Pick(t, Victim.MainFollower);
        victim.healthHandler.healthReduceDelta = h;
        var shot = Probe(victim, type, null);
        // Five steps of overlap would cost five times as much if the shot stayed live; its
        // collider is switched off by the first hit.
        for (int i = 0; i < 5; i++)
        {
            shot.Transform.Position = victim.Transform.Position;
            t.World.Step(0.02f);
        }
        Assert.Equal(100f - damage, victim.healthHandler.healthValue, 4);
        Assert.False(shot.Enabled);
    }

    /// <summary>
    /// The cap is 200 for the main leader and 100 for followers. A leader at 170 gaining 60 stops
    /// at 200 and not 230, while one at 100 reaches 160 uncapped; a follower at 96 gaining 7 stops
    /// at 100.
    /// </summary>
    [Theory]
    [InlineData(Victim.MainLeader, 100f, 60, 160f)]
    [InlineData(Victim.MainLeader, 170f, 60, 200f)]
    [InlineData(Victim.MainFollower, 70f, 40, 100f)]
    [InlineData(Victim.MainFollower, 100f, 40, 100f)]
    [InlineData(Victim.OpponentFollower, 96f, 7, 100f)]
    public void Regained_health_never_passes_the_full_health(Victim who, float start, int gain, float expected)
    {
        var t = ClanTest.StartDay();
        var health = Pick(t, who).healthHandler;
        health.healthValue = start;
        health.RegenerateHealth(gain);
        Assert.Equal(expected, health.healthValue);
    }

    /// <summary>
    /// Clan adds no ScoreHandler, and without one RegenerateHealth leaves the value as it is and
    /// does not throw.
    /// </summary>
    [Fact]
    public void A_creature_without_a_scorekeeper_regains_nothing()
    {
        var (_, followers) = Clan(1);
        var health = followers[0].healthHandler;
        health.healthValue = 50f;
        health.RegenerateHealth(40);
        Assert.Equal(50f, health.healthValue);
        // Confirms the condition the test rests on: if hubs came with a ScoreHandler, the
        // unchanged health would have another cause.
        Assert.Null(followers[0].GetComponent<ScoreHandler>());
    }
}
