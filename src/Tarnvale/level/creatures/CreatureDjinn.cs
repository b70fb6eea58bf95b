using System.Numerics;
using Tarnvale.Engine;
using static Tarnvale.CreatureShapes;

namespace Tarnvale;

/// <summary>
/// The djinn: broad shoulders over a narrow waist with a sash, strong arms ending in fists (fire comes out
/// of the right one when it thrusts forward), a head with pointed ears and glowing eyes under a wrapped
/// turban, and instead of legs a tail of smoke in four fading segments. Variants: a plain turban; a tall
/// one with a gem and a beard; a wide one with a gem and a plume on the broadest shoulders.
/// </summary>
internal static class CreatureDjinn
{
    private readonly record struct Shape(float Shoulders, float TurbanHeight, bool Gem, bool Beard, bool Plume);

    private static readonly Shape[] Shapes =
    {
        new(Shoulders: 1f, TurbanHeight: 1f, Gem: false, Beard: false, Plume: false),
        new(Shoulders: 0.92f, TurbanHeight: 1.35f, Gem: true, Beard: true, Plume: false),
        new(Shoulders: 1.16f, TurbanHeight: 0.9f, Gem: true, Beard: false, Plume: true),
    };

    private static readonly CreatureMotion Motion = new()
    {
        BobHeight = 0.09f, BobRate = 0.55f, FlyBob = 0.04f, FlyLean = 24f, BankRoll = 26f,
        ChainSway = 9f, ChainSwayFlying = 7f, ChainRate = 0.6f, ChainRateFlying = 1.6f, ChainLag = 0.9f,
        ChainStream = 9f, ChainLieCurl = 10f, LiePitch = -72f, LieRoll = 10f,
        CastIdlePitch = 62f, CastIdleYaw = -18f,
        OtherIdlePitch = 62f, OtherIdleYaw = 18f, OtherFirePitch = 30f,
    };

    /// <summary>The djinn is drawn a little larger than built, to stand as tall in the sky as a dragon is long.</summary>
    private const float Size = 1.15f;

    public static GameObject Build(CreatureRig rig, int variant, CreatureColors c)
    {
        var s = Shapes[variant];
        rig.Model.Transform.LocalScale = new Vector3(Size);
        float w = s.Shoulders;
        var skin = c.Body;

        var body = new MeshBuilder();
        Tube(body, new TubeRing[]
        {
            new(0f, -0.44f, -0.02f, 0.34f, 0.28f),
            new(0f, -0.12f, 0f, 0.5f, 0.36f),
            new(0f, 0.2f, 0.02f, 0.8f * w, 0.44f),
            new(0f, 0.42f, 0f, 0.92f * w, 0.4f),
            new(0f, 0.56f, 0f, 0.24f, 0.22f),
        }, 6, skin);
        // The sash, its knot hanging at the side.
        Tube(body, new TubeRing[]
        {
            new(0f, -0.5f, -0.02f, 0.38f, 0.32f),
            new(0f, -0.3f, 0f, 0.46f, 0.36f),
        }, 6, c.Accent);
        Sheet(body, new Vector3(0.18f, -0.34f, 0.08f), new Vector3(0.3f, -0.62f, 0.14f), new Vector3(0.2f, -0.56f, 0.2f), c.Accent);
        var bodyPart = rig.Part(rig.Model, "Body", Vector3.Zero, body);
        CreatureRig.CastsShadow(bodyPart);

        Head(rig, s, variant, c);
        Arms(rig, w, c);
        Smoke(rig, c);

        rig.SetHealthBarAnchor((1.3f + 0.3f * s.TurbanHeight) * Size);
        return rig.Build(Motion);
    }

    private static void Head(CreatureRig rig, Shape s, int variant, CreatureColors c)
    {
        var m = new MeshBuilder { Color = c.Body };
        m.SetPose(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1.08f, 1f));
        m.AddIcosphere(0.2f, 0);
        m.ResetPose();
        for (int side = -1; side <= 1; side += 2)
        {
            Diamond(m, new Vector3(side * 0.08f, 0.03f, 0.17f), new Vector3(0.04f, 0.025f, 0.02f), CreaturePalette.GlowEye);
            Tube(m, new TubeRing[]
            {
                new(side * 0.17f, 0f, -0.01f, 0.09f, 0.07f),
                new(side * 0.31f, 0.07f, -0.06f, 0f, 0f),
            }, 3, c.Body);
        }
        if (s.Beard)
            Tube(m, new TubeRing[]
            {
                new(0f, -0.13f, 0.1f, 0.17f, 0.1f),
                new(0f, -0.38f, 0.15f, 0f, 0f),
            }, 5, CreaturePalette.Boot);

