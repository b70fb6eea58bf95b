using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Gives one clan copy its own colours: the leader's renderers one material, the follower template's a
/// slightly darker one, so an opponent clan built from any roster template stands apart from the others.
/// <see cref="Slot"/> is the colour's place in the palette's opponent list (−1 for the player's clan); the
/// clan's marker shape goes with it.
/// </summary>
public class ClanPaint : Component
{
    public const float FollowerShade = 0.78f;

    public List<Renderer> leaderRenderers = new();
    public List<Renderer> followerRenderers = new();

    public bool IsPainted { get; private set; }
    public Color Colour { get; private set; }
    public int Slot { get; private set; } = -1;

    public void Paint(Color colour) => Paint(colour, Slot);

    public void Paint(Color colour, int slot)
    {
        IsPainted = true;
        Colour = colour;
        Slot = slot;
        Apply(leaderRenderers, colour);
        Apply(followerRenderers, FollowerColour(colour));
    }

    /// <summary>
    /// Paints again while the clan flies: the leader and the follower template as <see cref="Paint"/> does,
    /// and each follower already out, which flies with materials of its own.
    /// </summary>
    public void Repaint(Color colour, int slot, IEnumerable<GameObject> liveFollowers)
    {
        Paint(colour, slot);
        var shade = FollowerColour(colour);
        foreach (var follower in liveFollowers)
        {
            foreach (var pose in follower.GetComponentsInChildren<CreaturePose>(true))
            {
                Recolour(pose.BodyMaterial, shade);
                Recolour(pose.SmokeMaterial, shade);
            }
            var view = follower.GetComponent<FollowerChildView>();
            if (view != null) Recolour(view.childMat, shade);
        }
    }

    private static void Recolour(Material m, Color colour)
    {
        if (m != null) m.Color = colour.WithAlpha(m.Color.A);
    }

    public static Color FollowerColour(Color c) => new(c.R * FollowerShade, c.G * FollowerShade, c.B * FollowerShade, c.A);

    /// <summary>
    /// Each distinct material of the renderers gets one painted copy (a smoke keeps its transparency), and the
    /// model's pose is pointed at the copies so that its darkening and fading still reach what is drawn.
    /// </summary>
    private static void Apply(List<Renderer> renderers, Color colour)
    {
        var painted = new Dictionary<Material, Material>();
        var poses = new HashSet<CreaturePose>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Alive() || r.SharedMaterial == null) continue;
            var source = r.SharedMaterial;
            if (!painted.TryGetValue(source, out var copy))
            {
                copy = new Material(source) { Color = colour.WithAlpha(source.Color.A) };
                painted[source] = copy;
            }
            r.SharedMaterial = copy;
            var pose = r.GameObject.GetComponentInParent<CreaturePose>();
            if (pose != null) poses.Add(pose);
        }
        foreach (var pose in poses)
        {
            if (pose.BodyMaterial != null && painted.TryGetValue(pose.BodyMaterial, out var body)) pose.BodyMaterial = body;
            if (pose.SmokeMaterial != null && painted.TryGetValue(pose.SmokeMaterial, out var smoke)) pose.SmokeMaterial = smoke;
        }
    }
}
