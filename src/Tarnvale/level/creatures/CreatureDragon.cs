/*
 * Turns a variant number and a set of colours into a dragon made of jointed parts. Build picks a
 * row of proportions, grows body and neck as one mesh, then lets the helpers add to that mesh or
 * hang further parts on the rig. The moving joints are recorded on the way through rig.Pose and
 * SetChain, and rig.Build comes last with the motion settings. Forward is +z, up is +y, and the
 * left wing lies at negative x. The static tables are just read here, so what gets built lives in
 * the rig passed in.
 */
using System.Numerics;
using Tarnvale.Engine;
using static Tarnvale.CreatureShapes;

namespace Tarnvale;

/// <summary>
/// The dragon: a ridged body with legs tucked under it, a long neck up to a horned head with a jaw that
/// opens, two wings of two joints each and a tail of four segments ending in a spade, a club or a fin.
/// The variants differ in bulk, neck, tail and wings as much as in their horns, so three dragons side by
/// side read as three creatures.
/// </summary>
internal static class CreatureDragon
{
    /// <summary>
    /// Bulk scales thickness and the offsets that follow it, while Neck, Tail and Span scale
    /// lengths, so a heavy dragon grows thicker without growing longer. BackSpikes is a count and
    /// also a switch: above 5, the row starts on the neck and uses smaller spikes. Horns and
    /// TailTip select a case, and values other than 0 and 1 fall to the default.
    /// </summary>
    private readonly record struct Shape(float Bulk, float Neck, float Tail, float Span, float Depth, float HeadSize,
        int Horns, int BackSpikes, int TailTip);

    /// <summary>
    /// Indexed directly by Build's variant, so a number outside 0 to 2 throws there.
    /// </summary>
    private static readonly Shape[] Shapes =
    {
        new(Bulk: 1f, Neck: 1f, Tail: 1f, Span: 1f, Depth: 1f, HeadSize: 1f, Horns: 0, BackSpikes: 4, TailTip: 0),
        new(Bulk: 1.18f, Neck: 0.78f, Tail: 0.86f, Span: 1.12f, Depth: 1.12f, HeadSize: 1.1f, Horns: 1, BackSpikes: 0, TailTip: 1),
        new(Bulk: 0.84f, Neck: 1.28f, Tail: 1.16f, Span: 0.96f, Depth: 0.84f, HeadSize: 0.9f, Horns: 2, BackSpikes: 7, TailTip: 2),
    };

    /// <summary>
    /// The casting and idle arm settings are left at their defaults, since a dragon registers no
    /// arms in the pose. The Chain values concern the tail, handed over through SetChain.
    /// </summary>
    private static readonly CreatureMotion Motion = new()
    {
        BobHeight = 0.08f, BobRate = 0.7f, FlyBob = 0.07f, FlyLean = 4f, BankRoll = 34f,
        ChainSway = 7f, ChainSwayFlying = 5f, ChainRate = 0.45f, ChainRateFlying = 1.5f, ChainLag = 0.8f,
        ChainStream = 2f, ChainLieCurl = 14f, LiePitch = 0f, LieRoll = 8f,
    };

