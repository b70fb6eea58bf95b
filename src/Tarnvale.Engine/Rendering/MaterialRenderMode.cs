namespace Tarnvale.Engine;

/// <summary>How a material's pixels combine with what is already drawn.</summary>
public enum MaterialRenderMode
{
    /// <summary>Writes depth, replaces colour.</summary>
    Opaque,
    /// <summary>Alpha blended (source alpha, one minus source alpha), drawn after opaque, no depth write.</summary>
    Transparent,
    /// <summary>Added onto the colour below (fire, glows), drawn after opaque, no depth write.</summary>
    Additive,
}
