using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The selection island's stage: a round grassy platform on the plateau of the island off the west coast,
/// far from where the clans fly, facing back over the sea to the land. The store stands the creatures of one
/// kind on it, each on a stone pedestal in a row across the stage, in the clan gold they fly with in play;
/// a glowing ring and rising sparkles mark the chosen one, and the camera glides from pedestal to pedestal.
/// <code>
/// SelectDragonIland   (inactive until the store opens)
///   Stage             platform, rim, standing stones, trees and flowers: one mesh
///   Stands            the models of the open tab, copied from each creature's pedestal template
///   Points            StandN / CameraN per creature (its spawnPos and cameraPos)
///   YellowCircle      the ring under the chosen creature
///   Sparkles          its particle effect
/// </code>
/// </summary>
public static class SelectionIsland
{
    public const float StageRadius = 6.4f, StageHeight = 0.45f;
    /// <summary>Distance between neighbouring pedestals across the stage.</summary>
    public const float StandSpacing = 4.3f;
    public const float PedestalRadius = 1.25f, PedestalHeight = 0.6f;
    /// <summary>Height of the creature's body above its pedestal: low enough to read as standing on it.</summary>
    public const float BodyHeight = 0.62f;
    /// <summary>Creatures turn a little towards the sun, so the camera sees them three-quarter and lit.</summary>
    public const float CreatureTurn = -28f;
    /// <summary>Where the camera looks from, relative to the pedestal top: in front, a little above the creature.</summary>
    public static readonly Vector3 CameraFromStand = new(0f, 2.2f, 6.2f);
    /// <summary>Where it looks at: below the body, so the creature sits above the buttons under it.</summary>
    public static readonly Vector3 LookAtFromStand = new(0f, 0.15f, 0f);

    private static readonly Color Stone = Color.FromHex("#B7AEA4"), StoneDark = Color.FromHex("#857A70");
    private static readonly Color StoneTop = Color.FromHex("#DDD5C9");
    private static readonly Color Trim = Color.FromHex("#E2B64A");
    private static readonly Color RingGold = Color.FromHex("#FFD75E");

    // Every scene load builds the island again; its meshes are the same each time, so they are made once.
    [KeptAcrossRuns("the island's meshes, built once; nothing changes them")]
    private static Mesh s_stage, s_pedestal, s_ring;

    public static void Build(DragonSelectController select, Landscape landscape, Camera camera, Color clanColour)
    {
        var spot = landscape.selectionIsland;
        var root = new GameObject("SelectDragonIland");
        root.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        select.selectDragonIland = root;

        var stage = root.CreateChild("Stage");
        stage.AddComponent<MeshRenderer>().Mesh = s_stage ??= StageMesh();
        stage.GetComponent<MeshRenderer>().SharedMaterial = LandscapeMaterials.Lit();
        select.storeDragonSpawnHolder = root.CreateChild("Stands").Transform;

        var points = root.CreateChild("Points");
        PlaceStands(select.storeDragonList, points, camera, clanColour);

        select.yellowCircle = Ring(root);
        select.particle = Sparkles(root);
        root.SetActive(false);
    }

    /// <summary>One pedestal per creature of a kind, in a row centred on the stage; a camera point in front of each.</summary>
    private static void PlaceStands(List<Creature> roster, GameObject points, Camera camera, Color clanColour)
    {
        var camLocalPos = camera.Transform.LocalPosition;
        var camLocalRot = camera.Transform.LocalRotation;
        foreach (var kind in new[] { PlayerType.Dragon, PlayerType.Witch, PlayerType.djinns })
        {
            var ofKind = roster.Where(c => c.type == kind).ToList();
            for (int k = 0; k < ofKind.Count; k++)
            {
                var c = ofKind[k];
                // Seen from the camera in front, the stand's −x is to the right: the next creature stands there.
                float across = -(k - (ofKind.Count - 1) * 0.5f) * StandSpacing;
                var stand = points.CreateChild("Stand " + c.ID).Transform;
                stand.LocalPosition = new Vector3(across, StageHeight + PedestalHeight, 0f);
                c.spawnPos = stand;
                c.cameraPos = CameraPoint(points, "Camera " + c.ID, stand, camLocalPos, camLocalRot);
                c.creature = PedestalTemplate(c, clanColour);
            }
        }
    }

