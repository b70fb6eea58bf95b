namespace Tarnvale.Desktop;

/// <summary>The drawing paths a material's shader name picks (see <see cref="SurfaceStyle.KindOf"/>).</summary>
public enum ShadingKind
{
    /// <summary>Vertex colours × colour, lit by sun and ambient, fogged.</summary>
    Lit,
    /// <summary>Lit, lighter, with a sun glint; always blended.</summary>
    Water,
    /// <summary>The colour as it is, no lighting (rings, glows); blended as the render mode says.</summary>
    Unlit,
    /// <summary>Unlit and added onto what is below (fire, sparks).</summary>
    Additive,
}
