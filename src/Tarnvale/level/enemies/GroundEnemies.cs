/*
 * Builds the static dragons and the patrolling men as templates and puts them into the level from
 * the landscape's spawn points. Build hands two dragon templates to a spawner, while each man is
 * copied straight onto his spawn point by Place. Both kinds start from Creature, which adds the
 * hub, handlers, collider and sensor that later steps look up on the same object, so it has to run
 * first. GroundEnemyLook.Add comes near the end because it copies the animator, pointers and fire
 * references from the hub and attack handler into the enemy's view. A man also carries an inactive
 * projectile built with him.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The level's ground enemies: static dragons placed by a spawner on their posts, and crossbow and cannon men
/// who patrol between their watch points. Each is a static creature with its own hub, handlers and an upward
/// range sensor that finds the main clan flying over it.
/// </summary>
public static class GroundEnemies
{
    /// <summary>The upward sensor's radius: a clan overhead at flight height is within the activation radius.</summary>
    public const float SenseRadius = 6f;
    /// <summary>A static dragon's breath reaches flight height from the ground.</summary>
    public const float StaticFireReach = 13f;
    /// <summary>Heavy enough that an impulse of 560 × the distance flies about half a second.</summary>
    public const float ProjectileMass = 250f;

    /// <summary>
    /// Red goes into the dragon model's build, the cloth colour into the men's body material, and
    /// wood colours both the crossbow and its bolt.
    /// </summary>
    private static readonly Color EnemyRed = Color.FromHex("#8E2B2B");
    private static readonly Color ManCloth = Color.FromHex("#5B4A8A");
    private static readonly Color Wood = Palette.TreeTrunk;

    public static void Build(Landscape landscape)
    {
        var holder = new GameObject("GroundEnemies").Transform;
        var spawner = holder.GameObject.CreateChild("StaticDragonSpawner");
        // The spawner is held inactive until its templates, positions and holder are all set, so
        // it is switched on with complete data.
        spawner.SetActive(false);
        var s = spawner.AddComponent<EnemySpawner>();
        s.staticNotFlyAbleDragonList.Add(StaticDragon(0));
        s.staticNotFlyAbleDragonList.Add(StaticDragon(1));
        s.insantiatePos.AddRange(landscape.staticDragonSpawnPoints);
        s.childHolder = holder;
        spawner.SetActive(true);

        // One template serves every spawn point of its kind. The last two arguments are the shot's
        // radius and the colour shared by weapon and shot.
        var crossBow = Man(UnitInformation.UnitType.CrossBow, UnitInformation.UnitType.Bow, 0.12f, Wood);
        var cannon = Man(UnitInformation.UnitType.Cannon, UnitInformation.UnitType.CannonBall, 0.3f, Color.FromHex("#3B3B3B"));
        foreach (var p in landscape.crossBowSpawnPoints) Place(crossBow, p, holder);
        foreach (var p in landscape.cannonSpawnPoints) Place(cannon, p, holder);
    }

    /// <summary>
    /// Copies a man to a spawn point and gives him his own levelled watch points, parented to the
    /// holder rather than to him, so they stay put while he walks.
    /// </summary>
    private static void Place(GameObject template, Transform spawn, Transform holder)
    {
        var copy = Component.Instantiate(template, spawn.Position, spawn.Rotation, holder);
        var view = copy.GetComponent<CrossBowManView>();
        foreach (var w in Landscape.WatchPointsOf(spawn))
        {
            // A man walks at his own height and arrives within 0.1: the points are levelled to his.
            var level = holder.GameObject.CreateChild("WatchPoint").Transform;
            // Only X and Z come from the landscape's point: with a spawn at height 2, a watch
            // point at (5, 3.5, 8) becomes (5, 2, 8).
            level.Position = new Vector3(w.Position.X, spawn.Position.Y, w.Position.Z);
            view.watchPoints.Add(level);
        }
        // Activation comes last, once the view's list of watch points is filled.
        copy.SetActive(true);
    }

    /// <summary>The parts every ground enemy shares: identity, hub, handlers, a body and the upward sensor.</summary>
    private static PlayerCommonViews Creature(GameObject go, UnitInformation.UnitType type, float radius, float height)
    {
        go.Layer = LayerName.GetUnitTypeLayerNumber(type);
        var unit = go.AddComponent<UnitInformation>();
        unit.thisUnitType = type;
        var hub = go.AddComponent<PlayerCommonViews>();
        hub.isThisPlayerStatc = true;
        unit.itsCommonPlayerView = hub;
        go.AddComponent<AttackHandler>();
        var health = go.AddComponent<HealthHandler>();
        // Fire from the player and from the player's followers is what the health handler is told
        // to treat as hostile.
        health.opponentUnitType.AddRange([UnitInformation.UnitType.PlayerFire, UnitInformation.UnitType.PlayerChildFire]);
        go.AddComponent<ScoreHandler>();
        var rb = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is moved through its transform and not by
        // forces, so it neither falls nor gets pushed.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = radius;
        body.Height = height;
        // Raising the centre by half the height puts the capsule's foot at the object's origin: a
        // dragon of height 2.2 has its centre at 1.1 and spans 0 to 2.2.
        body.Center = new Vector3(0f, height * 0.5f, 0f);
        body.IsTrigger = true;
        hub.pointOfInterest = Child(go, "PointOfInterest", new Vector3(0f, height * 0.6f, 0f));
        hub.aimPointer = Child(go, "AimPointer", new Vector3(0f, height, 2f));

        var pulse = go.CreateChild("PulseHolder").CreateChild("Pulse");
        pulse.Layer = LayerName.Pulse();
        pulse.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var ring = pulse.AddComponent<MeshRenderer>();
        // The ring has the same size and colour for all ground enemies, so a fixed key lets them
        // share one mesh.
        ring.Mesh = SharedMeshes.Get("ground enemy ring", () => MeshBuilder.Ring(1.1f, 1.3f, 32, Color.White, true));
        ring.SharedMaterial = new Material("EnemyPulse", "Unlit") { RenderMode = MaterialRenderMode.Transparent };
        var pc = pulse.AddComponent<PulseController>();
        pc.thisPlayerView = hub;
        pc.radious = SenseRadius;
        pc.direction = Vec.Up;
        pc.defaultPulseColor = Color.FromHex("#FF8A5B").WithAlpha(0.45f);
        pc.enemyInRangeColor = Color.FromHex("#FF2A2A").WithAlpha(0.75f);
        // These two points, one unit apart, are the axis of the capsule that is swept upwards with
        // the sense radius. As children of the pulse they move with the enemy.
        pc.capsuleCastStartPoint = Child(pulse, "CapsuleStart", Vector3.Zero);
        pc.capsuleCastEndPoint = Child(pulse, "CapsuleEnd", new Vector3(0f, 1f, 0f));
        pc.layersToCheckFor.AddRange([LayerName.Player(), LayerName.PlayerFollowerChild()]);
        var info = pulse.AddComponent<UnitInformation>();
        // The sensor has an identity of its own, typed Opponent whatever the enemy's type, and its
        // hub reference leads back to the enemy that carries it.
        info.thisUnitType = UnitInformation.UnitType.Opponent;
        info.itsCommonPlayerView = hub;
        return hub;
    }

    private static Transform Child(GameObject parent, string name, Vector3 local)
    {
        var t = parent.CreateChild(name).Transform;
        t.LocalPosition = local;
        return t;
    }

    /// <summary>
    /// Makes an inanimate post dragon from the clan's dragon model; the variant picks the model's
    /// shape.
    /// </summary>
    internal static GameObject StaticDragon(int variant)
    {
        var go = GameObject.CreateTemplate("StaticDragon");
        var hub = Creature(go, UnitInformation.UnitType.StaticDragon, 0.9f, 2.2f);
        var model = ClanTemplates.BuildModel(new Creature { type = PlayerType.Dragon, variant = variant }, EnemyRed, false);
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // The scale is set on the model alone, so the collider and sensor on the root keep the
        // sizes given in Creature.
        model.Transform.LocalScale = new Vector3(1.3f);
        hub.anim = model.GetComponent<Animator>();
        OverheadCanvas.ForStaticDragon(go, model);
        var ah = go.GetComponent<AttackHandler>();
        // The breath is made as opponent fire on the matching layer. Its particles and collider
        // must be in the attack handler before the look is added below, which copies both into the
        // enemy's view.
        var (breath, fire) = ClanTemplates.Breath(model, hub, UnitInformation.UnitType.OpponentFire, LayerName.OpponentFire(), StaticFireReach);
        ah.fireParticleSystem = breath;
        ah.fireCollider = fire;
        ah.attackRotationSpeed = 3f;
        GroundEnemyLook.Add(go, hub, ClanTemplates.BodyRenderer(model), model.GetComponent<CreaturePose>().BodyMaterial);
        return go;
    }

    /// <summary>
    /// Makes a man template; type sets his identity and layer, while shot, shotRadius and shotColor
    /// describe what he throws.
    /// </summary>
    private static GameObject Man(UnitInformation.UnitType type, UnitInformation.UnitType shot, float shotRadius, Color shotColor)
    {
        var go = GameObject.CreateTemplate(type.ToString());
        var hub = Creature(go, type, 0.35f, 1.6f);
        var look = go.CreateChild("Model");
        var anim = look.AddComponent<Animator>();
        // Parameter names are case-sensitive here: "Fire" is a bool and "fire" a separate trigger.
        anim.Controller = new AnimatorController("GroundMan").AddBool("readyForAttack").AddBool("Dead").AddBool("Fire")
            .AddFloat("Direction", 0.5f).AddTrigger("fire");
        hub.anim = anim;
        var body = Mesh(look, "Body", SharedMeshes.Get("ground man body", () => MeshBuilder.Capsule(0.3f, 1.3f, 12, Color.White)), new Vector3(0f, 0.75f, 0f));
        // The cloth colour lives in the material, so a death can fade it to the dead colour.
        body.SharedMaterial = new Material("ManCloth") { Color = ManCloth };
        go.GetComponent<HealthHandler>().renderer = body;
        Mesh(look, "Head", SharedMeshes.Get("ground man head", () => MeshBuilder.UvSphere(0.2f, 10, 8, Palette.HutWall)), new Vector3(0f, 1.55f, 0f));
        // The colour is part of the key because both weapons have the same shape; without it the
        // cannon man would get the crossbow's cached mesh.
        Mesh(look, "Weapon", SharedMeshes.Get($"ground man weapon {shotColor}", () => MeshBuilder.Box(new Vector3(0.15f, 0.15f, 0.9f), shotColor)),
            new Vector3(0.25f, 1.1f, 0.35f));

        var ah = go.GetComponent<AttackHandler>();
        ah.attackRotationSpeed = 4f;
        // The holder sits at the same local spot as the projectile built next, so a shot loaded
        // there appears in the man's hands. Change both together.
        ah.shootObjHolderParent = Child(go, "ShotHolder", new Vector3(0.25f, 1.15f, 0.8f));
        ah.shootObj = Projectile(go, hub, shot, shotRadius, shotColor);

        var view = go.AddComponent<CrossBowManView>();
        view.commonView = hub;
        view.anim = anim;
        view.walkSpeed = 1.1f;
        view.rotationSpeed = 5f;
        // Add returns the enemy view, which the health bar then links itself to. It gets the
        // body's own material, so the death tint works on the cloth colour.
        GroundEnemyLook.HealthBar(go, GroundEnemyLook.Add(go, hub, body, body.SharedMaterial), 2.2f);
        return go;
    }

    /// <summary>
    /// Returns the renderer so that the caller can still assign a material, as the man's body does.
    /// </summary>
    private static MeshRenderer Mesh(GameObject parent, string name, Mesh mesh, Vector3 local)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }

    /// <summary>The thrown thing, kept inactive under the man: a copy is loaded into his hands for each throw.</summary>
    private static GameObject Projectile(GameObject man, PlayerCommonViews owner, UnitInformation.UnitType type, float radius, Color colour)
    {
        var go = man.CreateChild(type.ToString());
        go.SetActive(false);
        go.Layer = LayerName.GetUnitTypeLayerNumber(type);
        go.Transform.LocalPosition = new Vector3(0.25f, 1.15f, 0.8f);
        var info = go.AddComponent<UnitInformation>();
        info.thisUnitType = type;
        // The shot carries its thrower's hub, so whatever it hits can find out who threw it.
        info.itsCommonPlayerView = owner;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // An impulse of 560 × the distance divided by 250 gives a speed of 2.24 × the distance per
        // second, so a flight takes about 0.45 seconds at any range. Changing the mass changes
        // that time.
        rb.Mass = ProjectileMass;
        // With all axes frozen the shot can't drift while held; the constraints have to be lifted
        // before an impulse can move it.
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        var col = go.AddComponent<SphereCollider>();
        // The trigger is 0.15 wider than the nominal radius, which makes hits more forgiving: 0.27
        // for a bolt and 0.45 for a cannonball.
        col.Radius = radius + 0.15f;
        col.IsTrigger = true;
        var renderer = go.AddComponent<MeshRenderer>();
        // A bolt is a box of fixed size, so its radius affects only the collider and trail; a
        // cannonball's mesh uses the radius directly.
        renderer.Mesh = SharedMeshes.Get($"ground man shot {type} {radius} {colour}", () => type == UnitInformation.UnitType.Bow
            ? MeshBuilder.Box(new Vector3(0.06f, 0.06f, 0.7f), colour)
            : MeshBuilder.UvSphere(radius, 10, 8, colour));

        var trail = go.CreateChild("Trail").AddComponent<ParticleSystem>();
        trail.PlayOnAwake = false;
        trail.Looping = true;
        trail.EmissionRate = 0f;
        // Emission depends on distance alone, so a resting shot leaves no trail and one that
        // travels 10 units leaves about 60 puffs.
        trail.EmissionRateOverDistance = 6f;
        trail.StartLifetime = 0.35f;
        trail.StartSpeed = new FloatRange(0f, 0.2f);
        trail.StartSize = new FloatRange(radius, radius * 2f);
        trail.StartColor = Color.FromHex("#D8D8D8").WithAlpha(0.7f);

        var boom = go.CreateChild("Explosion").AddComponent<ParticleSystem>();
        boom.PlayOnAwake = false;
        boom.Looping = false;
        boom.Duration = 0.6f;
        boom.EmissionRate = 0f;
        // With the rate at zero, this single burst of 24 particles at the start is the whole
        // explosion.
        boom.Bursts = [new ParticleBurst(0f, 24)];
        boom.StartLifetime = 0.45f;
        boom.StartSpeed = new FloatRange(2f, 5f);
        boom.StartSize = new FloatRange(0.2f, 0.5f);
        boom.StartColor = Color.FromHex("#FFD36B");
        boom.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.3f, Color.FromHex("#FF8A3C")), (1f, Color.FromHex("#5A5A5A").WithAlpha(0f)));
        boom.Material = new Material("Flash", "Additive") { RenderMode = MaterialRenderMode.Additive };

        var view = go.AddComponent<ProjectTileView>();
        view.isExplod = true;
        // Only the player and the followers are listed as units that set off the explosion.
        view.unitTypeToExplod.AddRange([UnitInformation.UnitType.Player, UnitInformation.UnitType.PlayerChild]);
        view.explossionParticle = boom;
        view.trailParticle = trail;
        view.collider = col;
        view.mesh = renderer;
        view.rb = rb;
        return go;
    }
}
