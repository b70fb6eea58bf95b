/*
 * Checks what creatures show while they are hit, die, fire or pulse, by reading material values,
 * bar fill, scale and position after measured stretches of simulated time. The death, hit and fade
 * tests start a whole day through ClanTest, push damage through the health handler and step the
 * day's own driver. The firing, pulse and point-of-interest tests build bare objects in a new
 * program and step a HeadlessDriver at 1/60 s. Steps add up within a test, so changing one shifts
 * the checks after it.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.combat;

public class EnemyViewTests
{
    private static readonly int PulseId = Material.PropertyToID("_pulse");

    /// <summary>
    /// The list is built at once, so it still holds the men found here after one of them dies; a
    /// fresh search would leave him out.
    /// </summary>
    private static List<PlayerCommonViews> All(UnitInformation.UnitType type) =>
        World.Current.FindObjectsOfType<PlayerCommonViews>().Where(h => h.thisUnitInfo.Alive() && h.thisUnitInfo.thisUnitType == type).ToList();

    /// <summary>
    /// The material is assigned as passed, so two rings given the same one start out sharing it.
    /// </summary>
    private static MeshRenderer Ring(string name, Material shared)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Disc(1f, 8, Color.White);
        r.SharedMaterial = shared;
        return r;
    }

    /// <summary>
    /// Death is followed along one timeline: flags at once, the skull after a frame, full darkness
    /// by about 1.6 s, the sunken body by about 2 s, man and pulse gone by about 2.3 s.
    /// </summary>
    [Fact]
    public void A_dead_man_darkens_alone_loses_his_ring_and_bar_and_sinks_into_the_ground()
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var men = All(UnitInformation.UnitType.CrossBow);
        var man = men[0];
        var view = man.GetComponent<EnemyView>();
        var bar = view.healthCanvas;
        float groundY = man.Transform.Position.Y;

        // Taking exactly his whole health kills him within the call, so the next checks run before
        // any time passes.
        man.healthHandler.ReduceLife(man.healthHandler.healthValue);
        Assert.True(view.isDead);
        Assert.Equal(0, man.GameObject.Layer);
        Assert.True(man.anim.GetBool("Dead"));
        Assert.Single(World.Current.FindObjectsOfType<AdditionPulse>());
        t.Driver.StepFrames(1);
        Assert.True(bar.redSkull.ActiveSelf);

        t.Driver.StepSeconds(1.55f);
        var drawn = view.skinMeshRenderer.SharedMaterial;
        Assert.Equal(1f, drawn.GetFloat("_mix"));
        Assert.Equal(0.08f, bar.parentObj.LocalScale.X, 3);
        // The others of his kind keep their colour.
        Assert.All(men.Skip(1), m => Assert.Equal(0f, m.GetComponent<EnemyView>().skinMeshRenderer.SharedMaterial.GetFloat("_mix")));

        t.Driver.StepSeconds(0.4f);
        Assert.InRange(view.pulseArea.LocalScale.X, 0f, 0.1f);
        // He must be at least 1.3 below his starting height by now, but no deeper than SinkDepth.
        Assert.InRange(man.Transform.Position.Y, groundY - GroundEnemyLook.SinkDepth, groundY - 1.3f);
        t.Driver.StepSeconds(0.3f);
        Assert.False(man.Alive());
        Assert.Empty(World.Current.FindObjectsOfType<AdditionPulse>());
    }

    [Fact]
    public void A_dead_static_dragon_darkens_its_whole_body()
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var dragon = All(UnitInformation.UnitType.StaticDragon)[0];
        var view = dragon.GetComponent<EnemyView>();
        dragon.healthHandler.ReduceLife(dragon.healthHandler.healthValue);
        // The extra 0.05 s carries the fade past its end, so the mix can be compared with exactly
        // 1.
        t.Driver.StepSeconds(EnemyView.MixSeconds + 0.05f);
        var pose = dragon.GetComponentInChildren<CreaturePose>();
        // View and pose must hold the same material instance, so that a mix set through the view
        // reaches the body parts drawn with it.
        Assert.Same(view.enemyMat, pose.BodyMaterial);
        Assert.All(pose.BodyRenderers.Where(r => r.SharedMaterial == pose.BodyMaterial), r => Assert.Equal(1f, r.SharedMaterial.GetFloat("_mix")));
    }

    [Fact]
    public void A_hit_man_shows_his_health_on_his_bar_with_a_short_flash()
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var man = All(UnitInformation.UnitType.Cannon)[0];
        var view = man.GetComponent<EnemyView>();
        var fill = view.healthBarImage;
        var colour = fill.Color;
        float full = man.healthHandler.healthValue;
        Assert.Equal(1f, fill.FillAmount);

        // Losing a quarter leaves 1 - 1/4 = 0.75 of the bar, whatever health this enemy started
        // with.
        man.healthHandler.ReduceLife(full / 4f);
        t.Driver.StepFrames(1);
        Assert.True(view.healthCanvas.isBlinkNow);
        Assert.Equal(0.75f, fill.FillAmount, 3);
        t.Driver.StepFrames(5); // 0.1 s into the flash: at its darkest
        Assert.InRange(fill.Color.R, 0.4f, 0.45f);
        Assert.Equal(colour.G, fill.Color.G);
        man.healthHandler.ReduceLife(1f); // a hit during the flash does not start another
        // This ends about 0.22 s into the flash. A flash restarted by the second hit would be 0.12
        // s old, close to its darkest, and the colour check would fail.
        t.Driver.StepSeconds(0.12f);
        Assert.Equal(colour, fill.Color);
        Assert.False(view.healthCanvas.isBlinkNow);
    }

    /// <summary>
    /// Targets are given by name because the objects are created inside the test; the flag tells
    /// whether firing goes on after the stop call.
    /// </summary>
    public static TheoryData<string, bool> StopCases => new()
    {
        { "another dragon", true },
        { "the same dragon", false },
        { "no dragon", false },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void Stop_firing_stops_only_for_the_dragon_being_fired_at_or_for_none(string named, bool stillFiring)
    {
        GameTest.NewProgram();
        var go = new GameObject("StaticDragon");
        var anim = go.AddComponent<Animator>();
        anim.Controller = new AnimatorController("d").AddBool("Fire").AddFloat("Direction", 0.5f);
        var ev = go.AddComponent<EnemyView>();
        ev.anim = anim;
        var breath = go.CreateChild("Breath");
        // The child stays inactive while its particle system is set up, so PlayOnAwake is already
        // false when it wakes and later emission comes from firing.
        breath.SetActive(false);
        ev.fireParticle = breath.AddComponent<ParticleSystem>();
        ev.fireParticle.PlayOnAwake = false;
        ev.fireParticle.Looping = true;
        breath.SetActive(true);
        ev.fireCollider = go.CreateChild("Volume").AddComponent<BoxCollider>();
        ev.fireCollider.Enabled = false;
        var sv = go.AddComponent<StaticEnemyView>();
        sv.enemyCommonView = ev;
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        var other = new GameObject("Other");
        var driver = new HeadlessDriver(World.Current, 1f / 60f);

        sv.FireThisDragon(true, target);
        driver.StepSeconds(0.5f);
        Assert.True(anim.GetBool("Fire"));
        // The target lies along +X, so a forward X above 0.5 means the dragon faces within 60
        // degrees of it.
        Assert.True(go.Transform.Forward.X > 0.5f, "turns towards the dragon");

        // The remaining name, "no dragon", becomes null, and a stop call with null ends the firing
        // whoever the target is.
        sv.StopFiring(named switch { "another dragon" => other, "the same dragon" => target, _ => null });
        driver.StepFrames(1);
        Assert.Equal(stillFiring, ev.isFireNow);
        Assert.Equal(stillFiring, ev.fireParticle.IsEmitting);
        Assert.Equal(stillFiring, ev.fireCollider.Enabled);
        Assert.Equal(stillFiring ? target : null, sv.currentAttackDragon);
        Assert.Equal(stillFiring, anim.GetBool("Fire"));
    }

    [Fact]
    public void The_enemy_ring_pulses_on_its_own_material_again_and_again()
    {
        var world = GameTest.NewProgram();
        var shared = new Material("Ring", "Unlit");
        var ring = Ring("Ring", shared);
        var neighbour = Ring("Neighbour", shared);
        // With a one-second pulse the samples fall at 0.2 s, 0.95 s and 1.05 s: early, almost
        // complete, and just inside the second pulse.
        ring.GameObject.AddComponent<EnemyPulseController>().pulseTime = 1f;
        var driver = new HeadlessDriver(world, 1f / 60f);

        driver.StepSeconds(0.2f);
        // Each sample asks the renderer for its material again, because the ring ends up with one
        // of its own in place of the shared one.
        float early = ring.SharedMaterial.GetFloat(PulseId);
        Assert.InRange(early, 0.5f, 1.05f); // out-quart: most of the way out early on
        driver.StepSeconds(0.75f);
        Assert.InRange(ring.SharedMaterial.GetFloat(PulseId), 1.09f, 1.1f);
        driver.StepSeconds(0.1f);
        Assert.InRange(ring.SharedMaterial.GetFloat(PulseId), 0.1f, 0.9f); // the next pulse has begun
        Assert.NotSame(shared, ring.SharedMaterial);
        Assert.False(neighbour.SharedMaterial.HasProperty(PulseId));
    }

    /// <summary>
    /// The samples fall at 0.15, 0.25, 2.15 and 2.25 s, so the pulse starts between the first two
    /// and the whole object, not just the component, goes between the last two.
    /// </summary>
    [Fact]
    public void A_one_shot_pulse_waits_a_moment_runs_out_once_and_removes_itself()
    {
        var world = GameTest.NewProgram();
        var ring = Ring("Wave", new Material("Wave", "Unlit"));
        ring.GameObject.AddComponent<AdditionPulse>();
        var driver = new HeadlessDriver(world, 1f / 60f);

        driver.StepSeconds(0.15f);
        Assert.False(ring.SharedMaterial.HasProperty(PulseId));
        driver.StepSeconds(0.1f);
        Assert.InRange(ring.SharedMaterial.GetFloat(PulseId), 0.1f, 0.6f);
        driver.StepSeconds(1.9f);
        Assert.True(ring.Alive());
        driver.StepSeconds(0.1f);
        Assert.False(ring.GameObject.Alive());
    }

    [Theory]
    [InlineData(true, true, "Enemy")]
    [InlineData(false, true, "Item")]
    [InlineData(false, false, "Fallback")]
    public void The_point_of_interest_is_the_enemys_else_the_items_else_the_fallback(bool enemy, bool item, string expected)
    {
        var world = GameTest.NewProgram();
        var go = new GameObject("Thing");
        // The object stays inactive until its references are set, so the choice made once it runs
        // can see them.
        go.SetActive(false);
        var poi = go.AddComponent<PointOfInterestView>();
        poi.seconderyPointOfInterest = go.CreateChild("Fallback").Transform;
        if (enemy)
        {
            poi.enemyView = go.AddComponent<EnemyView>();
            poi.enemyView.pointOfInterest = go.CreateChild("Enemy").Transform;
        }
        if (item)
        {
            poi.collectablesController = go.AddComponent<CollectablesController>();
            poi.collectablesController.pointOfInterest = go.CreateChild("Item").Transform;
        }
        go.SetActive(true);
        new HeadlessDriver(world, 1f / 60f).StepFrames(1);
        Assert.Equal(expected, poi.pointOfInterest.Name);
        // This call overrides the choice even where an enemy or item supplied the point.
        poi.UpdatePointOfInterestToSeconderyPointOfInterest();
        Assert.Equal("Fallback", poi.pointOfInterest.Name);
    }

    [Fact]
    public void A_dead_follower_fades_to_its_dead_colour_all_over()
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        var follower = t.MainHub.childDragonList[0];
        var health = follower.healthHandler;
        var pose = follower.GetComponentInChildren<CreaturePose>();
        // The parts are collected before the death, so the check covers the same renderers even if
        // their material is swapped while fading.
        var bodyParts = pose.BodyRenderers.Where(r => r.SharedMaterial == pose.BodyMaterial).ToList();
        Assert.True(bodyParts.Count > 1);
        health.ReduceLife(health.healthValue);
        t.Driver.StepSeconds(1.05f);
        Assert.All(bodyParts, r => Assert.Equal(health.deadColor, r.SharedMaterial.Color));
    }
}
