/*
 * Forwards every read and write to the environment reached through the current world and stores
 * nothing itself, so a value set here stays with the environment it was written to.
 */
namespace Tarnvale.Engine;

/// <summary>Static view of the current world's <see cref="RenderEnvironment"/>, for components.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up again on each access rather than cached, so after World.Current changes the next
    /// read or write goes to the new world's environment.
    /// </summary>
    private static RenderEnvironment E => World.Current.Rendering().Environment;

    public static Color AmbientColor { get => E.AmbientColor; set => E.AmbientColor = value; }
    public static float AmbientIntensity { get => E.AmbientIntensity; set => E.AmbientIntensity = value; }
    /// <summary>
    /// Only the on/off switch: turning it off leaves the mode, colour, distances and density as
    /// they were set.
    /// </summary>
    public static bool Fog { get => E.FogEnabled; set => E.FogEnabled = value; }
    public static FogMode FogMode { get => E.FogMode; set => E.FogMode = value; }
    public static Color FogColor { get => E.FogColor; set => E.FogColor = value; }
    public static float FogStartDistance { get => E.FogStart; set => E.FogStart = value; }
    public static float FogEndDistance { get => E.FogEnd; set => E.FogEnd = value; }
    public static float FogDensity { get => E.FogDensity; set => E.FogDensity = value; }
    public static Color SkyHorizonColor { get => E.SkyHorizonColor; set => E.SkyHorizonColor = value; }
    public static Color SkyZenithColor { get => E.SkyZenithColor; set => E.SkyZenithColor = value; }
    public static Light Sun { get => E.Sun; set => E.Sun = value; }
}