    public static GameObject Build(CreatureRig rig, int variant, CreatureColors c)
    {
        var s = Shapes[variant];
        float b = s.Bulk;

        // Body and neck in one ridged tube; the neck's end hides inside the head.
        var neckBase = new Vector3(0f, 0.22f, 0.5f);
        // Neck stretches both offsets from the fixed base. At 1, N1 is (0, 0.44, 0.72) and N2 is
        // (0, 0.66, 0.92); at 1.28, N2 moves to about (0, 0.78, 1.04). The crest, head and health
        // bar are placed from these points, so they follow the neck.
        Vector3 N1 = neckBase + s.Neck * new Vector3(0f, 0.22f, 0.22f), N2 = neckBase + s.Neck * new Vector3(0f, 0.44f, 0.42f);
        // The square root softens the effect of bulk on the neck: 1.18 thickens it by about 1.09,
        // and 0.84 thins it to about 0.92.
        float nb = MathF.Sqrt(b);
        var body = new MeshBuilder();
        Tube(body, new TubeRing[]
        {
            new(0f, 0.02f, -0.62f, 0.30f * b, 0.28f * b),
            new(0f, 0.04f, -0.32f, 0.62f * b, 0.52f * b),
            new(0f, 0.02f, 0.00f, 0.74f * b, 0.62f * b),
            new(0f, 0.06f, 0.30f, 0.62f * b, 0.56f * b),
            new(neckBase, 0.34f * nb, 0.32f * nb),
            new(N1, 0.24f * nb, 0.24f * nb),
            new(N2, 0.19f * nb, 0.19f * nb),
        }, 5, c.Body, c.Belly, capStart: true);
        // Legs and spikes join the body mesh before it becomes a part, so they move rigidly with
        // the body and have no joints of their own.
        Legs(body, b, c);
        BackSpikes(body, s, c, N1);
        var bodyPart = rig.Part(rig.Model, "Body", Vector3.Zero, body);
        CreatureRig.CastsShadow(bodyPart);

        // The skull reaches 0.16 * HeadSize behind this pivot, further than the 0.05 the pivot
        // lies ahead of N2, which is how it covers the neck's open end.
        Head(rig, s, c, N2 + new Vector3(0f, 0.03f, 0.05f));
        Wings(rig, s, c, b);
        Tail(rig, s, c, b);

        // Measured from the neck's top, so the bar clears long and short necks alike: about 1.46,
        // 1.36 and 1.58 for the three variants.
        rig.SetHealthBarAnchor(N2.Y + 0.8f);
        return rig.Build(Motion);
    }

