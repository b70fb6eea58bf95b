namespace Tarnvale.Engine;

/// <summary>
/// Where a canvas is drawn. The two screen modes behave the same in the model (the camera of a camera canvas
/// only matters to a renderer that wants it); a world canvas stands in the 3D scene where its transform puts it.
/// </summary>
public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }
