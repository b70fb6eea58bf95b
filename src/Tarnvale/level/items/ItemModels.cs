using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The items' meshes, flat-shaded with their colours in the vertices, each standing on its origin (y up,
/// facing +z). Sizes are chosen to read from the flying camera: about a unit and a half across.
/// </summary>
internal static class ItemModels
{
    public static readonly Color EggShell = Color.FromHex("#F6EBD2");
    public static readonly Color EggSpeckle = Color.FromHex("#8A5A36");
    public static readonly Color Straw = Palette.HutRoofThatch;
    public static readonly Color GemLight = Color.FromHex("#A8F0FF");
    public static readonly Color GemDark = Color.FromHex("#3FB8E8");
    public static readonly Color GemTable = Color.FromHex("#E4FBFF");
    public static readonly Color Gold = Color.FromHex("#FFCF3A");
    public static readonly Color GoldDark = Color.FromHex("#C98A12");
    public static readonly Color ChestWood = Color.FromHex("#8A5A2E");
    public static readonly Color ChestWoodDark = Color.FromHex("#6A4222");
    public static readonly Color Meat = Color.FromHex("#B4533A");
    public static readonly Color MeatCrust = Color.FromHex("#8E3B26");
    public static readonly Color Bone = Color.FromHex("#F4EEDC");

    public const float EggHeight = 1.3f;

    /// <summary>A cream egg with brown speckles, upright.</summary>
    public static Mesh Egg(int seed = 5)
    {
        var b = new MeshBuilder();
        AddEgg(b, 1f, seed);
        return b.ToMesh("Egg");
    }

    private static void AddEgg(MeshBuilder b, float scale, int seed)
    {
        float h = EggHeight * scale, w = 0.9f * scale;
        var random = new GameRandom(seed);
        TubeRing[] rings =
        [
            new(0f, 0f, 0f, 0f, 0f), new(0f, h * 0.05f, 0f, w * 0.55f, w * 0.55f), new(0f, h * 0.18f, 0f, w * 0.88f, w * 0.88f),
            new(0f, h * 0.38f, 0f, w, w), new(0f, h * 0.58f, 0f, w * 0.92f, w * 0.92f), new(0f, h * 0.76f, 0f, w * 0.72f, w * 0.72f),
            new(0f, h * 0.9f, 0f, w * 0.44f, w * 0.44f), new(0f, h, 0f, 0f, 0f),
        ];
        CreatureShapes.Tube(b, rings, 10, (_, _) => random.Chance(0.3f) ? EggSpeckle : EggShell.Scaled(random.Range(0.96f, 1.03f)));
    }

    /// <summary>The egg in a low straw nest.</summary>
    public static Mesh EggInNest()
    {
        var b = new MeshBuilder();
        b.Color = Straw;
        b.SetPose(Vector3.Zero);
        b.AddFrustum(0.62f, 0.86f, 0.26f, 9);
        b.Color = Straw.Scaled(0.82f);
        b.SetPose(new Vector3(0f, 0.2f, 0f), Rot.Euler(0f, 20f, 0f));
        b.AddFrustum(0.86f, 0.8f, 0.1f, 9);
        b.SetPose(new Vector3(0f, 0.12f, 0f));
        AddEgg(b, 1f, 5);
        return b.ToMesh("Egg In Nest");
    }

    /// <summary>A brilliant-cut gem: pointed pavilion, girdle, crown and flat table, the facets alternating light and dark.</summary>
    public static Mesh Diamond(float scale = 1f)
    {
        var b = new MeshBuilder();
        float w = 1.15f * scale;
        TubeRing[] rings =
        [
            new(0f, 0f, 0f, 0f, 0f), new(0f, 0.7f * scale, 0f, w, w), new(0f, 0.78f * scale, 0f, w, w),
            new(0f, 1.08f * scale, 0f, w * 0.58f, w * 0.58f, 22.5f),
        ];
        int facet = 0;
        CreatureShapes.Tube(b, rings, 8, (_, n) => n.Y > 0.95f ? GemTable : (facet++ & 1) == 0 ? GemLight : GemDark, capEnd: true);
        return b.ToMesh("Diamond");
    }

