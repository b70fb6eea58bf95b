using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>One cross-section of a <see cref="CreatureShapes.Tube"/>: an ellipse around a point of the path.</summary>
internal readonly record struct TubeRing(Vector3 Centre, float Width, float Height, float Twist = 0f)
{
    public TubeRing(float x, float y, float z, float width, float height, float twist = 0f)
        : this(new Vector3(x, y, z), width, height, twist) { }

    public bool IsPoint => Width <= 1e-5f && Height <= 1e-5f;
}

/// <summary>
/// The few shapes the creature models are made of, on top of the engine's mesh builder: tubes lofted through
/// cross-sections (bodies, necks, tails, horns, limbs, hats), little diamonds (eyes, gems) and thin
/// double-sided sheets (wing membranes, capes). Everything is flat-shaded: one colour and one normal per facet.
/// </summary>
internal static class CreatureShapes
{
    /// <summary>Downward-facing facets steeper than this take the belly colour.</summary>
    private const float BellyFacing = -0.45f;

    /// <summary>
    /// A tube through <paramref name="rings"/>, each ring's ellipse at right angles to the path: Width across
    /// (x for a path along z), Height up. A ring of zero size closes the tube to a point. The angles are laid
    /// so that a facet lies flat at the bottom, where the belly colour goes when it differs from the top's.
    /// </summary>
    public static void Tube(MeshBuilder b, ReadOnlySpan<TubeRing> rings, int sides, Color top, Color belly,
        bool capStart = false, bool capEnd = false) =>
        Tube(b, rings, sides, (_, n) => n.Y < BellyFacing ? belly : top, capStart, capEnd);

    public static void Tube(MeshBuilder b, ReadOnlySpan<TubeRing> rings, int sides, Color color,
        bool capStart = false, bool capEnd = false) =>
        Tube(b, rings, sides, (_, _) => color, capStart, capEnd);

    /// <summary>As above, with the colour of each facet chosen from its segment index and its outward direction.</summary>
    public static void Tube(MeshBuilder b, ReadOnlySpan<TubeRing> rings, int sides, Func<int, Vector3, Color> shade,
        bool capStart = false, bool capEnd = false)
    {
        if (rings.Length < 2) throw new ArgumentException("a tube needs two rings", nameof(rings));
        sides = Math.Max(sides, 3);
        float offset = (270f - 180f / sides) % (360f / sides) * Mathf.Deg2Rad;
        var points = new Vector3[rings.Length, sides];
        var tangents = new Vector3[rings.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            Vector3 prev = rings[Math.Max(i - 1, 0)].Centre, next = rings[Math.Min(i + 1, rings.Length - 1)].Centre;
            Vector3 t = (next - prev).Normalized();
            tangents[i] = t;
            Vector3 reference = MathF.Abs(t.Y) > 0.95f ? Vec.Back : Vec.Up;
            Vector3 right = Vector3.Cross(reference, t).Normalized();
            Vector3 up = Vector3.Cross(t, right).Normalized();
            var r = rings[i];
            for (int k = 0; k < sides; k++)
            {
                float a = offset + r.Twist * Mathf.Deg2Rad + MathF.PI * 2f * k / sides;
                points[i, k] = r.Centre + right * (MathF.Cos(a) * r.Width * 0.5f) + up * (MathF.Sin(a) * r.Height * 0.5f);
            }
        }
        for (int i = 0; i + 1 < rings.Length; i++)
        {
            Vector3 axis = (rings[i].Centre + rings[i + 1].Centre) * 0.5f;
            for (int k = 0; k < sides; k++)
            {
                int k1 = (k + 1) % sides;
                Vector3 a = points[i, k], bb = points[i, k1], c = points[i + 1, k1], d = points[i + 1, k];
                if (rings[i + 1].IsPoint)
                {
                    Vector3 outward = (a + bb + c) / 3f - axis;
                    Tri(b, a, bb, c, outward, shade(i, outward.Normalized()));
                }
                else if (rings[i].IsPoint)
                {
                    Vector3 outward = (a + c + d) / 3f - axis;
                    Tri(b, a, c, d, outward, shade(i, outward.Normalized()));
                }
                else
                {
                    Vector3 o1 = (a + bb + c) / 3f - axis, o2 = (a + c + d) / 3f - axis;
                    Tri(b, a, bb, c, o1, shade(i, FaceNormal(a, bb, c, o1)));
                    Tri(b, a, c, d, o2, shade(i, FaceNormal(a, c, d, o2)));
                }
            }
        }
        if (capStart && !rings[0].IsPoint) Cap(b, points, 0, sides, -tangents[0], shade(0, -tangents[0]));
        int last = rings.Length - 1;
        if (capEnd && !rings[last].IsPoint) Cap(b, points, last, sides, tangents[last], shade(last - 1, tangents[last]));
    }

    private static void Cap(MeshBuilder b, Vector3[,] points, int ring, int sides, Vector3 outward, Color color)
    {
        for (int k = 1; k + 1 < sides; k++)
            Tri(b, points[ring, 0], points[ring, k], points[ring, k + 1], outward, color);
    }

    /// <summary>A diamond (octahedron) of three half-sizes: eight facets, for eyes, gems, knuckles.</summary>
    public static void Diamond(MeshBuilder b, Vector3 centre, Vector3 halfSize, Color color)
    {
        Span<Vector3> axes = stackalloc Vector3[]
        {
            new(halfSize.X, 0, 0), new(-halfSize.X, 0, 0), new(0, halfSize.Y, 0),
            new(0, -halfSize.Y, 0), new(0, 0, halfSize.Z), new(0, 0, -halfSize.Z),
        };
        for (int x = 0; x < 2; x++)
            for (int y = 2; y < 4; y++)
                for (int z = 4; z < 6; z++)
                {
                    Vector3 pa = centre + axes[x], pb = centre + axes[y], pc = centre + axes[z];
                    Tri(b, pa, pb, pc, axes[x] + axes[y] + axes[z], color);
                }
    }

    /// <summary>
    /// A thin sheet seen from both sides: the triangle twice, facing opposite ways, a hair apart so a
    /// backend that draws back faces too does not fight over the depth.
    /// </summary>
    public static void Sheet(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Color color)
    {
        Vector3 n = Vector3.Cross(bb - a, c - a).Normalized() * 0.004f;
        Tri(b, a + n, bb + n, c + n, n, color);
        Tri(b, a - n, bb - n, c - n, -n, color);
    }

    /// <summary>A triangle whose front faces <paramref name="outward"/>, whatever order its corners came in.</summary>
    public static void Tri(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(bb - a, c - a), outward) < 0f) (bb, c) = (c, bb);
        b.AddTriangle(a, bb, c, color, color, color);
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 bb, Vector3 c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(bb - a, c - a).Normalized();
        return Vector3.Dot(n, outward) < 0f ? -n : n;
    }

    /// <summary>A pose that mirrors x, for building the right-hand copy of a left-hand part.</summary>
    public static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);
}
