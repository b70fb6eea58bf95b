using System.Numerics;
using Tarnvale.Engine;
using static Tarnvale.CreatureShapes;

namespace Tarnvale;

/// <summary>
/// The witch on her broom: a long stick with a bristle brush behind, a cloak sitting on it, a head with a
/// long nose under a pointed hat with a brim, one hand on the broom and the other holding a wand (the fire
/// comes out of its star), and a cape behind that flutters. Variants change the hat (crooked, squat with a
/// wide brim and a buckle, tall and straight), the hair and the broom.
/// </summary>
internal static class CreatureWitch
{
    private readonly record struct Shape(float HatHeight, float Brim, float HatBend, float Bristles, bool Buckle, bool CurledBroom);

    private static readonly Shape[] Shapes =
    {
        new(HatHeight: 1f, Brim: 1f, HatBend: 1f, Bristles: 1f, Buckle: false, CurledBroom: false),
        new(HatHeight: 0.72f, Brim: 1.3f, HatBend: 0.4f, Bristles: 1.3f, Buckle: true, CurledBroom: false),
        new(HatHeight: 1.3f, Brim: 0.8f, HatBend: 0.1f, Bristles: 0.9f, Buckle: false, CurledBroom: true),
    };

    private static readonly CreatureMotion Motion = new()
    {
        BobHeight = 0.07f, BobRate = 0.8f, FlyBob = 0.035f, FlyLean = 10f, BankRoll = 28f,
        ChainSway = 6f, ChainSwayFlying = 11f, ChainRate = 1.2f, ChainRateFlying = 4.5f, ChainLag = 1.2f,
        ChainStream = 34f, ChainLieCurl = 0f, LiePitch = 0f, LieRoll = 78f,
        CastIdlePitch = 72f, CastIdleYaw = -12f,
    };

    public static GameObject Build(CreatureRig rig, int variant, CreatureColors c)
    {
        var s = Shapes[variant];

        var body = new MeshBuilder();
        Broom(body, s, c);
        // The cloak is a cone sitting on the stick, hem in the belly colour, and a collar in the accent.
        Tube(body, new TubeRing[]
        {
            new(0f, -0.44f, -0.05f, 0.72f, 0.62f),
            new(0f, -0.34f, -0.04f, 0.68f, 0.58f),
            new(0f, 0.06f, 0f, 0.44f, 0.4f),
            new(0f, 0.44f, 0.03f, 0.2f, 0.2f),
        }, 6, (seg, _) => seg == 0 ? c.Belly : c.Body, capStart: true);
        Tube(body, new TubeRing[]
        {
            new(0f, 0.36f, 0.03f, 0.32f, 0.3f),
            new(0f, 0.46f, 0.03f, 0.24f, 0.22f),
        }, 6, c.Accent);
        // The hand on the broom, and boots peeping out in front.
        Tube(body, new TubeRing[]
        {
            new(-0.19f, 0.34f, 0.04f, 0.12f, 0.12f),
            new(-0.24f, 0.06f, 0.2f, 0.1f, 0.1f),
            new(-0.08f, -0.22f, 0.4f, 0.085f, 0.085f),
        }, 4, c.Body);
        Diamond(body, new Vector3(-0.06f, -0.27f, 0.44f), new Vector3(0.065f, 0.06f, 0.065f), CreaturePalette.Skin);
        for (int side = -1; side <= 1; side += 2)
            Tube(body, new TubeRing[]
            {
                new(side * 0.12f, -0.42f, 0.14f, 0.1f, 0.1f),
                new(side * 0.13f, -0.52f, 0.36f, 0.09f, 0.08f),
                new(side * 0.14f, -0.47f, 0.5f, 0f, 0f),
            }, 4, CreaturePalette.Boot);
        var bodyPart = rig.Part(rig.Model, "Body", Vector3.Zero, body);
        CreatureRig.CastsShadow(bodyPart);

        Head(rig, s, variant, c);
        WandArm(rig, c);
        Cape(rig, c);

        rig.SetHealthBarAnchor(1.25f + 0.45f * s.HatHeight);
        return rig.Build(Motion);
    }

