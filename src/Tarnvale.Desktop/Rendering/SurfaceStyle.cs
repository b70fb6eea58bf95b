using Tarnvale.Engine;
using EngineMaterial = Tarnvale.Engine.Material;

namespace Tarnvale.Desktop;

/// <summary>
/// Everything the renderer needs to know about a material apart from its base colour: the shading path,
/// the blending, culling and depth writes, and the shader's animated extras. Two renderers whose styles
/// are equal can share one instanced draw even when their colours differ.
/// <para>Material properties read: the shader name ("Lit", "Water", "Unlit" or "Ring", "Additive"; any
/// other name draws lit), <see cref="EngineMaterial.RenderMode"/>, "_Cull", "_ZWrite", "_alpha" (times
/// the colour's alpha; 0 hides the surface), "_mix" with "_mixColor" (or "deadColor"; dark grey when
/// neither is set), "pulseColor" and "_pulse".</para>
/// </summary>
public readonly record struct SurfaceStyle(ShadingKind Kind, BlendKind Blend, CullMode Cull, bool ZWrite,
    float Alpha, float Mix, Color MixColor, Color PulseColor, float Pulse)
{
    public static readonly int AlphaId = EngineMaterial.PropertyToID("_alpha");
    public static readonly int MixId = EngineMaterial.PropertyToID("_mix");
    public static readonly int MixColorId = EngineMaterial.PropertyToID("_mixColor");
    public static readonly int DeadColorId = EngineMaterial.PropertyToID("deadColor");
    public static readonly int PulseColorId = EngineMaterial.PropertyToID("pulseColor");
    public static readonly int PulseId = EngineMaterial.PropertyToID("_pulse");

    /// <summary>What "_mix" darkens towards when the material names no colour.</summary>
    public static readonly Color DefaultMixColor = Color.FromHex("#2E2E36");

    /// <summary>A plain lit, opaque, back-culled surface: what a renderer without a material gets.</summary>
    public static readonly SurfaceStyle Default = new(ShadingKind.Lit, BlendKind.Opaque, CullMode.Back, true, 1f, 0f,
        DefaultMixColor, Color.Clear, -1f);

    public bool Blended => Blend != BlendKind.Opaque;

    /// <summary>Needs the per-pixel shader: water, or a glow that may travel across the surface.</summary>
    public bool Detailed => Kind == ShadingKind.Water || PulseColor.A > 0f;

    public static ShadingKind KindOf(string shader)
    {
        if (string.IsNullOrEmpty(shader)) return ShadingKind.Lit;
        if (shader.Equals("Water", StringComparison.OrdinalIgnoreCase)) return ShadingKind.Water;
        if (shader.Equals("Unlit", StringComparison.OrdinalIgnoreCase) || shader.Equals("Ring", StringComparison.OrdinalIgnoreCase))
            return ShadingKind.Unlit;
        if (shader.Equals("Additive", StringComparison.OrdinalIgnoreCase)) return ShadingKind.Additive;
        return ShadingKind.Lit;
    }

    /// <summary>The style and base colour of a material; null gives the default style in white.</summary>
    public static SurfaceStyle Of(EngineMaterial m, out Color baseColor)
    {
        if (m == null)
        {
            baseColor = Color.White;
            return Default;
        }
        var kind = KindOf(m.Shader);
        baseColor = m.Color;
        float alpha = m.TryGetFloat(AlphaId, out float a) ? Mathf.Clamp01(a) : 1f;
        float mix = m.TryGetFloat(MixId, out float x) ? Mathf.Clamp01(x) : 0f;
        Color mixColor = m.HasProperty(MixColorId) ? m.GetColor(MixColorId)
            : m.HasProperty(DeadColorId) ? m.GetColor(DeadColorId) : DefaultMixColor;
        Color pulseColor = m.HasProperty(PulseColorId) ? m.GetColor(PulseColorId) : Color.Clear;
        float pulse = m.TryGetFloat(PulseId, out float p) ? p : -1f;

        var blend = kind switch
        {
            ShadingKind.Additive => BlendKind.Additive,
            ShadingKind.Water => BlendKind.Alpha,
            _ => m.RenderMode switch
            {
                MaterialRenderMode.Additive => BlendKind.Additive,
                MaterialRenderMode.Transparent => BlendKind.Alpha,
                _ => BlendKind.Opaque,
            },
        };
        // An opaque material faded through "_alpha" or its colour has to blend to show it.
        if (blend == BlendKind.Opaque && alpha * baseColor.A < 0.999f) blend = BlendKind.Alpha;
        return new SurfaceStyle(kind, blend, m.Cull, m.ZWrite, alpha, mix, mixColor, pulseColor, pulse);
    }

    /// <summary>True when nothing of the surface can show (fully transparent, no glow).</summary>
    public bool Invisible(Color baseColor) => Blend != BlendKind.Opaque && (Alpha <= 0f || baseColor.A <= 0f && PulseColor.A <= 0f);

    /// <summary>The shader uniforms for this style; the pulse radius comes from the mesh.</summary>
    public ShaderSurface ToShader(float pulseRadius) => new(Alpha,
        Kind is ShadingKind.Unlit or ShadingKind.Additive, Kind == ShadingKind.Water, Mix, MixColor, PulseColor, Pulse,
        pulseRadius);
}
