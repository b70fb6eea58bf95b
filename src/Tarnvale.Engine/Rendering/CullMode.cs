namespace Tarnvale.Engine;

/// <summary>Which faces a material hides; the values match the "_Cull" float the game sets.</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}
