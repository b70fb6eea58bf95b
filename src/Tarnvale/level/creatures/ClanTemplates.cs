using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The clan templates, one per roster creature: a leader with its hub, view, handlers, body, breath, follow
/// points and pulse; a holder for the followers; and, inside the clan so that changing it touches only that
/// clan, the inactive follower template. Every creature flies on a dynamic body without gravity whose
/// velocity the game sets each tick, inside a trigger capsule (nothing solid: the solver leaves them alone).
/// </summary>
public static class ClanTemplates
{
    public const float LeaderRadius = 0.5f, LeaderLength = 3f;
    public const float FollowerModelScale = 0.55f;
    public const float FollowerRadius = 0.4f;
    /// <summary>The fire volume's reach along its local x (forward, from the mouth).</summary>
    public const float LeaderFireReach = 3f, FollowerFireReach = 4.77f;
    /// <summary>Radius of the main leader's range sensor.</summary>
    public const float MainSenseRadius = 3.5f;

    /// <summary>
    /// Where followers head for around their leader: two rings, the outer one inside the quiet yellow zone,
    /// so a big flock spreads over many points instead of clumping on a few. The last point is never picked.
    /// </summary>
    private static readonly Vector3[] FollowPoints = FollowRings();

    private static Vector3[] FollowRings()
    {
        var points = new List<Vector3>();
        for (int i = 0; i < 8; i++) points.Add(AtHeading(i * 45f + 22.5f, 2.1f));
        for (int i = 0; i < 8; i++) points.Add(AtHeading(i * 45f, 3.2f));
        points.Add(new Vector3(0f, 0f, -1.2f));
        return points.ToArray();
    }

    private static Vector3 AtHeading(float heading, float radius)
    {
        float a = heading * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }

    [KeptAcrossRuns("the animators' parameter lists, built once; no run changes them")]
    private static AnimatorController s_full, s_simple;

    public static AnimatorController FullAnimator => s_full ??= Parameters(new AnimatorController("Creature"))
        .AddBool("readyForAttack").AddInt("random").AddTrigger("select");

    /// <summary>The lighter set opponent leaders get: only what their models pose from.</summary>
    public static AnimatorController SimplifiedAnimator => s_simple ??= Parameters(new AnimatorController("Creature (opponent)"));

    private static AnimatorController Parameters(AnimatorController c) =>
        c.AddBool("Fly").AddFloat("Direction", 0.5f).AddBool("Fire").AddBool("Dead").AddBool("FallInLand");

    /// <summary>
    /// The creature's model: a template facing +z, about three units long, with an animator on its root and
    /// the "Mouth" and "HealthBarAnchor" markers its pose knows.
    /// </summary>
    public static GameObject BuildModel(Creature record, Color clanColor, bool follower)
    {
        // The model is painted in neutral tones and takes its clan colour from its material, so a clan copy
        // can be repainted (opponents get their colours when they spawn) without rebuilding meshes.
        var root = GameObject.CopyTemplate(NeutralModel(ModelKind(record.type), record.variant));
        root.GetComponent<Animator>().Controller = FullAnimator;
        var pose = root.GetComponent<CreaturePose>();
        OwnMaterials(pose);
        var colour = follower ? ClanPaint.FollowerColour(clanColor) : clanColor;
        if (pose.BodyMaterial != null) pose.BodyMaterial.Color = colour;
        if (pose.SmokeMaterial != null) pose.SmokeMaterial.Color = colour.WithAlpha(pose.SmokeMaterial.Color.A);
        return root;
    }

    // A model in neutral tones is the same for its kind and variant in every scene: built once, as the
    // landscape is, and copied for each clan, follower, store stand and ground enemy, so a day's reload
    // neither builds some two dozen models again nor gives the window new meshes to upload.
    private static readonly Dictionary<(CreatureModelKind, int), GameObject> NeutralModels = new();

    private static GameObject NeutralModel(CreatureModelKind kind, int variant)
    {
        variant = ((variant % CreatureModels.Variants) + CreatureModels.Variants) % CreatureModels.Variants;
        lock (NeutralModels)
        {
            if (!NeutralModels.TryGetValue((kind, variant), out var model))
            {
                model = CreatureModels.BuildTemplate(kind, variant, NeutralColors);
                NeutralModels[(kind, variant)] = model;
            }
            return model;
        }
    }