    private static void Broom(MeshBuilder m, Shape s, CreatureColors c)
    {
        float y = -0.34f;
        if (s.CurledBroom)
            Tube(m, new TubeRing[]
            {
                new(0f, y + 0.2f, 1.3f, 0f, 0f),
                new(0f, y + 0.1f, 1.3f, 0.07f, 0.07f),
                new(0f, y, 1.18f, 0.075f, 0.075f),
                new(0f, y, 0.4f, 0.08f, 0.08f),
                new(0f, y + 0.02f, -0.75f, 0.08f, 0.08f),
            }, 5, CreaturePalette.BroomWood);
        else
            Tube(m, new TubeRing[]
            {
                new(0f, y + 0.05f, 1.25f, 0.07f, 0.07f),
                new(0f, y, 0.4f, 0.08f, 0.08f),
                new(0f, y + 0.02f, -0.75f, 0.08f, 0.08f),
            }, 5, CreaturePalette.BroomWood, capStart: true);
        Tube(m, new TubeRing[]
        {
            new(0f, y + 0.02f, -0.7f, 0.15f, 0.15f),
            new(0f, y + 0.02f, -0.86f, 0.15f, 0.15f),
        }, 6, c.Accent);
        float l = s.Bristles;
        Tube(m, new TubeRing[]
        {
            new(0f, y + 0.02f, -0.84f, 0.13f, 0.13f),
            new(0f, y + 0.01f, -0.84f - 0.42f * l, 0.42f, 0.36f, 30f),
            new(0f, y, -0.84f - 0.72f * l, 0.52f, 0.42f),
        }, 6, CreaturePalette.Bristles, capEnd: true);
    }

    private static void Head(CreatureRig rig, Shape s, int variant, CreatureColors c)
    {
        var m = new MeshBuilder { Color = CreaturePalette.Skin };
        m.SetPose(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1.05f, 1f));
        m.AddIcosphere(0.18f, 0);
        m.ResetPose();
        // A long nose, two dark eyes, and hair falling down the back.
        Tube(m, new TubeRing[]
        {
            new(0f, 0f, 0.13f, 0.075f, 0.075f),
            new(0f, -0.06f, 0.31f, 0f, 0f),
        }, 4, CreaturePalette.Skin);
        for (int side = -1; side <= 1; side += 2)
            Diamond(m, new Vector3(side * 0.07f, 0.04f, 0.15f), new Vector3(0.025f, 0.03f, 0.02f), CreaturePalette.Pupil);
        var hair = CreaturePalette.Hair[variant];
        Tube(m, new TubeRing[]
        {
            new(0f, 0.07f, -0.08f, 0.34f, 0.2f),
            new(0f, -0.16f, -0.17f, 0.3f, 0.14f),
            new(0f, -0.34f * (variant == 2 ? 1.5f : 1f), -0.2f, 0f, 0f),
        }, 6, hair);

        // The hat: a brim, a band and a cone whose tip is its own part so that it can flop.
        float h = s.HatHeight, brim = 0.37f * s.Brim;
        m.SetPose(new Vector3(0f, 0.12f, 0f), Rot.Euler(-6f, 0f, 0f));
        m.Color = c.Body;
        m.AddDisc(brim, 8, doubleSided: true);
        Tube(m, new TubeRing[]
        {
            new(0f, 0f, 0f, 0.36f, 0.36f),
            new(0f, 0.08f, -0.005f, 0.3f, 0.3f),
            new(0f, 0.3f * h, -0.03f, 0.2f, 0.2f),
        }, 6, (seg, _) => seg == 0 ? c.Accent : c.Body);
        if (s.Buckle) Diamond(m, new Vector3(0f, 0.04f, 0.165f), new Vector3(0.06f, 0.05f, 0.02f), CreaturePalette.Gold);
        m.ResetPose();
        var headPart = rig.Part(rig.Model, "Head", new Vector3(0f, 0.64f, 0.05f), m);
        rig.Pose.head = headPart.Transform;

