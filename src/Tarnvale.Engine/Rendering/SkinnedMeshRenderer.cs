namespace Tarnvale.Engine;

/// <summary>
/// The renderer of a creature's body. Our creatures are posed by moving the transforms of their parts,
/// so this draws like a <see cref="MeshRenderer"/>; it exists so the body can be told apart and
/// addressed by its own type.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    public Mesh SharedMesh { get => Mesh; set => Mesh = value; }
}
