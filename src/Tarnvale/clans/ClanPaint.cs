using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Gives one clan copy its own colours: the leader's renderers one material, the follower template's a
/// slightly darker one, so an opponent clan built from any roster template stands apart from the others.
/// </summary>
public class ClanPaint : Component
{
    public const float FollowerShade = 0.78f;

    public List<Renderer> leaderRenderers = new();
    public List<Renderer> followerRenderers = new();

    public bool IsPainted { get; private set; }
    public Color Colour { get; private set; }

    public void Paint(Color colour)
    {
        IsPainted = true;
        Colour = colour;
        Apply(leaderRenderers, colour);
        Apply(followerRenderers, FollowerColour(colour));
    }

    public static Color FollowerColour(Color c) => new(c.R * FollowerShade, c.G * FollowerShade, c.B * FollowerShade, c.A);

    private static void Apply(List<Renderer> renderers, Color colour)
    {
        Material shared = null;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Alive() || r.SharedMaterial == null) continue;
            shared ??= new Material(r.SharedMaterial) { Color = colour };
            r.SharedMaterial = shared;
        }
    }
}
