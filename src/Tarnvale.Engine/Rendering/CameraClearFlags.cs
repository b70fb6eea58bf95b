namespace Tarnvale.Engine;

/// <summary>What a camera paints before drawing the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The environment's sky gradient (horizon to zenith).</summary>
    Skybox,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Keep the colour drawn by lower cameras, clear only depth (overlays).</summary>
    DepthOnly,
    /// <summary>Clear nothing.</summary>
    Nothing,
}
