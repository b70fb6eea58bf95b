namespace Tarnvale.Engine;

/// <summary>
/// Something drawn with a material. While enabled on an active object it is listed in its world's
/// <see cref="RenderRegistry"/>; disabling the component hides it.
/// <para><see cref="SharedMaterial"/> is the material as assigned, possibly shared with other renderers.
/// Reading <see cref="Material"/> gives this renderer its own copy the first time (named "... (Instance)")
/// and from then on returns that copy, so changing it touches only this renderer. Assigning
/// <see cref="Material"/> makes the given material this renderer's own. A copied object starts by sharing
/// the original's current material and makes its own copy on first access.</para>
/// </summary>
public abstract class Renderer : Component, IRegistrySlot
{
    private Material _material;
    [NotCopied] private bool _ownsMaterial;
    [NotCopied] private int _slot;
    int IRegistrySlot.RegistrySlot { get => _slot; set => _slot = value; }

    public Material SharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    public Material Material
    {
        get
        {
            if (!_ownsMaterial && _material != null)
            {
                _material = new Material(_material) { Name = _material.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _material;
        }
        set { _material = value; _ownsMaterial = value != null; }
    }

    /// <summary>True once this renderer holds a material of its own (read through <see cref="Material"/> or assigned).</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>The backend draws a soft blob shadow on the ground under renderers that cast one.</summary>
    public bool CastShadows { get; set; }

    /// <summary>Order among blended renderers at a similar distance; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether any enabled camera that draws this object's layer has the bounds in its view.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || World == null) return false;
            var b = Bounds;
            int bit = 1 << GameObject.Layer;
            foreach (var cam in RenderRegistry.Of(World).Cameras.AsSpan())
                if ((cam.CullingMask & bit) != 0 && cam.IsVisible(b)) return true;
            return false;
        }
    }

    internal abstract void Register(RenderRegistry registry);
    internal abstract void Unregister(RenderRegistry registry);

    protected internal override void OnEnable() => Register(RenderRegistry.Of(World));
    protected internal override void OnDisable() => Unregister(RenderRegistry.Of(World));
}