    /// <summary>
    /// The pose of the camera rig that puts the camera (at its fixed place in the rig) in front of a stand,
    /// looking at the creature: the rig turns to the stand's heading and tilts up by what the camera's own
    /// downward look would add, so the picture has no roll.
    /// </summary>
    private static Transform CameraPoint(GameObject points, string name, Transform stand, Vector3 camLocalPos, Quaternion camLocalRot)
    {
        var eye = stand.TransformPoint(CameraFromStand);
        var look = stand.TransformPoint(LookAtFromStand) - eye;
        var want = Rot.LookRotation(look);
        var rig = want * Quaternion.Inverse(camLocalRot);
        var e = Rot.ToEuler(rig);
        var rigRot = Rot.Euler(e.X, e.Y, 0f);
        var point = points.CreateChild(name).Transform;
        point.SetPositionAndRotation(eye - rigRot.Rotate(camLocalPos), rigRot);
        return point;
    }

    /// <summary>What the island shows of one creature: its stone pedestal with the creature on it, as it flies in play.</summary>
    private static GameObject PedestalTemplate(Creature c, Color clanColour)
    {
        var t = GameObject.CreateTemplate("Stand " + c.displayName);
        var pedestal = t.CreateChild("Pedestal");
        pedestal.AddComponent<MeshRenderer>().Mesh = s_pedestal ??= PedestalMesh();
        pedestal.GetComponent<MeshRenderer>().SharedMaterial = LandscapeMaterials.Lit();
        var model = ClanTemplates.BuildModel(c, clanColour, false);
        model.Transform.SetParent(t.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, BodyHeight, 0f);
        model.Transform.LocalRotation = Rot.Euler(0f, CreatureTurn, 0f);
        return t;
    }

    private static Mesh PedestalMesh()
    {
        var b = new MeshBuilder();
        b.WithColor(StoneDark).SetPose(new Vector3(0f, -PedestalHeight, 0f)).AddFrustum(PedestalRadius * 1.12f, PedestalRadius, 0.22f, 6);
        b.WithColor(Stone).SetPose(new Vector3(0f, -PedestalHeight + 0.22f, 0f)).AddFrustum(PedestalRadius, PedestalRadius * 0.94f, PedestalHeight - 0.3f, 6);
        // A gold band under a pale cap: the gold creature stands out against the stone it stands on.
        b.WithColor(Trim).SetPose(new Vector3(0f, -0.16f, 0f)).AddFrustum(PedestalRadius * 1.03f, PedestalRadius * 1.03f, 0.09f, 6);
        b.WithColor(StoneTop).SetPose(new Vector3(0f, -0.08f, 0f)).AddFrustum(PedestalRadius * 1.01f, PedestalRadius * 0.97f, 0.08f, 6);
        return b.ToMesh("Pedestal");
    }

