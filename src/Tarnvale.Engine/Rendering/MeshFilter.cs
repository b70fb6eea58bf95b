namespace Tarnvale.Engine;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws. The mesh is shared, not copied.</summary>
public sealed class MeshFilter : Component
{
    public Mesh Mesh { get; set; }
    public Mesh SharedMesh { get => Mesh; set => Mesh = value; }
}
