namespace Tarnvale.Engine;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward (+z) axis, like the sun.</summary>
    Directional,
    /// <summary>Shines in all directions from its position, fading to nothing at its range.</summary>
    Point,
}
