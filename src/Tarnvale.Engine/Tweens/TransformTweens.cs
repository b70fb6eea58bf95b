/*
 * Starts tweens that move, scale, turn, punch or shake a transform. Moves, scales and turns hand a
 * getter, a setter and an end value to the manager's To, then set the transform as target; punches
 * and shakes build an offset tween and register it through Add. Either way the call only registers
 * the tween, and the values change later, when the manager steps. Several tweens may run on one
 * transform at once, and the manager plays them in the order they were made, so the later one wins
 * where both write the same value.
 */
using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Tween shortcuts on transforms. Each one targets its transform, so destroying the object ends it silently
/// and <see cref="DoKill"/> finds it. Scale, punches and shakes work in local space; moves and rotations
/// come in world and local forms.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Picks the manager of the world the transform's object is in, falling back to the current
    /// world when it has no object or world. The choice matters beyond timing, because a sequence
    /// refuses a tween from another manager. A null transform throws here, before any tween is
    /// made.
    /// </summary>
    private static TweenManager Tweens(Transform t) =>
        (t ?? throw new ArgumentNullException(nameof(t))).GameObject?.World?.Tweens ?? World.Current.Tweens;

    // ---- position ------------------------------------------------------------------------------

    public static Tweener<Vector3> DoMove(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the whole position again at each write and replaces X alone, so DoMoveX and
    /// DoMoveY can run together without undoing each other.
    /// </summary>
    public static Tweener<float> DoMoveX(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration).SetTarget(t);

    public static Tweener<float> DoMoveY(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration).SetTarget(t);

    /// <summary>
    /// The end is a coordinate to reach, not a distance to travel: from Z 4, an end of 6 moves by
    /// 2.
    /// </summary>
    public static Tweener<float> DoMoveZ(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.Position.Z, z => t.Position = t.Position with { Z = z }, end, duration).SetTarget(t);

    /// <summary>
    /// Works relative to the parent, so a parent that moves meanwhile carries the transform along,
    /// whereas DoMove heads for a fixed world point.
    /// </summary>
    public static Tweener<Vector3> DoLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveX(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveY(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveZ(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration).SetTarget(t);

    // ---- scale ---------------------------------------------------------------------------------

    public static Tweener<Vector3> DoScale(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Gives the three axes the same end, so an uneven scale such as (1, 2, 1) with an end of 2
    /// finishes at (2, 2, 2).
    /// </summary>
    public static Tweener<Vector3> DoScale(this Transform t, float end, float duration) => t.DoScale(new Vector3(end), duration);

    public static Tweener<float> DoScaleX(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, end, duration).SetTarget(t);

    public static Tweener<float> DoScaleY(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, end, duration).SetTarget(t);

    public static Tweener<float> DoScaleZ(this Transform t, float end, float duration) =>
        Tweens(t).To(() => t.LocalScale.Z, z => t.LocalScale = t.LocalScale with { Z = z }, end, duration).SetTarget(t);

    // ---- rotation ------------------------------------------------------------------------------

    /// <summary>Turns to the world orientation given in Euler angles (degrees).</summary>
    public static Tween DoRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Euler
            ? Tweens(t).To(() => t.EulerAngles, v => t.EulerAngles = v, euler, duration).SetTarget(t)
            : t.DoRotateQuaternion(Rot.Euler(euler), duration);

    /// <summary>Turns to the local orientation given in Euler angles (degrees).</summary>
    public static Tween DoLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Euler
            ? Tweens(t).To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration).SetTarget(t)
            : t.DoLocalRotateQuaternion(Rot.Euler(euler), duration);

    /// <summary>
    /// Takes the shorter arc, so a target 270 degrees away one way is reached by turning 90 degrees
    /// the other way. Use DoRotate with RotateMode.Euler for longer turns.
    /// </summary>
    public static Tweener<Quaternion> DoRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tweens(t).To(() => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);

    public static Tweener<Quaternion> DoLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tweens(t).To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);

    // ---- punches and shakes --------------------------------------------------------------------

    /// <summary>Knocks the local position by <paramref name="punch"/> and lets it swing back to rest.</summary>
    public static Tween DoPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Add(new PunchTween(t, OffsetChannel.Position, punch, duration, vibrato, elasticity));

    /// <summary>
    /// The punch is an offset from the resting scale, not a scale to end at.
    /// </summary>
    public static Tween DoPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Add(new PunchTween(t, OffsetChannel.Scale, punch, duration, vibrato, elasticity));

    /// <summary>Punches the local rotation by Euler angles (degrees).</summary>
    public static Tween DoPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Add(new PunchTween(t, OffsetChannel.Rotation, punch, duration, vibrato, elasticity));

    /// <summary>
    /// Spreads one strength over the three axes; pass a vector to the other overload to shake them
    /// unequally.
    /// </summary>
    public static Tween DoShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.DoShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength multiplies each random unit direction per axis, so (1, 0, 0) shakes along X alone.
    /// At a vibrato of 10, one second gives 10 offsets, while 0.1 seconds would give 1 and is
    /// raised to 2.
    /// </summary>
    public static Tween DoShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(t, OffsetChannel.Position, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation; the strength is in degrees.</summary>
    public static Tween DoShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.DoShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DoShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(t, OffsetChannel.Rotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Equal strength does not mean even scaling: the directions are random, so the axes change by
    /// different amounts.
    /// </summary>
    public static Tween DoShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.DoShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// With fadeOut and 10 offsets, the first has full strength, the second 0.9 of it and the last
    /// 0.1.
    /// </summary>
    public static Tween DoShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(t, OffsetChannel.Scale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// The offsets are drawn while the tween is constructed, so this call uses up random numbers
    /// even if the shake is killed before it plays, and looping it repeats the same offsets.
    /// Changing vibrato or duration can change how many numbers are drawn, and so what later shakes
    /// get from the same source.
    /// </summary>
    private static Tween Shake(Transform t, OffsetChannel channel, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut)
    {
        // Kept in a local so that the random source and the manager that plays the shake belong to
        // the same world.
        var tweens = Tweens(t);
        return tweens.Add(new ShakeTween(t, channel, duration, strength, vibrato, randomness, fadeOut, tweens.World.PresentationRandom));
    }

    /// <summary>Kills (or completes) the tweens targeting this transform; returns how many.</summary>
    public static int DoKill(this Transform t, bool complete = false) => Tweens(t).KillAll(t, complete);
}
