using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>The demo's low-poly models, built in code like the level's will be.</summary>
public static class DemoMeshes
{
    private static readonly Color Belly = new(1f, 1f, 1f);
    private static readonly Color Shade = new(0.78f, 0.78f, 0.8f);
    private static readonly Color Horn = Color.FromHex("#F4ECD8");

    /// <summary>
    /// A small dragon facing +z, about 300 triangles: body, neck, head with snout and horns, tail and,
    /// unless they flap on their own, both wings. Vertex colours are light greys, so the material's colour
    /// gives the clan.
    /// </summary>
    public static Mesh Dragon(bool withWings = true)
    {
        var b = new MeshBuilder();
        b.WithColor(Belly).SetPose(Vector3.Zero, Rot.Identity, new Vector3(0.75f, 0.62f, 1.25f)).AddUvSphere(1f, 12, 8);
        b.WithColor(Shade).SetPose(new Vector3(0f, 0.25f, 0.9f), Rot.Euler(55f, 0f, 0f)).AddFrustum(0.34f, 0.2f, 1.2f, 6);
        b.WithColor(Belly).SetPose(new Vector3(0f, 1.05f, 1.65f), Rot.Identity, new Vector3(0.36f, 0.32f, 0.5f)).AddIcosphere(1f, 1);
        b.WithColor(Shade).SetPose(new Vector3(0f, 1.0f, 1.95f), Rot.Euler(90f, 0f, 0f)).AddCone(0.16f, 0.45f, 5);
        b.WithColor(Horn).SetPose(new Vector3(0.16f, 1.28f, 1.5f), Rot.Euler(-35f, 0f, -20f)).AddCone(0.07f, 0.35f, 4);
        b.SetPose(new Vector3(-0.16f, 1.28f, 1.5f), Rot.Euler(-35f, 0f, 20f)).AddCone(0.07f, 0.35f, 4);
        b.WithColor(Shade).SetPose(new Vector3(0f, -0.05f, -0.9f), Rot.Euler(-100f, 0f, 0f)).AddCone(0.32f, 2.2f, 6);
        if (withWings)
        {
            AddWing(b, +1f);
            AddWing(b, -1f);
        }
        return b.ToMesh("Dragon");
    }

    /// <summary>One wing, hinged at the origin and reaching out along +x (side +1) or −x (side −1).</summary>
    public static Mesh Wing(float side) => AddWing(new MeshBuilder(), side, hingeAtOrigin: true).ToMesh(side > 0 ? "Wing R" : "Wing L");

    private static MeshBuilder AddWing(MeshBuilder b, float side, bool hingeAtOrigin = false)
    {
        var hinge = hingeAtOrigin ? Vector3.Zero : new Vector3(0.5f * side, 0.35f, 0.1f);
        Vector3 P(float x, float y, float z) => hinge + new Vector3(x * side, y, z);
        // A bat wing: an arm along the leading edge, the membrane swept back between two fingers.
        Vector3 root = P(0f, 0f, 0.35f), rootBack = P(0f, 0f, -0.75f), elbow = P(1.5f, 0.18f, 0.3f);
        Vector3 tip = P(3.3f, 0.3f, -0.35f), finger = P(2.5f, 0.12f, -1.15f), trail = P(1.3f, 0f, -1.0f);
        b.WithColor(Shade);
        Membrane(b, root, elbow, rootBack);
        Membrane(b, rootBack, elbow, trail);
        Membrane(b, trail, elbow, finger);
        Membrane(b, finger, elbow, tip);
        b.WithColor(Belly).SetPose(hinge, Rot.Euler(0f, 0f, -90f * side), Vector3.One).AddFrustum(0.12f, 0.06f, 1.55f, 4);
        b.ResetPose();
        return b;
    }

    /// <summary>A triangle seen from above and below alike (a thin wing has no inside).</summary>
    private static void Membrane(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d)
    {
        b.ResetPose();
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, c);
    }

    /// <summary>Cone-and-cylinder trees and a few faceted rocks, merged into one mesh.</summary>
    public static Mesh Props(DemoLandscape land, int trees, GameRandom random)
    {
        var b = new MeshBuilder();
        var crown = Color.FromHex("#3E8E41");
        var trunk = Color.FromHex("#7A5230");
        int placed = 0, tries = 0;
        float half = land.Size * 0.42f;
        while (placed < trees && tries++ < trees * 20)
        {
            float x = random.Range(-half, half), z = random.Range(-half, half);
            float y = land.HeightAt(x, z);
            if (y < 1.5f || y > 11f) continue;
            float s = random.Range(0.8f, 1.4f);
            b.WithColor(trunk).SetPose(new Vector3(x, y - 0.2f, z), Rot.Identity, new Vector3(s)).AddCylinder(0.25f, 1.4f, 5);
            b.WithColor(crown.Scaled(random.Range(0.9f, 1.1f))).SetPose(new Vector3(x, y + 1.0f * s, z), Rot.Euler(0f, random.Range(0f, 90f), 0f), new Vector3(s))
                .AddCone(1.2f, 3.2f, 6);
            placed++;
        }
        var rock = DemoLandscape.Rock;
        for (int i = 0; i < trees / 4; i++)
        {
            float x = random.Range(-half, half), z = random.Range(-half, half);
            float y = land.HeightAt(x, z);
            if (y < 0.5f) continue;
            float s = random.Range(0.6f, 1.6f);
            b.WithColor(rock.Scaled(random.Range(0.85f, 1.1f)))
                .SetPose(new Vector3(x, y + 0.2f * s, z), Rot.Euler(random.Range(0f, 40f), random.Range(0f, 360f), 0f), new Vector3(s * 1.3f, s * 0.8f, s))
                .AddIcosphere(1f, 0);
        }
        return b.ToMesh("Props");
    }
}
