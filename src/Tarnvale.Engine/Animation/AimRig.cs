namespace Tarnvale.Engine;

/// <summary>
/// A procedural aim set-up: an overall <see cref="Weight"/> and, on this object and its children, aim
/// constraints with weights of their own. In LateUpdate, after the frame's animation has posed the bones,
/// it applies its enabled constraints in hierarchy order, parents first, so a head constrained under a
/// constrained neck aims from where the neck ended up. A rig nested below runs its own constraints.
/// A disabled rig leaves its bones as it last set them.
/// </summary>
[Presentation]
public sealed class AimRig : Component
{
    private float _weight = 1f;

    /// <summary>0..1, multiplied into every constraint's weight.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    protected internal override void LateUpdate() => Evaluate();

    /// <summary>Applies the constraints now (LateUpdate does this every frame).</summary>
    public void Evaluate() => Walk(GameObject, isRoot: true);

    private void Walk(GameObject go, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        if (!isRoot)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is AimRig) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MultiAimConstraint c && c.IsActiveAndEnabled) c.Evaluate(_weight);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, isRoot: false);
    }
}
