using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Turns one transform (a head, a neck, a gun arm) so that its aim axis points at a target, blended with
/// its animated rotation by the rig's weight × this constraint's <see cref="Weight"/>. It does nothing on its
/// own: the nearest <see cref="AimRig"/> above it evaluates it after the frame's animation.
/// <para>The animated rotation is whatever the bone holds when the rig runs. If nothing has posed the bone
/// since the constraint last turned it, the constraint starts again from the rotation it found then, so a
/// bone nobody animates does not creep towards the target frame after frame, and a weight of 0 puts it
/// back where the animation left it. (An animation that happens to write exactly the rotation the constraint
/// wrote reads as not posed for that frame.)</para>
/// </summary>
public sealed class MultiAimConstraint : Component
{
    private float _weight = 1f;

    /// <summary>The transform turned; when unset, this component's own.</summary>
    public Transform ConstrainedObject;

    /// <summary>What to look at; without a live target the bone keeps its animated rotation.</summary>
    public Transform Target;

    /// <summary>The bone's local axis that should point at the target (+z forward by default).</summary>
    public Vector3 AimAxis = Vec.Forward;

    /// <summary>Largest turn away from the animated direction, in degrees (0..180).</summary>
    public float AngleLimit = 180f;

    // Copied as they are: a copy's bone starts with the same local pose, so the remembered pair stays valid.
    private Quaternion _animatedLocal, _writtenLocal;
    private bool _hasWritten;

    /// <summary>0..1.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    internal void Evaluate(float rigWeight)
    {
        var bone = ConstrainedObject.Alive() ? ConstrainedObject : Transform;
        Quaternion local = bone.LocalRotation;
        Quaternion animated = _hasWritten && local == _writtenLocal ? _animatedLocal : local;
        _animatedLocal = animated;

        Quaternion result = animated;
        float w = Mathf.Clamp01(rigWeight) * _weight;
        if (w > 0f && Target.Alive()) result = Aim(bone, animated, w);

        bone.LocalRotation = result;
        _writtenLocal = bone.LocalRotation;
        _hasWritten = true;
    }

    private Quaternion Aim(Transform bone, Quaternion animatedLocal, float weight)
    {
        Quaternion parent = bone.Parent != null ? bone.Parent.Rotation : Quaternion.Identity;
        Quaternion animatedWorld = parent * animatedLocal;
        Vector3 axis = animatedWorld.Rotate(AimAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(AimAxis) : Vec.Forward);
        Vector3 toTarget = Target.Position - bone.Position;
        if (toTarget.LengthSquared() < 1e-10f) return animatedLocal;

        Quaternion turn = Rot.FromToRotation(axis, toTarget);
        float angle = Vec.Angle(axis, toTarget);
        float limit = Mathf.Clamp(AngleLimit, 0f, 180f);
        if (angle > limit) turn = Rot.Slerp(Quaternion.Identity, turn, limit / angle);

        Quaternion blended = Rot.Slerp(animatedWorld, turn * animatedWorld, weight);
        return Quaternion.Inverse(parent) * blended;
    }
}
