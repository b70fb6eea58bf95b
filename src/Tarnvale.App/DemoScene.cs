/*
 * Fills a world with the demo's objects and settings in one pass, then leaves movement to the
 * components it attached. GameSetup registers the one-argument Build as the first scene, and that
 * passes Default and Landscape to the full Build. The full Build sets fog and sun, adds terrain,
 * water and props, then makes the creatures and keeps the first one's Transform as the leader. The
 * fire, the ground ring and the chase camera depend on that leader, so they come after the
 * creature loop and are skipped when there is none.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// Stands in for the level until the game's builder is plugged in: the valley with its lake and props, a
/// clan of dragons circling (the gold leader breathing fire over a pulse ring, the chase camera behind it),
/// a rival clan further off, and a cannon lobbing smoking balls. Everything is ordinary engine content,
/// so it runs headless as well as in the window.
/// </summary>
public static class DemoScene
{
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    /// <summary>
    /// Indexed with the creature's number modulo the length, so colours repeat when rivals
    /// outnumber them; the array must not be empty.
    /// </summary>
    public static readonly Color[] Rivals =
    {
        Color.FromHex("#E0454B"), Color.FromHex("#8E5BD8"), Color.FromHex("#21B5A5"),
        Color.FromHex("#F28C28"), Color.FromHex("#D94A9C"),
    };

    public sealed record Settings
    {
        /// <summary>
        /// Sets the fog, the water and the far clip, while terrain and props take their extent from
        /// the landscape passed to Build. Keep the two sizes equal when passing your own.
        /// </summary>
        public float Size { get; init; } = 200f;
        public float CellSize { get; init; } = 2f;
        /// <summary>Creatures in all, the leader included.</summary>
        public int Creatures { get; init; } = 9;
        /// <summary>
        /// A target, not a promise: Props gives up after 20 tries per tree. It also makes a quarter
        /// as many attempts at rocks, 17 for 70 trees.
        /// </summary>
        public int Trees { get; init; } = 70;
        /// <summary>Wings as their own renderers that beat; otherwise merged into the body mesh.</summary>
        public bool FlappingWings { get; init; } = true;
        public bool Fire { get; init; } = true;
        public int Cannons { get; init; } = 1;
        public bool Camera { get; init; } = true;
    }

    /// <summary>
    /// Must stay above Landscape: static fields initialise in textual order, and Landscape reads
    /// Default.Size.
    /// </summary>
    public static readonly Settings Default = new();

    /// <summary>The demo's valley; the ground the renderer lays its shadows on.</summary>
    public static readonly DemoLandscape Landscape = new(Default.Size);

    public static void Build(World world) => Build(world, Default, Landscape);

    public static void Build(World world, Settings settings, DemoLandscape land)
    {
        var env = world.Rendering().Environment;
        env.FogMode = FogMode.Linear;
        // At the default size of 200 the fog runs from 60 to 210 units.
        env.FogStart = settings.Size * 0.3f;
        env.FogEnd = settings.Size * 1.05f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rot.Euler(48f, -35f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.85f;
        env.Sun = sun;

        Add("Terrain", land.BuildMesh(settings.CellSize), new Material("Terrain", "Lit"));
        // Add leaves the quad at the origin, so the water lies at height 0, the same level below
        // which GameSetup does not let the demo's shadow ground drop.
        var water = new Material("Water", "Water") { Color = DemoLandscape.Water.WithAlpha(0.78f), RenderMode = MaterialRenderMode.Transparent };
        Add("Water", MeshBuilder.Quad(settings.Size, settings.Size, Color.White), water);
        // Placement draws on the world's own random generator, so changing the number of trees
        // also shifts what later users of that generator get.
        Add("Props", DemoMeshes.Props(land, settings.Trees, world.Random), new Material("Props", "Lit"));

        // The creatures share one body mesh and one pair of wing meshes. The body leaves its wings
        // out exactly when separate ones are made, otherwise each creature would show two pairs.
        var body = DemoMeshes.Dragon(withWings: !settings.FlappingWings);
        var leftWing = settings.FlappingWings ? DemoMeshes.Wing(-1f) : null;
        var rightWing = settings.FlappingWings ? DemoMeshes.Wing(+1f) : null;
        Transform leader = null;
        for (int i = 0; i < settings.Creatures; i++)
        {
            bool isLeader = i == 0;
            // The leader's clan follows it on the inner circle; rivals fly the other way further out.
            bool ownClan = i < (settings.Creatures + 1) / 2;
            // With 9 creatures (9 + 1) / 2 = 5, so 0 to 4 fly in gold and 5 to 8 are rivals,
            // starting at Rivals[5 % 5].
            var colour = ownClan ? (isLeader ? Gold : Gold.Scaled(0.85f)) : Rivals[i % Rivals.Length];
            var flyer = Creature($"Dragon {i}", body, leftWing, rightWing, colour);
            flyer.Centre = Vector3.Zero;
            // Followers spread out to both sides behind their leader, in a loose V.
            float side = i % 2 == 0 ? 1f : -1f;
            // The integer division pairs the followers: creatures 1 and 2 sit 4.5 inside and
            // outside the leader's 38 (33.5 and 42.5), 3 and 4 sit 9 away (29 and 47). Rivals 5 to
            // 8 get 64, 70, 76 and 58.
            flyer.Radius = ownClan ? 38f + side * ((i + 1) / 2) * 4.5f : 58f + (i % 4) * 6f;
            flyer.Height = ownClan ? 15f + (i % 3) * 1.5f : 22f + (i % 3) * 2f;
            flyer.DegreesPerSecond = ownClan ? 14f : -10f;
            // Each follower pair is 6 degrees of phase below the pair before it: 40, then 34, then
            // 28. Rivals are spread by their share of the full circle, 200 to 320 degrees for 5 to
            // 8 of 9.
            flyer.PhaseDegrees = ownClan ? 40f - ((i + 1) / 2) * 6f : i * 360f / settings.Creatures;
            if (isLeader) leader = flyer.Transform;
        }

        if (leader != null && settings.Fire) Breath(leader);
        if (leader != null)
        {
            var ring = Add("Pulse ring", MeshBuilder.Ring(5.4f, 6f, 48, Color.White, doubleSided: true),
                new Material("Pulse ring", "Unlit") { Color = Gold.WithAlpha(0.3f), RenderMode = MaterialRenderMode.Transparent });
            ring.SharedMaterial.SetColor("pulseColor", Gold.WithAlpha(0.9f));
            var follow = ring.GameObject.AddComponent<DemoGroundRing>();
            follow.Target = leader;
            follow.Land = land;
        }
        for (int c = 0; c < settings.Cannons; c++) Cannon(land, c);

        if (settings.Camera)
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 55f;
            camera.NearClip = 0.5f;
            // 300 at the default size, beyond the fog's end at 210, so distant ground is lost in
            // fog before the far plane cuts it.
            camera.FarClip = settings.Size * 1.5f;
            cam.Transform.Position = new Vector3(0f, 25f, -60f);
            cam.Transform.LookAt(Vector3.Zero);
            if (leader != null) cam.AddComponent<DemoChaseCamera>().Target = leader;
        }
    }

    private static MeshRenderer Add(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static DemoFlyer Creature(string name, Mesh body, Mesh leftWing, Mesh rightWing, Color colour)
    {
        // One material per creature, shared by body and wings, so a clan colour set here reaches
        // the whole animal.
        var material = new Material(name, "Lit") { Color = colour };
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = body;
        r.SharedMaterial = material;
        r.CastShadows = true;
        var flyer = go.AddComponent<DemoFlyer>();
        // Both wing meshes are null together, when the wings are already part of the body; the
        // flyer's wing fields then stay unset.
        if (leftWing == null) return flyer;
        flyer.LeftWing = Wing(go, leftWing, material, -1f);
        flyer.RightWing = Wing(go, rightWing, material, +1f);
        return flyer;
    }

    private static Transform Wing(GameObject body, Mesh mesh, Material material, float side)
    {
        var wing = body.CreateChild(side < 0 ? "Wing L" : "Wing R");
        // The same hinge offset as DemoMeshes.AddWing uses for merged wings, so both kinds sit
        // alike; change them together. The wing mesh has its hinge at its own origin, so turning
        // this child beats the wing about the shoulder.
        wing.Transform.LocalPosition = new Vector3(0.5f * side, 0.35f, 0.1f);
        var r = wing.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return wing.Transform;
    }

    private static void Breath(Transform leader)
    {
        var mouth = leader.GameObject.CreateChild("Fire");
        mouth.Transform.LocalPosition = new Vector3(0f, 1.0f, 2.35f);
        mouth.Transform.LocalRotation = Rot.Euler(12f, 0f, 0f);
        var fire = mouth.AddComponent<ParticleSystem>();
        fire.Material = new Material("Fire", "Additive") { RenderMode = MaterialRenderMode.Additive };
        // Particles already emitted stay where they are in the world, so the flame bends behind a
        // turning leader and does not swing with its head.
        fire.SimulationSpace = ParticleSimulationSpace.World;
        fire.Shape = ParticleShape.Cone;
        fire.ShapeAngle = 11f;
        fire.ShapeRadius = 0.12f;
        fire.StartSpeed = new FloatRange(13f, 17f);
        // With the start speeds above, the flame reaches about 4 to 7 units (13 × 0.32 to 17 ×
        // 0.42).
        fire.StartLifetime = new FloatRange(0.32f, 0.42f);
        fire.StartSize = new FloatRange(0.45f, 0.7f);
        fire.SizeOverLifetime = new FloatCurve(new Vector2(0f, 0.6f), new Vector2(1f, 3.2f));
        fire.ColorOverLifetime = new ColorGradient(
            (0f, Color.FromHex("#FFF3B0")), (0.3f, Color.FromHex("#FF9A3C")), (0.7f, Color.FromHex("#E8432B").WithAlpha(0.7f)),
            (1f, new Color(0.45f, 0.45f, 0.45f, 0f)));
        fire.EmissionRate = 150f;
        // At 150 a second and at most 0.42 s of life about 63 particles are alive, well under this
        // cap.
        fire.MaxParticles = 200;
        mouth.AddComponent<DemoBreath>();
    }

    private static void Cannon(DemoLandscape land, int index)
    {
        // Cannon 0 fires from (-30, 40) to (0, 15) and cannon 1 from (-5, 28) to (25, 3). Both
        // ends take their height from the land, and the target's extra 0.5 keeps the ball of
        // radius 0.45 just above the ground.
        float x = -30f + index * 25f, z = 40f - index * 12f;
        var from = new Vector3(x, land.HeightAt(x, z) + 1f, z);
        var to = new Vector3(x + 30f, land.HeightAt(x + 30f, z - 25f) + 0.5f, z - 25f);
        var ball = new GameObject($"Cannon ball {index}");
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Icosphere(0.45f, 1, Color.FromHex("#2A2A2E"));
        r.SharedMaterial = new Material("Cannon ball", "Lit");
        r.CastShadows = true;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.9f;
        trail.StartWidth = 0.8f;
        trail.EndWidth = 2.2f;
        trail.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.75f);
        trail.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        var arc = ball.AddComponent<DemoArc>();
        arc.From = from;
        arc.To = to;
        // Staggers the cannons, so that several do not fire in step.
        arc.Offset = index * 0.7f;
    }
}
