namespace Tarnvale.Desktop;

/// <summary>What the scene presenter did in its last frame, for benchmarks, tests and an fps overlay.</summary>
public record struct RenderStats
{
    /// <summary>Mesh renderers in the registry.</summary>
    public int Renderers;
    /// <summary>Left out because their bounds were outside the view (or their layer is not drawn).</summary>
    public int Culled;
    /// <summary>Mesh renderers drawn (each counted once, however many pieces).</summary>
    public int Drawn;
    /// <summary>Of those, drawn with a coarser mesh for the distance.</summary>
    public int CoarseLevels;
    public int Transparent;
    /// <summary>Groups of one mesh with one surface style.</summary>
    public int Batches;
    public int InstancedDraws;
    /// <summary>DrawMesh and DrawMeshInstanced calls.</summary>
    public int MeshDrawCalls;
    public int Triangles;
    public int Particles;
    public int TrailSegments;
    public int Shadows;
    /// <summary>Mesh uploads made during the frame (0 once everything has been seen).</summary>
    public int Uploads;
}
