using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A procedural aim set-up: an overall <see cref="Weight"/> and, on this object and its children, aim
/// constraints with weights of their own. In LateUpdate, after the frame's animation has posed the bones,
/// it applies its enabled constraints in hierarchy order, parents first, so a head constrained under a
/// constrained neck aims from where the neck ended up. A rig nested below runs its own constraints.
/// A disabled rig leaves its bones as it last set them.
/// <para>The constraints are gathered once and gathered again only when the hierarchy below the rig
/// changes (children or components added, removed or reordered); whether each is active and enabled is
/// asked every time, which also covers objects switched off in between.</para>
/// </summary>
[Presentation]
public sealed class AimRig : Component
{
    private float _weight = 1f;
    [NotCopied] private List<MultiAimConstraint> _constraints;
    [NotCopied] private int _gatheredAt;

    /// <summary>
    /// When above 0, the rig runs only while some camera may see a sphere of this radius (in units of the
    /// object it hangs under, scaled with it) around that object, the creature whose bones it turns; out of
    /// view its bones keep what
    /// they last held, and the first frame back in view aims them from the pose of that frame as if it had
    /// run all along. Asked of the parent rather than the rig's own object so that asking never cleans a
    /// transform below a moving creature. 0 (the default) runs it everywhere.
    /// </summary>
    public float ViewRadius { get; set; }

    /// <summary>0..1, multiplied into every constraint's weight.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    protected internal override void LateUpdate()
    {
        if (ViewRadius > 0f)
        {
            var around = Transform.Parent ?? Transform;
            Vector3 s = around.LossyScale;
            float size = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!Camera.AnyMaySee(World, around.Position, ViewRadius * size)) return;
        }
        Evaluate();
    }

    /// <summary>Applies the constraints now (LateUpdate does this every frame).</summary>
    public void Evaluate()
    {
        if (!GameObject.ActiveInHierarchy) return;
        int version = Transform._structureVersion;
        if (_constraints == null || version != _gatheredAt)
        {
            (_constraints ??= new List<MultiAimConstraint>()).Clear();
            Gather(GameObject, isRoot: true);
            _gatheredAt = version;
        }
        // An active and enabled constraint sits on an object active in the hierarchy, so under active parents.
        var list = _constraints;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) list[i].Evaluate(_weight);
    }

    private void Gather(GameObject go, bool isRoot)
    {
        var components = go.Components;
        if (!isRoot)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is AimRig) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MultiAimConstraint c) _constraints.Add(c);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i].GameObject, isRoot: false);
    }
}