    /// <summary>A copied model shares its original's materials: it takes its own, to be painted in its clan's colour.</summary>
    private static void OwnMaterials(CreaturePose pose)
    {
        Material body = pose.BodyMaterial, smoke = pose.SmokeMaterial;
        if (body != null) pose.BodyMaterial = new Material(body) { Name = body.Name };
        if (smoke != null) pose.SmokeMaterial = new Material(smoke) { Name = smoke.Name };
        foreach (var r in pose.BodyRenderers)
        {
            if (smoke != null && ReferenceEquals(r.SharedMaterial, smoke)) r.SharedMaterial = pose.SmokeMaterial;
            else if (body != null && ReferenceEquals(r.SharedMaterial, body)) r.SharedMaterial = pose.BodyMaterial;
        }
    }

    /// <summary>Body a shade under white, accents white, a cream belly: multiplied by the clan colour.</summary>
    private static readonly CreatureColors NeutralColors =
        new(new Color(0.86f, 0.86f, 0.86f), Color.White, Color.Lerp(Color.White, CreaturePalette.Cream, 0.7f));

    private static CreatureModelKind ModelKind(PlayerType type) => type switch
    {
        PlayerType.Witch => CreatureModelKind.Witch,
        PlayerType.djinns => CreatureModelKind.Djinn,
        _ => CreatureModelKind.Dragon,
    };

    /// <summary>The clan a roster creature leads, in the main player's colour; opponents are repainted when they spawn.</summary>
    public static GameObject BuildClan(Creature record, Color clanColor)
    {
        var clan = GameObject.CreateTemplate("Clan " + record.displayName);
        var info = clan.AddComponent<DragonClanInfo>();
        var paint = clan.AddComponent<ClanPaint>();

        var leader = Leader(clan, record, clanColor, paint);
        info.thisClanParentCommonView = leader;
        leader.childDragonHolderParent = clan.CreateChild("Followers").Transform;
        leader.mainChildDragon = Follower(clan, record, clanColor, leader, paint);
        record.clanTemplate = clan;
        return clan;
    }

    /// <summary>A ranking-only clan: a name and a score, no creatures.</summary>
    public static GameObject PlaceHolder()
    {
        var t = GameObject.CreateTemplate("PlaceHolderClan");
        t.AddComponent<DragonClanInfo>();
        return t;
    }

    private static PlayerCommonViews Leader(GameObject clan, Creature record, Color colour, ClanPaint paint)
    {
        var go = clan.CreateChild("Leader");
        go.Layer = LayerName.Player();
        var unit = go.AddComponent<UnitInformation>();
        unit.thisUnitType = UnitInformation.UnitType.Player;
        var hub = go.AddComponent<PlayerCommonViews>();
        hub.isThisPlayerParent = true;
        hub.isThisPlayerCanCollectCollectables = true;
        unit.itsCommonPlayerView = hub;
        var view = go.AddComponent<PlayerView>();
        var attack = go.AddComponent<AttackHandler>();
        go.AddComponent<HealthHandler>();
        go.AddComponent<ScoreHandler>();
        attack.thisRb = Body(go, LeaderRadius, LeaderLength);

        var model = Model(go, record, colour, false, 1f);
        paint.leaderRenderers.AddRange(model.GetComponentsInChildren<Renderer>(true));
        go.GetComponent<HealthHandler>().renderer = BodyRenderer(model);
        OverheadCanvas.ForLeader(go, model, record.type);
        var (breath, fire) = Breath(model, hub, UnitInformation.UnitType.PlayerFire, LayerName.PlayerFire(), LeaderFireReach);
        attack.fireParticleSystem = breath;
        attack.fireCollider = fire;

        hub.thisPlayerView = view;
        hub.anim = model.GetComponent<Animator>();
        hub.simplifiyedAnimatorForOpponent = SimplifiedAnimator;
        hub.pointOfInterest = go.CreateChild("PointOfInterest").Transform;
        hub.aimPointer = go.CreateChild("AimPointer").Transform;

        view.thisPlayerCommonView = hub;
        // The creature's own flight; an opponent's set-up replaces it with the opponents' speed.
        view.playerMoveSpeed = record.playerMoveSpeed;
        view.playerAnim = hub.anim;
        view.fireParticleSystem = breath;
        view.fireCollider = fire;
        var points = go.CreateChild("FollowPoints");
        for (int i = 0; i < FollowPoints.Length; i++)
        {
            var p = points.CreateChild("FollowPoint" + i).Transform;
            p.LocalPosition = FollowPoints[i];
            view.childFollowPos.Add(p);
        }
        view.pulseController = Pulse(go, hub);
        LeaderAim.Build(go, hub, view, model);
        return hub;
    }

