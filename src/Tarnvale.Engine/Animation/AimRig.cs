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

    /// <summary>0..1, multiplied into every constraint's weight.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    protected internal override void LateUpdate() => Evaluate();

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