    /// <summary>The platform with a stone rim, a crescent of standing stones at the back, two trees and some flowers.</summary>
    private static Mesh StageMesh()
    {
        var b = new MeshBuilder();
        b.WithColor(StoneDark).SetPose(new Vector3(0f, -0.6f, 0f)).AddFrustum(StageRadius + 0.5f, StageRadius + 0.25f, 0.75f, 18);
        b.WithColor(Palette.GrassLight).SetPose(new Vector3(0f, 0.1f, 0f)).AddFrustum(StageRadius + 0.05f, StageRadius - 0.1f, StageHeight - 0.1f, 18);
        b.WithColor(Palette.GrassDark).SetPose(new Vector3(0f, StageHeight - 0.02f, 0f)).AddFrustum(StageRadius * 0.55f, StageRadius * 0.5f, 0.03f, 12);
        var random = new GameRandom(4242);
        // Standing stones along the back half, leaning a little each way; none in front, where the camera is.
        for (int i = 0; i < 7; i++)
        {
            float heading = 112f + i * 22.5f + random.Range(-5f, 5f);
            var at = Around(heading, StageRadius - 0.55f, StageHeight - 0.05f);
            var lean = Rot.Euler(random.Range(-6f, 6f), heading + random.Range(-15f, 15f), random.Range(-6f, 6f));
            float height = random.Range(1.1f, 1.9f) * (i is 0 or 6 ? 0.7f : 1f);
            b.WithColor(Color.Lerp(Stone, StoneDark, random.Range(0f, 0.5f))).SetPose(at, lean).AddFrustum(0.36f, 0.24f, height, 5);
        }
        foreach (float heading in new[] { 200f, 155f })
        {
            var at = Around(heading, StageRadius - 1.9f, StageHeight);
            b.WithColor(Palette.TreeTrunk).SetPose(at).AddCylinder(0.16f, 0.9f, 5);
            b.WithColor(Palette.TreeCrown).SetPose(at + new Vector3(0f, 0.7f, 0f)).AddCone(0.95f, 1.5f, 7);
            b.WithColor(Palette.TreeCrown).SetPose(at + new Vector3(0f, 1.5f, 0f)).AddCone(0.7f, 1.2f, 7);
        }
        Color[] flowers = [Color.FromHex("#F5E663"), Color.FromHex("#F2F2F2"), Color.FromHex("#F29BC0"), Color.FromHex("#9FC8F5")];
        for (int i = 0; i < 26; i++)
        {
            float heading = random.Range(0f, 360f);
            float r = random.Range(StageRadius * 0.6f, StageRadius - 0.35f);
            b.WithColor(flowers[i % flowers.Length]).SetPose(Around(heading, r, StageHeight + 0.05f)).AddIcosphere(0.09f, 0);
        }
        return b.ToMesh("Stage");
    }

    /// <summary>A point on the stage at a heading (degrees clockwise from the front, +z) and distance from its centre.</summary>
    private static Vector3 Around(float heading, float radius, float y)
    {
        float a = heading * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    private static GameObject Ring(GameObject root)
    {
        var go = root.CreateChild("YellowCircle");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = s_ring ??= RingMesh();
        r.SharedMaterial = new Material("SelectRing", "Unlit") { Color = Color.White.WithAlpha(0.9f), RenderMode = MaterialRenderMode.Transparent };
        go.Transform.LocalScale = Vector3.Zero;
        go.SetActive(false);
        return go;
    }

    private static Mesh RingMesh()
    {
        var b = new MeshBuilder { Color = RingGold };
        b.SetPose(new Vector3(0f, 0.03f, 0f)).AddRing(PedestalRadius * 0.8f, PedestalRadius * 1.08f, 40);
        return b.ToMesh("SelectRing");
    }

    private static ParticleSystem Sparkles(GameObject root)
    {
        var go = root.CreateChild("Sparkles");
        // Cone particles fly along the system's +z: point it up.
        go.Transform.LocalRotation = Rot.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = PedestalRadius * 0.9f;
        ps.ShapeAngle = 6f;
        ps.StartLifetime = new FloatRange(1.1f, 1.8f);
        ps.StartSpeed = new FloatRange(0.6f, 1.5f);
        ps.StartSize = new FloatRange(0.07f, 0.16f);
        ps.EmissionRate = 22f;
        ps.StartColor = Color.FromHex("#FFF3B0");
        ps.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.15f, Color.White),
            (0.6f, Color.FromHex("#FFD75E")), (1f, Color.FromHex("#FFB020").WithAlpha(0f)));
        ps.Material = new Material("Sparkles", "Additive") { RenderMode = MaterialRenderMode.Additive };
        return ps;
    }
}