    private static GameObject Follower(GameObject clan, Creature record, Color colour, PlayerCommonViews leader, ClanPaint paint)
    {
        var go = clan.CreateChild("Follower");
        go.SetActive(false);
        go.Layer = LayerName.PlayerFollowerChild();
        var unit = go.AddComponent<UnitInformation>();
        unit.thisUnitType = UnitInformation.UnitType.PlayerChild;
        var hub = go.AddComponent<PlayerCommonViews>();
        hub.isThisPlayerChild = true;
        hub.targetParentView = leader;
        unit.itsCommonPlayerView = hub;
        var view = go.AddComponent<FollowerChildView>();
        var attack = go.AddComponent<AttackHandler>();
        attack.isMove = true;
        // The main clan's followers burn like their leader; an opponent's followers rewrite this at creation.
        go.AddComponent<HealthHandler>().opponentUnitType.AddRange([
            UnitInformation.UnitType.OpponentFire, UnitInformation.UnitType.OpponentChildFire,
            UnitInformation.UnitType.Bow, UnitInformation.UnitType.CannonBall, UnitInformation.UnitType.Magic]);
        go.AddComponent<ScoreHandler>();
        var rb = FollowerBody(go);
        attack.thisRb = rb;

        var model = Model(go, record, colour, true, FollowerModelScale);
        paint.followerRenderers.AddRange(model.GetComponentsInChildren<Renderer>(true));
        go.GetComponent<HealthHandler>().renderer = BodyRenderer(model);
        OverheadCanvas.ForFollower(go, model);
        var (breath, fire) = Breath(model, hub, UnitInformation.UnitType.PlayerChildFire, LayerName.PlayerChildFire(), FollowerFireReach);
        attack.fireParticleSystem = breath;
        attack.fireCollider = fire;
        hub.anim = model.GetComponent<Animator>();
        hub.pointOfInterest = go.CreateChild("PointOfInterest").Transform;
        hub.aimPointer = go.CreateChild("AimPointer").Transform;
        ItemFetchAim.AddTo(go, hub, model);

        view.thisCommonView = hub;
        view.parentTarget = leader.thisPlayerView;
        view.childAnim = hub.anim;
        view.childRb = rb;
        view.childCollider = go.GetComponent<Collider>();
        view.mesh = model.GetComponent<Renderer>();
        view.childMat = view.mesh?.SharedMaterial;
        return go;
    }

