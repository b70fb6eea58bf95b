namespace Tarnvale.Engine;

/// <summary>
/// A coarser stand-in for a renderer's mesh, drawn once the camera is at least <see cref="FromDistance"/>
/// units from the renderer's bounds. Detail the eye cannot resolve far off costs a software rasteriser as
/// much as detail near by, so a landscape keeps its full mesh only close to the camera.
/// </summary>
public readonly record struct MeshLod(Mesh Mesh, float FromDistance);
