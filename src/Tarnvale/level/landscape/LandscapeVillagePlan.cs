using System.Numerics;

namespace Tarnvale;

/// <summary>
/// How every village is laid out around its centre, as (angle, radius) pairs: angles in degrees clockwise
/// from the village's gate heading, radii in units. Huts stand on a ring facing the middle, a fence runs
/// round them with a gap at the gate, and the ground enemies hold the open ground inside: the static dragon
/// on the square, the crossbow man and the cannon man in the two gaps between huts that face each other.
/// Every post and patrol point stays at least a unit clear of the huts' footprints, whatever the jitter.
/// </summary>
internal static class LandscapeVillagePlan
{
    public static readonly float[] HutAngles = { 45f, 135f, 225f, 315f };
    public const float HutRadius = 8.8f, HutJitterAngle = 5f, HutJitterRadius = 0.5f;
    /// <summary>A hut's footprint radius, roof eaves included.</summary>
    public const float HutFootprint = 2.0f;

    public const float FenceRadius = 12.3f, GateHalfAngle = 22f, FencePostSpacing = 2.8f;
    public const float CrateRadius = 10.6f;

    public static readonly Post StaticDragon = new(180f, 2f, new Post[] { new(150f, 4f), new(210f, 4f) });
    public static readonly Post CrossBow = new(90f, 5f, new Post[] { new(60f, 5.5f), new(120f, 5.5f), new(90f, 3f) });
    public static readonly Post Cannon = new(270f, 5f, new Post[] { new(250f, 5.5f), new(290f, 5.5f) });

    /// <summary>A point of the plan, with the patrol points of a ground enemy standing there.</summary>
    public sealed record Post(float Angle, float Radius, Post[] WatchPoints = null)
    {
        public Vector2 In(VillageSite village) => village.Centre + LandscapeLayout.AtHeading(village.Heading + Angle, Radius);
    }
}
