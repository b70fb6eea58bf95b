using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Meshes that are the same in every scene (rings, glows, the ground men's bodies and shots): made the first
/// time a scene asks for them and kept for the program, as the creature models are, so a day's reload
/// neither builds them again nor hands the window new meshes to upload. Nothing changes a mesh once it is
/// built; a key names one mesh with everything it is built from.
/// </summary>
internal static class SharedMeshes
{
    private static readonly Dictionary<string, Mesh> Made = new();

    public static Mesh Get(string key, Func<Mesh> build)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var mesh)) Made[key] = mesh = build();
            return mesh;
        }
    }
}