    private static void Legs(MeshBuilder m, float b, CreatureColors c)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // The sign of x puts the leg on its side, so multiplying x by 1.2 moves the knee
            // outwards on both. The z values ignore bulk, which keeps the legs' reach along the
            // body the same.
            float x = side * 0.25f * b;
            // Hind legs folded up under the belly, feet pointing back like a diver's.
            Tube(m, new TubeRing[]
            {
                new(x, -0.1f * b, -0.26f, 0.2f * b, 0.22f * b),
                new(x * 1.2f, -0.3f * b, -0.1f, 0.13f * b, 0.13f * b),
                new(x * 1.12f, -0.37f * b, -0.4f, 0.08f * b, 0.08f * b),
                new(x * 1.12f, -0.39f * b, -0.56f, 0f, 0f),
            }, 4, c.Body, c.Belly);
            // Forelegs tucked against the chest.
            Tube(m, new TubeRing[]
            {
                new(x * 0.9f, -0.12f * b, 0.3f, 0.12f * b, 0.12f * b),
                new(x * 1.05f, -0.3f * b, 0.36f, 0.09f * b, 0.09f * b),
                new(x, -0.34f * b, 0.18f, 0f, 0f),
            }, 4, c.Body, c.Belly);
        }
    }

    private static void BackSpikes(MeshBuilder m, Shape s, CreatureColors c, Vector3 neckMid)
    {
        float b = s.Bulk;
        // With no spikes the loop does not run. Four spikes give t = 0, 1/3, 2/3 and 1, and the
        // special case for a single spike avoids dividing by zero.
        for (int i = 0; i < s.BackSpikes; i++)
        {
            // Spread from the neck's middle (crested variants) or the shoulders back to the hips.
            float t = s.BackSpikes == 1 ? 0.5f : (float)i / (s.BackSpikes - 1);
            Vector3 root;
            if (s.BackSpikes > 5)
                root = Vector3.Lerp(neckMid + new Vector3(0f, 0.1f, -0.02f), new Vector3(0f, 0.02f + 0.27f * b, -0.4f), t);
            else
                root = Vector3.Lerp(new Vector3(0f, 0.06f + 0.3f * b, 0.26f), new Vector3(0f, 0.02f + 0.26f * b, -0.4f), t);
            float size = s.BackSpikes > 5 ? 0.11f : 0.15f;
            // The tip rises 1.1 and falls back 0.9 times the size, so a 0.15 spike leans backwards
            // by 0.135.
            Tube(m, new TubeRing[]
            {
                new(root - new Vector3(0f, 0.03f, 0f), size * 0.8f, size),
                new(root + new Vector3(0f, size * 1.1f, -size * 0.9f), 0f, 0f),
            }, 3, c.Accent);
        }
    }

    private static void Head(CreatureRig rig, Shape s, CreatureColors c, Vector3 pivot)
    {
        float k = s.HeadSize;
        var m = new MeshBuilder();
        Tube(m, new TubeRing[]
        {
            new(0f, 0.03f * k, -0.16f * k, 0.26f * k, 0.24f * k),
            new(0f, 0.05f * k, 0.02f * k, 0.32f * k, 0.27f * k),
            new(0f, 0.03f * k, 0.25f * k, 0.22f * k, 0.16f * k),
            new(0f, 0.01f * k, 0.44f * k, 0.15f * k, 0.1f * k),
        }, 6, c.Body, c.Belly, capStart: true, capEnd: true);
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new Vector3(side * 0.13f, 0.11f, 0.07f) * k;
            Diamond(m, eye, new Vector3(0.035f, 0.045f, 0.045f) * k, CreaturePalette.Eye);
            // A slit pupil on the eye's outer point.
            Vector3 tip = eye + new Vector3(side * 0.037f, 0f, 0.004f) * k;
            // Both eyes list their corners in the same order, so outward has to change sign with
            // the side to give the facing direction.
            Vector3 up = new Vector3(0f, 0.03f, 0f) * k, fwd = new Vector3(0f, 0f, 0.01f) * k, outward = new(side, 0f, 0.2f);
            Tri(m, tip + up, tip + fwd, tip - up, outward, CreaturePalette.Pupil);
            Tri(m, tip + up, tip - up, tip - fwd, outward, CreaturePalette.Pupil);
        }
        Horns(m, s, c);
        var headPart = rig.Part(rig.Model, "Head", pivot, m);
        rig.Pose.head = headPart.Transform;

        // The lower jaw hangs under the skull; its top is the inside of the mouth, seen only when it opens.
        var jaw = new MeshBuilder();
        // Colour is chosen by face normal: faces pointing mostly up become the mouth lining, the
        // rest belly.
        Tube(jaw, new TubeRing[]
        {
            new(0f, -0.01f * k, -0.1f * k, 0.24f * k, 0.08f * k),
            new(0f, -0.02f * k, 0.36f * k, 0.13f * k, 0.06f * k),
        }, 5, (_, n) => n.Y > 0.5f ? CreaturePalette.MouthInside : c.Belly, capStart: true, capEnd: true);
        for (int side = -1; side <= 1; side += 2)
            Tube(jaw, new TubeRing[]
            {
                new(side * 0.045f * k, 0.01f * k, 0.3f * k, 0.035f * k, 0.03f * k),
                new(side * 0.045f * k, 0.08f * k, 0.31f * k, 0f, 0f),
            }, 3, CreaturePalette.Horn);
        // A child of the head, so it follows every head turn and adds its own opening on top. The
        // mesh starts 0.1 * k behind this pivot, which puts the hinge near the back of the jaw.
        var jawPart = rig.Part(headPart, "Jaw", new Vector3(0f, -0.07f, 0.02f) * k, jaw);
        rig.Pose.jaw = jawPart.Transform;

        // Attached to the head rather than the jaw, so opening the mouth does not shift the point.
        // It sits 0.04 * k in front of the snout's end.
        rig.SetMouth(headPart, new Vector3(0f, -0.04f, 0.48f) * k);
    }

    private static void Horns(MeshBuilder m, Shape s, CreatureColors c)
    {
        float k = s.HeadSize;
        for (int side = -1; side <= 1; side += 2)
        {
            // Carries both side and head size, so x terms need no further k. On the left of a 1.1
            // head, 0.11 * x is -0.121.
            float x = side * k;
            switch (s.Horns)
            {
                case 0: // one pair swept back
                    Tube(m, new TubeRing[]
                    {
                        new(0.09f * x, 0.12f * k, -0.08f * k, 0.08f * k, 0.08f * k),
                        new(0.14f * x, 0.24f * k, -0.27f * k, 0.05f * k, 0.05f * k),
                        new(0.16f * x, 0.29f * k, -0.5f * k, 0f, 0f),
                    }, 4, CreaturePalette.Horn);
                    break;
                case 1: // a big pair curling out and up, a small pair behind and a horn on the nose
                    Tube(m, new TubeRing[]
                    {
                        new(0.11f * x, 0.1f * k, -0.04f * k, 0.1f * k, 0.1f * k),
                        new(0.27f * x, 0.2f * k, -0.12f * k, 0.065f * k, 0.065f * k),
                        new(0.31f * x, 0.38f * k, -0.04f * k, 0f, 0f),
                    }, 4, CreaturePalette.Horn);
                    Tube(m, new TubeRing[]
                    {
                        new(0.06f * x, 0.13f * k, -0.13f * k, 0.06f * k, 0.06f * k),
                        new(0.08f * x, 0.23f * k, -0.32f * k, 0f, 0f),
                    }, 4, CreaturePalette.Horn);
                    break;
                default: // long thin horns and fins on the cheeks
                    Tube(m, new TubeRing[]
                    {
                        new(0.07f * x, 0.13f * k, -0.1f * k, 0.06f * k, 0.06f * k),
                        new(0.1f * x, 0.2f * k, -0.36f * k, 0.035f * k, 0.035f * k),
                        new(0.11f * x, 0.23f * k, -0.64f * k, 0f, 0f),
                    }, 4, CreaturePalette.Horn);
                    Sheet(m, new Vector3(0.15f * x, 0.06f * k, 0f), new Vector3(0.34f * x, 0.12f * k, -0.2f * k),
                        new Vector3(0.16f * x, -0.05f * k, -0.16f * k), c.Accent);
                    break;
            }
        }
        // Kept outside the loop because the nose horn lies on the centre line and would otherwise
        // be added twice.
        if (s.Horns == 1)
            Tube(m, new TubeRing[]
            {
                new(0f, 0.06f * k, 0.34f * k, 0.07f * k, 0.07f * k),
                new(0f, 0.17f * k, 0.39f * k, 0f, 0f),
            }, 4, CreaturePalette.Horn);
    }

    private static void Wings(CreatureRig rig, Shape s, CreatureColors c, float b)
    {
        float w = s.Span, d = s.Depth;
        // Shared by both wing joints: the inner arm ends here and the outer part pivots here. The
        // two tubes have the same thickness at this point, so they meet without a step.
        Vector3 elbow = new(-0.72f * w, 0.06f, 0.02f);
        for (int side = -1; side <= 1; side += 2)
        {
            string name = side < 0 ? "WingL" : "WingR";
            var inner = new MeshBuilder();
            var outer = new MeshBuilder();
            // Both wings are built as the left one; the right is the same mirrored in x.
            if (side > 0) { inner.Pose = MirrorX; outer.Pose = MirrorX; }

            Tube(inner, new TubeRing[]
            {
                new(0f, 0f, 0f, 0.12f, 0.11f),
                new(elbow, 0.075f, 0.07f),
            }, 4, c.Body, c.Belly);
            Vector3 shoulder = new(0f, 0f, 0.04f), trail = new(-0.6f * w, 0f, -0.5f * d), root = new(0.04f, -0.02f, -0.5f * d);
            Sheet(inner, shoulder, elbow, trail, c.Accent);
            Sheet(inner, shoulder, trail, root, c.Accent);

            // The hand: a bony tip and a membrane with a scalloped trailing edge.
            Vector3 tip = new(-0.84f * w, 0.03f, -0.18f * d);
            Tube(outer, new TubeRing[]
            {
                new(0f, 0f, 0f, 0.075f, 0.07f),
                new(tip * 0.5f + new Vector3(0f, 0.03f, 0f), 0.05f, 0.05f),
                new(tip, 0f, 0f),
            }, 4, c.Body, c.Belly);
            Vector3 o = Vector3.Zero;
            // The trailing edge runs from f1 to the notch n1 to f2, at depths of 0.64, 0.5 and
            // 0.72 for Depth 1, which makes the scallops.
            Vector3 f1 = new(-0.74f * w, 0f, -0.64f * d), n1 = new(-0.5f * w, 0f, -0.5f * d);
            // Subtracting the elbow converts trail from the inner wing's space to the hand's, so
            // both membranes share the edge from elbow to trail while the wing is unbent.
            Vector3 f2 = new(-0.3f * w, 0f, -0.72f * d), back = trail - elbow;
            Sheet(outer, o, tip, f1, c.Accent);
            Sheet(outer, o, f1, n1, c.Accent);
            Sheet(outer, o, n1, f2, c.Accent);
            Sheet(outer, o, f2, back, c.Accent);

            var wing = rig.Part(rig.Model, name, new Vector3(side * 0.26f * b, 0.24f * b, 0.16f), inner);
            // MirrorX changes the mesh, not where a part is placed, so the side is applied again
            // here: the elbow lands at -0.72 * w on the left and +0.72 * w on the right.
            var hand = rig.Part(wing, name + "Outer", new Vector3(side * -elbow.X, elbow.Y, elbow.Z), outer);
            if (side < 0) { rig.Pose.wingL = wing.Transform; rig.Pose.wingLOuter = hand.Transform; }
            else { rig.Pose.wingR = wing.Transform; rig.Pose.wingROuter = hand.Transform; }
        }
    }

    private static void Tail(CreatureRig rig, Shape s, CreatureColors c, float b)
    {
        const int segments = 4;
        float length = 0.23f * s.Tail;
        var parts = new Transform[segments];
        var parent = rig.Model;
        var at = new Vector3(0f, 0.02f, -0.58f);
        for (int i = 0; i < segments; i++)
        {
            // One segment's end thickness is the next one's start: 0.3, 0.2425, 0.185, 0.1275 and
            // 0.07 before bulk. Changing segments keeps the taper continuous but alters the tail's
            // total length.
            float r0 = Mathf.Lerp(0.3f, 0.07f, i / (float)segments) * b, r1 = Mathf.Lerp(0.3f, 0.07f, (i + 1) / (float)segments) * b;
            var m = new MeshBuilder();
            // The first ring starts 0.05 ahead of the joint, overlapping the previous segment so
            // that a bend does not open a gap.
            Tube(m, new TubeRing[]
            {
                new(0f, 0f, 0.05f, r0, r0 * 0.92f),
                new(0f, 0f, -length, r1, r1 * 0.92f),
            }, 5, c.Body, c.Belly, capEnd: true);
            // The last segment is left bare because it carries the tail tip.
            if (s.BackSpikes > 0 && i < segments - 1)
            {
                float h = s.BackSpikes > 5 ? 0.08f : 0.1f;
                Tube(m, new TubeRing[]
                {
                    new(0f, r0 * 0.4f, -length * 0.4f, h * 0.7f, h),
                    new(0f, r0 * 0.4f + h, -length * 0.4f - h, 0f, 0f),
                }, 3, c.Accent);
            }
            if (i == segments - 1) TailTip(m, s, c, length);
            var part = rig.Part(parent, "Tail" + i, at, m);
            parts[i] = part.Transform;
            parent = part;
            // From the second segment on, positions are relative to the parent segment, so a bend
            // near the root carries the rest of the tail along.
            at = new Vector3(0f, 0f, -length);
        }
        // The array has one value per segment and must change together with the segment count.
        rig.SetChain(parts, new[] { 3f, 4f, -3f, -5f });
    }

    private static void TailTip(MeshBuilder m, Shape s, CreatureColors c, float length)
    {
        // Tips are drawn in the last segment's own space and start slightly ahead of its end, so
        // they overlap the tail. Their sizes are fixed and do not follow bulk or tail length.
        var end = new Vector3(0f, 0f, -length);
        switch (s.TailTip)
        {
            case 0: // a spade
                Sheet(m, end + new Vector3(0f, 0f, 0.06f), end + new Vector3(-0.17f, 0f, -0.1f), end + new Vector3(0f, 0f, -0.32f), c.Accent);
                Sheet(m, end + new Vector3(0f, 0f, 0.06f), end + new Vector3(0f, 0f, -0.32f), end + new Vector3(0.17f, 0f, -0.1f), c.Accent);
                break;
            case 1: // a spiked club
                Diamond(m, end + new Vector3(0f, 0f, -0.1f), new Vector3(0.13f, 0.11f, 0.17f), CreaturePalette.Horn);
                break;
            default: // a long fin
                Sheet(m, end + new Vector3(0f, 0f, 0.1f), end + new Vector3(-0.1f, 0f, -0.2f), end + new Vector3(0f, 0f, -0.42f), c.Accent);
                Sheet(m, end + new Vector3(0f, 0f, 0.1f), end + new Vector3(0f, 0f, -0.42f), end + new Vector3(0.1f, 0f, -0.2f), c.Accent);
                // A third, upright sheet gives the fin some height, so it still shows from the
                // side, where the two flat ones are edge-on.
                Sheet(m, end + new Vector3(0f, 0f, 0.05f), end + new Vector3(0f, 0.16f, -0.12f), end + new Vector3(0f, 0f, -0.3f), c.Accent);
                break;
        }
    }
}
