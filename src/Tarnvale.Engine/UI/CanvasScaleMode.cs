namespace Tarnvale.Engine;

/// <summary>How a screen canvas turns window pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>The canvas keeps the reference resolution's proportions, matching width or height by a factor.</summary>
    ScaleWithScreenSize,
}
