using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Small timed routines that change one property of an object over a number of frames. Each factory only
/// stores its arguments and returns the routine; nothing happens until the caller starts it on one of its own
/// components (or yields it from a routine of its own, which runs it nested and waits for it).
/// <para>The interpolating actions share one rhythm: the first step runs at once, captures the start value and
/// already moves by one frame; each step adds frame time / duration to a progress in single precision and
/// writes the value for it, the step that reaches 1 writes the exact target, and the routine ends one frame
/// later without writing again. Two actions on the same property both write it; neither stops the other.</para>
/// </summary>
public static partial class Actions
{
    /// <summary>Moves the object's local position to <paramref name="target"/>.</summary>
    public static IEnumerator Move(GameObject g, Vector3 target, float duration) => Move(g.Transform, target, duration);

    public static IEnumerator Move(Transform t, Vector3 target, float duration) => Move(t, target, duration, FrameDelta);

    /// <summary>Like <see cref="Move(GameObject, Vector3, float)"/>, but paced by the physics step length, still once per frame.</summary>
    public static IEnumerator MoveWithFixedTime(GameObject g, Vector3 target, float duration) =>
        Move(g.Transform, target, duration, static () => Time.FixedDeltaTime);

    private static IEnumerator Move(Transform t, Vector3 target, float duration, Func<float> delta)
    {
        Vector3 start = default;
        return Interpolate(duration, delta,
            () => start = t.LocalPosition,
            f => t.LocalPosition = Lerp(start, target, f));
    }

    /// <summary>Scales the object's local scale to <paramref name="target"/>.</summary>
    public static IEnumerator ZoomTo(GameObject g, Vector3 target, float duration) => Zoom(g, target, duration, FrameDelta);

    /// <summary>
    /// Like <see cref="ZoomTo"/>, paced by real time: a dialog that opens while the game's time stands still
    /// (a paused or frozen day) still pops up.
    /// </summary>
    public static IEnumerator ZoomToUnscaled(GameObject g, Vector3 target, float duration) => Zoom(g, target, duration, RealDelta);

    private static IEnumerator Zoom(GameObject g, Vector3 target, float duration, Func<float> delta)
    {
        var t = g.Transform;
        Vector3 start = default;
        return Interpolate(duration, delta,
            () => start = t.LocalScale,
            f => t.LocalScale = Lerp(start, target, f));
    }

    /// <summary>Turns the object's local orientation towards the one made from <paramref name="euler"/>; each step
    /// blends from where the previous one left it, so the turn runs ahead of a steady one.</summary>
    public static IEnumerator RotateTo(GameObject g, Vector3 euler, float duration)
    {
        var t = g.Transform;
        Quaternion target = default;
        return Interpolate(duration, FrameDelta,
            () => target = Rot.Euler(euler),
            f => t.LocalRotation = f >= 1f ? target : Rot.Slerp(t.LocalRotation, target, f));
    }

    /// <summary>Turns the object's world orientation from where it is to <paramref name="target"/>.</summary>
    public static IEnumerator RotateTo(GameObject g, Quaternion target, float duration)
    {
        var t = g.Transform;
        Quaternion start = default;
        return Interpolate(duration, FrameDelta,
            () => start = t.Rotation,
            f => t.Rotation = f >= 1f ? target : Rot.Slerp(start, target, f));
    }

    /// <summary>
    /// Turns the object's world orientation by <paramref name="euler"/>. The target adds the start orientation's
    /// raw quaternion x, y and z to the angles, not its Euler angles; nothing uses this yet, and we keep it as
    /// it has always behaved until a caller needs something else.
    /// </summary>
    public static IEnumerator RotateBy(GameObject g, Vector3 euler, float duration)
    {
        var t = g.Transform;
        Quaternion start = default, target = default;
        return Interpolate(duration, FrameDelta,
            () =>
            {
                start = t.Rotation;
                target = Rot.Euler(euler + new Vector3(start.X, start.Y, start.Z));
            },
            f => t.Rotation = f >= 1f ? target : Rot.Slerp(start, target, f));
    }

    /// <summary>Turns the object about an axis of its own frame at <paramref name="speed"/> degrees a second, forever.</summary>
    public static IEnumerator RotateAlways(GameObject g, Vector3 rotateDirection, float speed)
    {
        var t = g.Transform;
        while (true)
        {
            t.Rotate(rotateDirection, speed * Time.DeltaTime, Space.Self);
            yield return null;
        }
    }