        // The turban, wound in bands that alternate accent and pale, each a little twisted on the last.
        float t = s.TurbanHeight;
        Tube(m, new TubeRing[]
        {
            new(0f, 0.1f, 0f, 0.44f, 0.44f),
            new(0f, 0.1f + 0.13f * t, 0f, 0.54f, 0.52f, 30f),
            new(0f, 0.1f + 0.25f * t, -0.02f, 0.42f, 0.4f, 60f),
            new(0f, 0.1f + 0.34f * t, -0.03f, 0f, 0f),
        }, 6, (seg, _) => seg == 1 ? c.Accent : c.Belly);
        if (s.Gem)
        {
            var gemAt = new Vector3(0f, 0.1f + 0.12f * t, 0.27f);
            Diamond(m, gemAt - new Vector3(0f, 0f, 0.015f), new Vector3(0.085f, 0.1f, 0.03f), CreaturePalette.Gold);
            Diamond(m, gemAt + new Vector3(0f, 0f, 0.01f), new Vector3(0.055f, 0.075f, 0.04f), CreaturePalette.Gem[variant]);
        }
        if (s.Plume)
            Sheet(m, new Vector3(0f, 0.1f + 0.2f * t, 0.22f), new Vector3(0f, 0.1f + 0.62f * t, 0.1f),
                new Vector3(0f, 0.1f + 0.3f * t, 0.12f), CreaturePalette.Cream);

        var headPart = rig.Part(rig.Model, "Head", new Vector3(0f, 0.74f, 0.02f), m);
        rig.Pose.head = headPart.Transform;
    }

    private static void Arms(CreatureRig rig, float w, CreatureColors c)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Built pointing ahead, as while casting; the pose lowers them at rest.
            var m = new MeshBuilder();
            if (side < 0) m.Pose = MirrorX;
            Tube(m, new TubeRing[]
            {
                new(0f, 0f, -0.04f, 0.21f, 0.21f),
                new(0.04f, -0.02f, 0.28f, 0.16f, 0.16f),
                new(0.02f, 0f, 0.52f, 0.12f, 0.12f),
            }, 5, c.Body);
            Tube(m, new TubeRing[]
            {
                new(0.02f, 0f, 0.46f, 0.155f, 0.155f),
                new(0.02f, 0f, 0.54f, 0.155f, 0.155f),
            }, 5, CreaturePalette.Gold);
            m.Color = c.Body;
            m.SetPose(new Vector3(side * 0.02f, 0f, 0.63f));
            m.AddIcosphere(0.1f, 0);
            m.ResetPose();
            var arm = rig.Part(rig.Model, side > 0 ? "ArmR" : "ArmL", new Vector3(side * 0.44f * w, 0.36f, 0f), m);
            if (side > 0)
            {
                rig.Pose.castArm = arm.Transform;
                rig.SetMouth(arm, new Vector3(0.02f, 0f, 0.74f));
            }
            else rig.Pose.otherArm = arm.Transform;
        }
    }

    private static void Smoke(CreatureRig rig, CreatureColors c)
    {
        const int segments = 4;
        var smoke = Color.Lerp(c.Body, Color.White, 0.45f);
        float[] lengths = { 0.42f, 0.4f, 0.36f, 0.34f };
        float[] widths = { 0.34f, 0.3f, 0.24f, 0.16f, 0f };
        var parts = new Transform[segments];
        var parent = rig.Model;
        var at = new Vector3(0f, -0.44f, -0.02f);
        for (int i = 0; i < segments; i++)
        {
            // Each puff is a little twisted on the last and fades towards the tip.
            float a0 = Mathf.Lerp(0.9f, 0.35f, i / (float)segments), a1 = Mathf.Lerp(0.9f, 0.35f, (i + 1f) / segments);
            var m = new MeshBuilder();
            float l = lengths[i];
            Tube(m, new TubeRing[]
            {
                new(0f, 0f, 0.06f, widths[i], widths[i], i * 30f),
                new(0f, 0f, -l * 0.5f, (widths[i] + widths[i + 1]) * 0.62f, (widths[i] + widths[i + 1]) * 0.62f, i * 30f + 15f),
                new(0f, 0f, -l, widths[i + 1], widths[i + 1], i * 30f + 30f),
            }, 6, (seg, _) => smoke.WithAlpha(seg == 0 ? a0 : a1), capEnd: i < segments - 1);
            var part = rig.Part(parent, "Smoke" + i, at, m, smoke: true);
            parts[i] = part.Transform;
            parent = part;
            at = new Vector3(0f, 0f, -l);
        }
        rig.SetChain(parts, new[] { -72f, 28f, 24f, 20f });
    }
}
