using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A light source. A directional light shines along its object's forward axis; a point light from its
/// position out to <see cref="Range"/>. Enabled lights are listed in the world's <see cref="RenderRegistry"/>.
/// </summary>
public sealed class Light : Component, IRegistrySlot
{
    private float _intensity = 1f;
    private float _range = 10f;

    [NotCopied] private int _slot;
    int IRegistrySlot.RegistrySlot { get => _slot; set => _slot = value; }

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier, never negative (the night falls by tweening it towards 0).</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = MathF.Max(0f, value);
    }

    /// <summary>Reach of a point light in world units.</summary>
    public float Range
    {
        get => _range;
        set => _range = MathF.Max(0f, value);
    }

    /// <summary>The direction light travels (directional lights): the object's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Lights.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).Lights.Remove(this);
}
