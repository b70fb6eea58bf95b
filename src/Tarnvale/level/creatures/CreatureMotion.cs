namespace Tarnvale;

/// <summary>
/// How one kind of creature moves: the numbers <see cref="CreaturePose"/> poses it by. Angles are in
/// degrees, rates in cycles per second, lengths in a leader's units (a follower's scale shrinks them too).
/// A chain is the tail, cape or smoke: its segments sway with a lag from one to the next.
/// </summary>
internal struct CreatureMotion
{
    /// <summary>Hover bob while not flying: height and rate.</summary>
    public float BobHeight, BobRate;
    /// <summary>Rise and fall of the body with each wing beat (or broom bob) while flying.</summary>
    public float FlyBob;
    /// <summary>Nose-down lean while flying.</summary>
    public float FlyLean;
    /// <summary>Roll at full bank.</summary>
    public float BankRoll;

    public float ChainSway, ChainSwayFlying, ChainRate, ChainRateFlying;
    /// <summary>Phase lag from one chain segment to the next, in radians.</summary>
    public float ChainLag;
    /// <summary>Pitch added to each chain segment while flying (positive lifts it up behind).</summary>
    public float ChainStream;
    /// <summary>Sideways curl of each chain segment while lying on the ground.</summary>
    public float ChainLieCurl;

    /// <summary>The model's pitch and roll when it lies still.</summary>
    public float LiePitch, LieRoll;

    /// <summary>Pitch and yaw of the casting arm at rest (it points straight ahead while casting).</summary>
    public float CastIdlePitch, CastIdleYaw;
    /// <summary>The same for the other arm, and how far it follows the casting arm up.</summary>
    public float OtherIdlePitch, OtherIdleYaw, OtherFirePitch;
}