    /// <summary>A thick gold coin standing on its rim, faces towards ±z, with a raised middle.</summary>
    public static Mesh Coin(float scale = 1f)
    {
        var b = new MeshBuilder();
        float r = 1.15f * scale, t = 0.1f * scale;
        TubeRing[] rim = [new(0f, 0f, -t, r, r), new(0f, 0f, t, r, r)];
        CreatureShapes.Tube(b, rim, 16, (_, n) => MathF.Abs(n.Z) > 0.9f ? Gold : GoldDark, capStart: true, capEnd: true);
        TubeRing[] middle = [new(0f, 0f, -t * 1.6f, r * 0.62f, r * 0.62f), new(0f, 0f, t * 1.6f, r * 0.62f, r * 0.62f)];
        CreatureShapes.Tube(b, middle, 8, (_, n) => MathF.Abs(n.Z) > 0.9f ? Gold.Scaled(1.08f) : GoldDark, capStart: true, capEnd: true);
        return b.ToMesh("Coin");
    }

    /// <summary>A wooden chest with a rounded lid, gold bands and a lock, long side along x.</summary>
    public static Mesh Chest()
    {
        var b = new MeshBuilder();
        const float w = 1.7f, d = 1.1f, h = 0.8f;
        b.Color = ChestWood;
        b.SetPose(new Vector3(0f, h * 0.5f, 0f));
        b.AddBox(new Vector3(w, h, d));
        b.Color = ChestWoodDark;
        b.SetPose(new Vector3(0f, 0.06f, 0f));
        b.AddBox(new Vector3(w + 0.06f, 0.12f, d + 0.06f));
        b.ResetPose();
        TubeRing[] lid = [new(-w * 0.5f, h, 0f, d, 0.8f), new(w * 0.5f, h, 0f, d, 0.8f)];
        CreatureShapes.Tube(b, lid, 10, (_, n) => n.Y > 0.3f ? ChestWood.Scaled(1.1f) : ChestWood, capStart: true, capEnd: true);
        foreach (float x in new[] { -w * 0.36f, w * 0.36f })
        {
            TubeRing[] band = [new(x - 0.07f, h, 0f, d + 0.05f, 0.85f), new(x + 0.07f, h, 0f, d + 0.05f, 0.85f)];
            CreatureShapes.Tube(b, band, 10, Gold);
            b.Color = GoldDark;
            b.SetPose(new Vector3(x, h * 0.5f, 0f));
            b.AddBox(new Vector3(0.14f, h + 0.02f, d + 0.05f));
            b.ResetPose();
        }
        b.Color = Gold;
        b.SetPose(new Vector3(0f, h * 0.92f, d * 0.5f + 0.03f));
        b.AddBox(new Vector3(0.26f, 0.32f, 0.08f));
        b.Color = ChestWoodDark;
        b.SetPose(new Vector3(0f, h * 0.86f, d * 0.5f + 0.08f));
        b.AddBox(new Vector3(0.06f, 0.1f, 0.04f));
        return b.ToMesh("Chest");
    }

    /// <summary>A drumstick: a browned lump of meat on a bone with two knobs, lying along x.</summary>
    public static Mesh Drumstick(float scale = 1f)
    {
        var b = new MeshBuilder();
        float s = scale;
        TubeRing[] meat =
        [
            new(-0.55f * s, 0f, 0f, 0f, 0f), new(-0.45f * s, 0f, 0f, 0.5f * s, 0.45f * s), new(-0.15f * s, 0f, 0f, 0.72f * s, 0.66f * s),
            new(0.15f * s, 0f, 0f, 0.55f * s, 0.5f * s), new(0.35f * s, 0f, 0f, 0.2f * s, 0.2f * s),
        ];
        CreatureShapes.Tube(b, meat, 8, (_, n) => n.Y > 0.2f ? Meat : MeatCrust, capEnd: true);
        TubeRing[] bone = [new(0.3f * s, 0f, 0f, 0.12f * s, 0.12f * s), new(0.72f * s, 0f, 0f, 0.12f * s, 0.12f * s)];
        CreatureShapes.Tube(b, bone, 6, Bone, capStart: true, capEnd: true);
        CreatureShapes.Diamond(b, new Vector3(0.76f * s, 0f, 0.08f * s), new Vector3(0.1f * s), Bone);
        CreatureShapes.Diamond(b, new Vector3(0.76f * s, 0f, -0.08f * s), new Vector3(0.1f * s), Bone);
        return b.ToMesh("Drumstick");
    }

    /// <summary>A round faceted orb of one colour.</summary>
    public static Mesh Orb(float radius, Color color) => MeshBuilder.Icosphere(radius, 1, color);

    /// <summary>A thin flat ring, seen from both sides.</summary>
    public static Mesh Hoop(float radius, Color color) => MeshBuilder.Ring(radius - 0.07f, radius, 24, color, true);
}
