using System.Numerics;

namespace Tarnvale.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>A box centred on the origin: 12 triangles.</summary>
    public MeshBuilder AddBox(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vec.Right, Vec.Up, Vec.Forward };
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 n = axes[axis], u = axes[(axis + 1) % 3], v = axes[(axis + 2) % 3];
            float hn = Component(h, axis), hu = Component(h, (axis + 1) % 3), hv = Component(h, (axis + 2) % 3);
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 c = n * (hn * sign);
                QuadFacing(c - u * hu - v * hv, c - u * hu + v * hv, c + u * hu + v * hv, c + u * hu - v * hv, n * sign);
            }
        }
        return this;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// A faceted sphere centred on the origin, subdivided from an icosahedron: 20 × 4^subdivisions
    /// triangles (0 → 20, 1 → 80, 2 → 320). Subdivisions are capped at 4.
    /// </summary>
    public MeshBuilder AddIcosphere(float radius, int subdivisions = 1)
    {
        subdivisions = Math.Clamp(subdivisions, 0, 4);
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2),
            (10, 7, 6), (7, 1, 8), (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5),
            (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var midCache = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (midCache.TryGetValue(key, out int m)) return m;
                v.Add(Vector3.Normalize((v[a] + v[b]) * 0.5f));
                midCache[key] = v.Count - 1;
                return v.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            faces = next;
        }
        foreach (var (a, b, c) in faces)
        {
            Vector3 pa = v[a] * radius, pb = v[b] * radius, pc = v[c] * radius;
            TriFacing(pa, pb, pc, pa + pb + pc);
        }
        return this;
    }

    /// <summary>A latitude-longitude sphere centred on the origin: 2 × segments × (rings − 1) triangles.</summary>
    public MeshBuilder AddUvSphere(float radius, int segments = 10, int rings = 6)
    {
        rings = Math.Max(rings, 2);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI / 2f + MathF.PI * i / rings;
            profile[i] = new Vector2(radius * MathF.Cos(phi), radius * MathF.Sin(phi));
        }
        profile[0].X = 0f;
        profile[rings].X = 0f;
        Lathe(profile, segments);
        return this;
    }

    /// <summary>An upright cylinder standing on the origin, capped at both ends.</summary>
    public MeshBuilder AddCylinder(float radius, float height, int segments = 8) =>
        AddFrustum(radius, radius, height, segments);

    /// <summary>An upright n-sided prism standing on the origin (a cylinder with few sides).</summary>
    public MeshBuilder AddPrism(int sides, float radius, float height) => AddFrustum(radius, radius, height, sides);

    /// <summary>A cone standing on the origin with its apex at (0, height, 0).</summary>
    public MeshBuilder AddCone(float radius, float height, int segments = 8) => AddFrustum(radius, 0f, height, segments);

    /// <summary>A capped cone cut off at <paramref name="topRadius"/>; a top radius of 0 makes a cone.</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments = 8)
    {
        Span<Vector2> profile = stackalloc Vector2[4];
        int n = 0;
        profile[n++] = new Vector2(0f, 0f);
        profile[n++] = new Vector2(bottomRadius, 0f);
        profile[n++] = new Vector2(topRadius, height);
        if (topRadius > 0f) profile[n++] = new Vector2(0f, height);
        Lathe(profile[..n], segments);
        return this;
    }

    /// <summary>
    /// An upright capsule standing on the origin, <paramref name="height"/> tall in total (at least two
    /// radii), with <paramref name="capRings"/> bands per hemisphere.
    /// </summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments = 8, int capRings = 3)
    {
        height = MathF.Max(height, 2f * radius);
        capRings = Math.Max(capRings, 1);
        Span<Vector2> profile = stackalloc Vector2[2 * capRings + 2];
        int n = 0;
        for (int i = 0; i <= capRings; i++)
        {
            float phi = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile[n++] = new Vector2(i == 0 ? 0f : radius * MathF.Cos(phi), radius + radius * MathF.Sin(phi));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2f * i / capRings;
            profile[n++] = new Vector2(i == capRings ? 0f : radius * MathF.Cos(phi), height - radius + radius * MathF.Sin(phi));
        }
        Lathe(profile[..n], segments);
        return this;
    }

    /// <summary>
    /// A wedge centred on the origin in x and z, standing on y = 0: a rectangular floor of size.x × size.z
    /// and a ridge at height size.y running along x. The ridge sits at the back edge (−z) for
    /// <paramref name="ridge"/> = 0 (a ramp), in the middle for 0.5 (a roof), at the front for 1.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 size, float ridge = 0f)
    {
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, y = size.Y;
        float rz = -hz + size.Z * Mathf.Clamp01(ridge);
        Vector3 bl = new(-hx, 0, -hz), br = new(hx, 0, -hz), fl = new(-hx, 0, hz), fr = new(hx, 0, hz);
        Vector3 tl = new(-hx, y, rz), tr = new(hx, y, rz);
        Vector3 centre = (bl + br + fl + fr + tl + tr) / 6f;
        QuadFacing(bl, br, fr, fl, Vec.Down);
        QuadFacing(bl, br, tr, tl, Face(centre, bl, br, tr));
        QuadFacing(fl, fr, tr, tl, Face(centre, fl, fr, tr));
        TriFacing(bl, fl, tl, Vec.Left);
        TriFacing(br, fr, tr, Vec.Right);
        return this;
    }

    private static Vector3 Face(Vector3 centre, Vector3 a, Vector3 b, Vector3 c) => (a + b + c) / 3f - centre;

    /// <summary>
    /// Revolves a profile of (radius, height) points, listed from bottom to top, around the y axis. A
    /// point at radius 0 closes the surface there with a fan of triangles; every other band is a ring of
    /// flat quads.
    /// </summary>
    private void Lathe(ReadOnlySpan<Vector2> profile, int segments)
    {
        segments = Math.Max(segments, 3);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.PI * 2f * s / segments, a1 = MathF.PI * 2f * (s + 1) / segments, am = (a0 + a1) * 0.5f;
            Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 dm = new(MathF.Sin(am), 0, MathF.Cos(am));
            for (int k = 0; k + 1 < profile.Length; k++)
            {
                Vector2 p0 = profile[k], p1 = profile[k + 1];
                Vector2 step = p1 - p0;
                if (step.LengthSquared() < 1e-12f) continue;
                // Turning the profile's direction a quarter clockwise points away from the axis.
                Vector3 outward = dm * step.Y + Vec.Up * -step.X;
                Vector3 a = d0 * p0.X + Vec.Up * p0.Y, b = d1 * p0.X + Vec.Up * p0.Y;
                Vector3 c = d1 * p1.X + Vec.Up * p1.Y, d = d0 * p1.X + Vec.Up * p1.Y;
                bool bottomPoint = p0.X < 1e-6f, topPoint = p1.X < 1e-6f;
                if (bottomPoint && topPoint) continue;
                if (bottomPoint) TriFacing(a, c, d, outward);
                else if (topPoint) TriFacing(a, b, c, outward);
                else QuadFacing(a, b, c, d, outward);
            }
        }
    }

    // ---- one-shape meshes ----------------------------------------------------------------------

    public static Mesh Box(Vector3 size, Color color) => new MeshBuilder { Color = color }.AddBox(size).ToMesh("Box");
    public static Mesh Icosphere(float radius, int subdivisions, Color color) =>
        new MeshBuilder { Color = color }.AddIcosphere(radius, subdivisions).ToMesh("Sphere");
    public static Mesh UvSphere(float radius, int segments, int rings, Color color) =>
        new MeshBuilder { Color = color }.AddUvSphere(radius, segments, rings).ToMesh("Sphere");
    public static Mesh Cylinder(float radius, float height, int segments, Color color) =>
        new MeshBuilder { Color = color }.AddCylinder(radius, height, segments).ToMesh("Cylinder");
    public static Mesh Cone(float radius, float height, int segments, Color color) =>
        new MeshBuilder { Color = color }.AddCone(radius, height, segments).ToMesh("Cone");
    public static Mesh Capsule(float radius, float height, int segments, Color color) =>
        new MeshBuilder { Color = color }.AddCapsule(radius, height, segments).ToMesh("Capsule");
    public static Mesh Wedge(Vector3 size, float ridge, Color color) =>
        new MeshBuilder { Color = color }.AddWedge(size, ridge).ToMesh("Wedge");
}
