namespace Tarnvale.Desktop;

/// <summary>How a surface's pixels land: replacing what is there, blended by alpha, or added.</summary>
public enum BlendKind
{
    Opaque,
    Alpha,
    Additive,
}