    /// <summary>
    /// Shakes the object around its parent's origin with smooth noise: full strength for the first half, fading
    /// out over the second; z stays where it was. At the end it eases back towards its rest position by the
    /// duration (all the way for a second or more), then ends a frame later.
    /// </summary>
    public static IEnumerator DoShake(GameObject g, float duration, float magnitude, float shakingSpeed)
    {
        var t = g.Transform;
        float elapsed = 0f;
        var rest = t.LocalPosition;
        float randomStart = World.Current.PresentationRandom.Range(-1000f, 1000f);
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            float p = elapsed / duration;
            float damper = 1f - Mathf.Clamp01(2f * p - 1f);
            float x = randomStart + p * shakingSpeed;
            float sx = (2f * SimplexNoise.Noise(x, 0f, 0f) - 1f) * magnitude * damper;
            float sy = (2f * SimplexNoise.Noise(0f, x, 0f) - 1f) * magnitude * damper;
            t.LocalPosition = new Vector3(sx, sy, rest.Z);
            yield return null;
        }
        t.LocalPosition = Vec.Lerp(t.LocalPosition, rest, Mathf.Clamp01(duration));
        yield return null;
    }

    /// <summary>Hops the object from <paramref name="startPosition"/> to <paramref name="endPosition"/> (local) along a
    /// half-sine arc <paramref name="jumpHeight"/> high; it lands exactly on the end.</summary>
    public static IEnumerator Jump(Transform t, Vector3 startPosition, Vector3 endPosition, float jumpDuration, float jumpHeight) =>
        Interpolate(jumpDuration, FrameDelta, null, f =>
            t.LocalPosition = Lerp(startPosition, endPosition, f) + new Vector3(0f, jumpHeight * MathF.Max(0f, MathF.Sin(MathF.PI * f)), 0f));

    /// <summary>The same hop as <see cref="Jump"/>.</summary>
    public static IEnumerator JumpTo(Transform t, Vector3 startPosition, Vector3 endPosition, float jumpDuration, float jumpHeight) =>
        Jump(t, startPosition, endPosition, jumpDuration, jumpHeight);

    /// <summary>
    /// One step of turning <paramref name="obj"/> to face <paramref name="target"/> (not a routine: call it each
    /// frame), with the world's forward axis as the up hint, for objects laid flat on the ground plane.
    /// </summary>
    public static void RotateAgainstTarget(GameObject obj, GameObject target)
    {
        var t = obj.Transform;
        var direction = target.Transform.Position - t.Position;
        if (direction.LengthSquared() < 1e-12f) return;
        var look = Rot.LookRotation(direction, Vec.Forward);
        t.Rotation = Rot.Slerp(t.Rotation, look, 8f * Time.DeltaTime);
    }

    // ---- the common rhythm -----------------------------------------------------------------------

    private static readonly Func<float> FrameDelta = static () => Time.DeltaTime;
    private static readonly Func<float> RealDelta = static () => Time.UnscaledDeltaTime;

    /// <summary>
    /// The shared stepping: <paramref name="capture"/> on the first step, then each step adds delta / duration
    /// and writes the clamped progress; ends one frame after the write that reached 1. A duration of 0 (or less)
    /// writes the target on the first step.
    /// </summary>
    private static IEnumerator Interpolate(float duration, Func<float> delta, Action capture, Action<float> write)
    {
        capture?.Invoke();
        float t = 0f;
        while (true)
        {
            t = duration > 0f ? t + delta() / duration : 1f;
            // NaN (a frame of no time over no duration) must not stall the routine.
            if (float.IsNaN(t)) t = 1f;
            write(Mathf.Clamp01(t));
            yield return null;
            if (t >= 1f) yield break;
        }
    }

    /// <summary>A blend that lands exactly on <paramref name="b"/>: a + (b − a) × 1 is not always b in floats.</summary>
    private static Vector3 Lerp(Vector3 a, Vector3 b, float f) => f >= 1f ? b : f <= 0f ? a : a + (b - a) * f;

    private static Color Lerp(Color a, Color b, float f) => f >= 1f ? b : Color.Lerp(a, b, f);
}