        var tip = new MeshBuilder();
        float bend = s.HatBend;
        Tube(tip, new TubeRing[]
        {
            new(0f, -0.02f, 0f, 0.2f, 0.2f),
            new(0f, 0.2f * h, -0.1f * bend, 0.11f, 0.11f),
            new(0f, 0.34f * h, -0.28f * bend - 0.02f, 0f, 0f),
        }, 6, c.Body);
        // The tip rides on the tilted hat: its base sits at the top of the cone.
        var hatTop = Vector3.Transform(new Vector3(0f, 0.3f * h, -0.03f), Rot.Euler(-6f, 0f, 0f)) + new Vector3(0f, 0.12f, 0f);
        var tipPart = rig.Part(headPart, "HatTip", hatTop, tip);
        rig.Pose.hatTip = tipPart.Transform;
    }

    private static void WandArm(CreatureRig rig, CreatureColors c)
    {
        // Built pointing straight ahead, as it is while casting; the pose lowers it to the broom at rest.
        var m = new MeshBuilder();
        Tube(m, new TubeRing[]
        {
            new(0f, 0f, -0.02f, 0.12f, 0.12f),
            new(0.03f, -0.02f, 0.24f, 0.1f, 0.1f),
            new(0.02f, -0.02f, 0.44f, 0.085f, 0.085f),
        }, 4, c.Body);
        Diamond(m, new Vector3(0.02f, -0.02f, 0.49f), new Vector3(0.06f, 0.06f, 0.06f), CreaturePalette.Skin);
        Tube(m, new TubeRing[]
        {
            new(0.02f, -0.03f, 0.5f, 0.035f, 0.035f),
            new(0.02f, 0f, 0.8f, 0.025f, 0.025f),
        }, 3, CreaturePalette.BroomWood);
        Diamond(m, new Vector3(0.02f, 0f, 0.83f), new Vector3(0.07f, 0.07f, 0.03f), CreaturePalette.WandStar);
        var arm = rig.Part(rig.Model, "WandArm", new Vector3(0.19f, 0.36f, 0.04f), m);
        rig.Pose.castArm = arm.Transform;
        rig.SetMouth(arm, new Vector3(0.02f, 0f, 0.88f));
    }

    private static void Cape(CreatureRig rig, CreatureColors c)
    {
        var color = c.Body;
        var upper = new MeshBuilder();
        Vector3 l = new(-0.2f, 0f, 0.03f), r = new(0.2f, 0f, 0.03f);
        Vector3 bl = new(-0.33f, -0.03f, -0.52f), br = new(0.33f, -0.03f, -0.52f), mid = new(0f, -0.04f, -0.55f);
        Sheet(upper, l, r, mid, color);
        Sheet(upper, l, mid, bl, color);
        Sheet(upper, r, br, mid, color);
        var lower = new MeshBuilder();
        Vector3 o = Vector3.Zero, el = new(-0.34f, 0f, 0.03f), er = new(0.34f, 0f, 0.03f);
        Vector3 z1 = new(-0.4f, 0f, -0.46f), z2 = new(-0.13f, 0f, -0.3f), z3 = new(0.11f, 0f, -0.5f), z4 = new(0.38f, 0f, -0.34f);
        Sheet(lower, o, el, z1, color);
        Sheet(lower, o, z1, z2, color);
        Sheet(lower, o, z2, z3, color);
        Sheet(lower, o, z3, z4, color);
        Sheet(lower, o, z4, er, color);
        var cape = rig.Part(rig.Model, "Cape", new Vector3(0f, 0.4f, -0.1f), upper);
        var capeTip = rig.Part(cape, "CapeTip", new Vector3(0f, -0.04f, -0.54f), lower);
        rig.SetChain(new[] { cape.Transform, capeTip.Transform }, new[] { -58f, 12f });
    }
}