    private static Rigidbody Body(GameObject go, float radius, float length)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleAxis.Z;
        capsule.Radius = radius;
        capsule.Height = length;
        capsule.IsTrigger = true;
        return rb;
    }

    /// <summary>
    /// A follower's body is a ball around its middle rather than a capsule nose to tail: fire volumes still
    /// find it, and in a dense flock far fewer neighbours' boxes overlap, which keeps the broadphase's work
    /// growing with the number of followers rather than with its square.
    /// </summary>
    private static Rigidbody FollowerBody(GameObject go)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = FollowerRadius;
        ball.IsTrigger = true;
        return rb;
    }

    /// <summary>A part drawn with the model's body material: a death fades that material, and so the whole body.</summary>
    internal static Renderer BodyRenderer(GameObject model)
    {
        var pose = model.GetComponent<CreaturePose>();
        if (pose == null) return null;
        foreach (var r in pose.BodyRenderers)
            if (r.SharedMaterial == pose.BodyMaterial) return r;
        return null;
    }

    private static GameObject Model(GameObject creature, Creature record, Color colour, bool follower, float scale)
    {
        var model = BuildModel(record, colour, follower);
        model.Transform.SetParent(creature.Transform, false);
        model.Transform.LocalScale = new Vector3(scale);
        return model;
    }

    /// <summary>
    /// The breath and, under it, the fire volume (off until fired). Both hang on the model's root, which no
    /// pose moves: where fire burns is gameplay and must come out the same in a run nobody watches, where
    /// poses do not run. The volume's local x points forward so that stretching its x scale reaches out
    /// ahead. Only the flames start at the posed mouth (the head, the wand hand, the fist) and follow it.
    /// </summary>
    internal static (ParticleSystem, Collider) Breath(GameObject model, PlayerCommonViews owner, UnitInformation.UnitType type, int layer, float reach)
    {
        var fx = model.CreateChild("Breath");
        var ps = fx.AddComponent<ParticleSystem>();
        ps.EmitFrom = model.GetComponent<CreaturePose>()?.Mouth;
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.StartLifetime = 0.4f;
        ps.StartSpeed = new FloatRange(5f, 7f);
        ps.StartSize = new FloatRange(0.3f, 0.6f);
        ps.EmissionRate = 50f;
        ps.ShapeAngle = 12f;
        ps.ShapeRadius = 0.1f;
        ps.StartColor = Color.FromHex("#FFF3B0");
        ps.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.4f, Color.FromHex("#FF9A3C")),
            (0.8f, Color.FromHex("#E8432B")), (1f, Color.FromHex("#8A8A8A").WithAlpha(0f)));
        ps.Material = new Material("Breath", "Additive") { RenderMode = MaterialRenderMode.Additive };

        var volume = fx.CreateChild("FireVolume");
        volume.Layer = layer;
        volume.Transform.LocalRotation = Rot.Euler(0f, -90f, 0f);
        volume.Transform.LocalScale = new Vector3(reach, 1f, 1f);
        var box = volume.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.5f, 0f, 0f);
        box.Size = new Vector3(1f, 1.2f, 1.2f);
        box.IsTrigger = true;
        box.Enabled = false;
        var info = volume.AddComponent<UnitInformation>();
        info.thisUnitType = type;
        info.itsCommonPlayerView = owner;
        return (ps, box);
    }

    /// <summary>The range sensor under the leader (its sweeping comes with the combat work).</summary>
    private static PulseController Pulse(GameObject leader, PlayerCommonViews hub)
    {
        // The ring's holder is levelled every frame, so the ring lies flat however the leader banks.
        var go = leader.CreateChild("PulseHolder").CreateChild("Pulse");
        go.Layer = LayerName.Pulse();
        var ring = go.AddComponent<MeshRenderer>();
        ring.Mesh = SharedMeshes.Get("clan ring", () => MeshBuilder.Ring(1.0f, 1.2f, 40, Color.White, true));
        ring.SharedMaterial = new Material("Pulse", "Unlit") { RenderMode = MaterialRenderMode.Transparent };
        go.Transform.LocalPosition = new Vector3(0f, -0.43f, -0.07f);
        ItemPulseVolume.AddTo(go);
        var pulse = go.AddComponent<PulseController>();
        pulse.thisPlayerView = hub;
        pulse.isCheckForCollectables = true;
        // The main leader senses a fat capsule around itself and, swept down and ahead, the ground it flies
        // over; opponents shrink theirs when they start.
        pulse.radious = MainSenseRadius;
        pulse.direction = new Vector3(0f, -1f, 0.5f);
        pulse.capsuleCastStartPoint = go.CreateChild("CapsuleStart").Transform;
        pulse.capsuleCastEndPoint = go.CreateChild("CapsuleEnd").Transform;
        pulse.capsuleCastStartPoint.LocalPosition = new Vector3(0f, 0f, -1f);
        pulse.capsuleCastEndPoint.LocalPosition = new Vector3(0f, 0f, 1f);
        pulse.layersToCheckFor.AddRange([LayerName.Opponent(), LayerName.OpponentFollowerChild(), LayerName.CrossBow(), LayerName.Cannon(), LayerName.Witch()]);
        var info = go.AddComponent<UnitInformation>();
        info.thisUnitType = UnitInformation.UnitType.Player;
        info.itsCommonPlayerView = hub;
        return pulse;
    }
}
