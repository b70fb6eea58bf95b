using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The grazing cow that is the meat item: a patched white body on four legs and, on its own pivot at the
/// neck, the head that the pose lowers to graze. Faces +z, stands on its origin, about 2.4 units long.
/// </summary>
internal static class ItemCowModel
{
    public static readonly Color Hide = Color.FromHex("#F4F1EA");
    public static readonly Color Patch = Color.FromHex("#2E2A28");
    public static readonly Color Pink = Color.FromHex("#F0A8A0");
    public static readonly Color Horn = Color.FromHex("#EADFC4");
    public static readonly Color Hoof = Color.FromHex("#3A2E28");

    /// <summary>Where the head's pivot sits on the body.</summary>
    public static readonly Vector3 NeckPivot = new(0f, 1.3f, 0.82f);

    public static Mesh Body()
    {
        var b = new MeshBuilder();
        Box(b, Hide, new Vector3(0f, 1.05f, 0f), new Vector3(1.0f, 0.85f, 1.75f));
        // A shorter, lower chest block rounds the front off.
        Box(b, Hide, new Vector3(0f, 1.1f, 0.7f), new Vector3(0.9f, 0.75f, 0.5f));
        foreach (float x in new[] { -0.32f, 0.32f })
        foreach (float z in new[] { -0.62f, 0.62f })
        {
            Box(b, Hide, new Vector3(x, 0.4f, z), new Vector3(0.22f, 0.62f, 0.22f));
            Box(b, Hoof, new Vector3(x, 0.06f, z), new Vector3(0.24f, 0.12f, 0.24f));
        }
        Box(b, Pink, new Vector3(0f, 0.58f, -0.35f), new Vector3(0.36f, 0.18f, 0.3f));
        // Patches stand a hair proud of the hide so that they never fight it for the depth.
        Box(b, Patch, new Vector3(-0.51f, 1.12f, -0.25f), new Vector3(0.04f, 0.45f, 0.6f));
        Box(b, Patch, new Vector3(-0.51f, 0.9f, 0.45f), new Vector3(0.04f, 0.3f, 0.32f));
        Box(b, Patch, new Vector3(0.51f, 1.0f, 0.1f), new Vector3(0.04f, 0.5f, 0.7f));
        Box(b, Patch, new Vector3(0.1f, 1.48f, -0.45f), new Vector3(0.55f, 0.04f, 0.5f));
        Box(b, Patch, new Vector3(-0.15f, 1.48f, 0.35f), new Vector3(0.4f, 0.04f, 0.3f));
        // The tail hangs from the rump with a dark tuft.
        b.Color = Hide;
        b.SetPose(new Vector3(0f, 1.05f, -0.92f), Rot.Euler(12f, 0f, 0f));
        b.AddBox(new Vector3(0.07f, 0.7f, 0.07f));
        b.Color = Patch;
        b.SetPose(new Vector3(0f, 0.7f, -0.99f), Rot.Euler(12f, 0f, 0f));
        b.AddBox(new Vector3(0.13f, 0.18f, 0.13f));
        return b.ToMesh("Cow Body");
    }

    /// <summary>The head around the neck pivot, looking along +z.</summary>
    public static Mesh Head()
    {
        var b = new MeshBuilder();
        Box(b, Hide, new Vector3(0f, 0f, 0.3f), new Vector3(0.5f, 0.5f, 0.62f));
        Box(b, Patch, new Vector3(0f, 0.12f, 0.3f), new Vector3(0.52f, 0.22f, 0.3f));
        Box(b, Pink, new Vector3(0f, -0.1f, 0.66f), new Vector3(0.46f, 0.3f, 0.2f));
        Box(b, Patch, new Vector3(-0.26f, 0.08f, 0.48f), new Vector3(0.04f, 0.08f, 0.08f));
        Box(b, Patch, new Vector3(0.26f, 0.08f, 0.48f), new Vector3(0.04f, 0.08f, 0.08f));
        foreach (float side in new[] { -1f, 1f })
        {
            b.Color = Hide;
            b.SetPose(new Vector3(side * 0.34f, 0.12f, 0.14f), Rot.Euler(0f, 0f, side * -20f));
            b.AddBox(new Vector3(0.2f, 0.08f, 0.14f));
            b.Color = Horn;
            b.SetPose(new Vector3(side * 0.2f, 0.22f, 0.16f), Rot.Euler(0f, 0f, side * -35f));
            b.AddCone(0.07f, 0.3f, 5);
        }
        return b.ToMesh("Cow Head");
    }

    private static void Box(MeshBuilder b, Color c, Vector3 at, Vector3 size)
    {
        b.Color = c;
        b.SetPose(at);
        b.AddBox(size);
    }
}
