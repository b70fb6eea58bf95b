/*
 * Builds a village from its site: huts in a ring round the centre, one or two crates outside each,
 * then the fence. Build is the only way in; it walks the hut angles, hands each hut to GabledHut
 * or RoundHut, which both finish through Door, and calls Fence last. The helpers share one
 * PropShapes, whose colour and pose act as current state, so each shape needs its pose set just
 * before it is added. They also share one GameRandom, so adding, removing or reordering a draw
 * changes what later pieces get.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>One village's huts, fence and crates, added to one group of shapes (see <see cref="LandscapeVillagePlan"/>).</summary>
internal static class PropsVillage
{
    public static void Build(PropShapes b, LandscapeTerrain terrain, VillageSite village, GameRandom random, List<PropPlacement> placed)
    {
        Vector2 c = village.Centre;
        for (int k = 0; k < LandscapeVillagePlan.HutAngles.Length; k++)
        {
            // Angles are in degrees and relative to the village's heading, so the whole ring turns
            // with the site; the jitter is even to both sides of the planned angle.
            float angle = village.Heading + LandscapeVillagePlan.HutAngles[k] + random.Range(-LandscapeVillagePlan.HutJitterAngle, LandscapeVillagePlan.HutJitterAngle);
            float radius = LandscapeVillagePlan.HutRadius + random.Range(-LandscapeVillagePlan.HutJitterRadius, LandscapeVillagePlan.HutJitterRadius);
            Vector2 p = c + LandscapeLayout.AtHeading(angle, radius);
            // Doors face the square.
            float yaw = angle + 180f;
            var ground = terrain.GroundPoint(p.X, p.Y);
            // Even huts are gabled and odd ones round. The first kind takes five random draws and
            // the second four, so changing this choice also shifts the values of the huts and
            // crates that follow.
            if (k % 2 == 0) GabledHut(b, ground, yaw, random);
            else RoundHut(b, ground, yaw, random);
            placed.Add(new PropPlacement(PropKind.Hut, ground, LandscapeVillagePlan.HutFootprint));

            // A crate or two by the outside of each hut.
            int crates = random.Range(1, 3);
            for (int n = 0; n < crates; n++)
            {
                Vector2 q = c + LandscapeLayout.AtHeading(angle + random.Range(-14f, 14f), LandscapeVillagePlan.CrateRadius + random.Range(-0.4f, 0.4f));
                float s = random.Range(0.6f, 0.9f);
                var at = terrain.GroundPoint(q.X, q.Y);
                b.Color = Palette.Crate.Scaled(random.Range(0.9f, 1.1f));
                // The centre sits 0.05 lower than half the height, sinking the bottom face into
                // the ground: a crate of 0.8 is centred at 0.35 and reaches down to -0.05.
                b.SetPose(at + new Vector3(0f, s * 0.5f - 0.05f, 0f), Rot.Euler(0f, random.Range(0f, 90f), 0f));
                b.AddBox(new Vector3(s, s, s));
                // 0.71 is about half the diagonal of a unit square, so the footprint's radius
                // reaches the corners whatever the yaw; a crate of 0.8 gets 0.57.
                placed.Add(new PropPlacement(PropKind.Crate, at, s * 0.71f));
            }
        }
        Fence(b, terrain, village, placed);
        // Fence leaves the pose at its last rail, so it is cleared before the caller adds anything
        // else to the same group.
        b.ResetPose();
    }

    /// <summary>A box house with a pitched roof and a door on its front (+z).</summary>
    private static void GabledHut(PropShapes b, Vector3 ground, float yaw, GameRandom random)
    {
        var rot = Rot.Euler(0f, yaw, 0f);
        float w = random.Range(2.6f, 3.0f), d = random.Range(2.4f, 2.8f), h = random.Range(1.7f, 2.0f);
        b.Color = Palette.HutWall.Scaled(random.Range(0.95f, 1.05f));
        // The box is 0.4 taller than h and its centre 0.2 lower than h / 2, so the walls still top
        // out at h but reach 0.4 below the ground point, which covers gaps on a slope.
        b.SetPose(ground + new Vector3(0f, h * 0.5f - 0.2f, 0f), rot);
        b.AddBox(new Vector3(w, h + 0.4f, d));
        b.Color = Palette.HutRoof.Scaled(random.Range(0.92f, 1.08f));
        b.SetPose(ground + new Vector3(0f, h - 0.2f, 0f), rot);
        b.AddWedge(new Vector3(w + 0.5f, 1.4f, d + 0.6f), 0.5f);
        Door(b, ground, rot, d * 0.5f);
    }

    /// <summary>A round hut under a thatched cone.</summary>
    private static void RoundHut(PropShapes b, Vector3 ground, float yaw, GameRandom random)
    {
        var rot = Rot.Euler(0f, yaw, 0f);
        float r = random.Range(1.3f, 1.55f), h = random.Range(1.6f, 1.9f);
        b.Color = Palette.HutWall.Scaled(random.Range(0.95f, 1.05f));
        // Half a segment's turn puts a flat wall, not an edge, behind the door.
        b.SetPose(ground + new Vector3(0f, -0.3f, 0f), Rot.Euler(0f, yaw + 180f / 7f, 0f));
        b.AddCylinder(r, h + 0.3f, 7);
        b.Color = Palette.HutRoofThatch.Scaled(random.Range(0.92f, 1.08f));
        b.SetPose(ground + new Vector3(0f, h - 0.05f, 0f), rot);
        b.AddCone(r + 0.45f, 1.6f, 7);
        // The flat sides of a seven-sided wall lie at cos(180° / 7), about 0.90 of its radius, so
        // 0.92 brings the door just in front of one.
        Door(b, ground, rot, r * 0.92f);
    }

    /// <summary>
    /// The distance from the hut's centre to its front wall comes in as front; the offset is
    /// rotated with the hut, so the door stays on that wall at any yaw.
    /// </summary>
    private static void Door(PropShapes b, Vector3 ground, Quaternion rot, float front)
    {
        b.Color = Palette.HutDoor;
        b.SetPose(ground + rot.Rotate(new Vector3(0f, 0.55f, front + 0.03f)), rot);
        b.AddBox(new Vector3(0.7f, 1.2f, 0.1f));
    }

    /// <summary>Posts round the village with two rails between them, open at the gate.</summary>
    private static void Fence(PropShapes b, LandscapeTerrain terrain, VillageSite village, List<PropPlacement> placed)
    {
        float from = LandscapeVillagePlan.GateHalfAngle, to = 360f - LandscapeVillagePlan.GateHalfAngle;
        float arc = (to - from) * Mathf.Deg2Rad * LandscapeVillagePlan.FenceRadius;
        // Rounding to whole gaps spreads the posts evenly instead of leaving a short last gap. At
        // least one gap is kept because the angle below divides by this number.
        int gaps = Math.Max(1, (int)MathF.Round(arc / LandscapeVillagePlan.FencePostSpacing));
        Vector3 previous = default;
        b.Color = Palette.FenceWood;
        for (int k = 0; k <= gaps; k++)
        {
            // There is one post more than there are gaps: k = 0 and k = gaps land on the two sides
            // of the gate, which is centred on the heading.
            float angle = village.Heading + from + (to - from) * k / gaps;
            Vector2 p = village.Centre + LandscapeLayout.AtHeading(angle, LandscapeVillagePlan.FenceRadius);
            var post = terrain.GroundPoint(p.X, p.Y);
            b.SetPose(post + new Vector3(0f, 0.45f, 0f));
            b.AddBox(new Vector3(0.22f, 1.1f, 0.22f));
            placed.Add(new PropPlacement(PropKind.FencePost, post, 0.16f));
            if (k > 0)
            {
                Vector3 span = post - previous;
                // Only the horizontal distance counts: the rails are turned by yaw alone and stay
                // level at the mean height of their two posts.
                float length = new Vector2(span.X, span.Z).Length();
                // A rail's length runs along its x axis; turn x onto the span.
                var rot = Rot.Euler(0f, MathF.Atan2(-span.Z, span.X) * Mathf.Rad2Deg, 0f);
                Vector3 mid = (post + previous) * 0.5f;
                foreach (float y in new[] { 0.4f, 0.78f })
                {
                    b.SetPose(mid + new Vector3(0f, y, 0f), rot);
                    b.AddBox(new Vector3(length, 0.1f, 0.08f));
                }
            }
            previous = post;
        }
    }
}
