using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. The mesh is the one set directly on the
/// renderer, else the one of a <see cref="MeshFilter"/> on the same object. <see cref="Lods"/> may offer
/// coarser meshes for the distance; what is drawn is only ever a backend's choice, so nothing in the game
/// may depend on which one it is.
/// </summary>
public class MeshRenderer : Renderer
{
    private Mesh _mesh;
    [NotCopied] private MeshFilter _filter;
    [NotCopied] private Bounds _worldBounds;
    [NotCopied] private Mesh _boundsMesh;
    [NotCopied] private int _boundsMeshVersion, _boundsTransformVersion;

    public Mesh Mesh
    {
        get
        {
            if (_mesh != null) return _mesh;
            if (!_filter.Alive() || _filter.GameObject != GameObject) _filter = GameObject?.GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
        set => _mesh = value;
    }

    /// <summary>
    /// Coarser versions of <see cref="Mesh"/>, nearest first (ascending <see cref="MeshLod.FromDistance"/>);
    /// empty by default. Bounds and culling stay those of <see cref="Mesh"/>.
    /// </summary>
    public MeshLod[] Lods { get; set; } = Array.Empty<MeshLod>();

    /// <summary>The mesh to draw for a camera <paramref name="distance"/> units from the bounds: the last level it has reached.</summary>
    public Mesh MeshForDistance(float distance)
    {
        var lods = Lods;
        for (int i = lods.Length - 1; i >= 0; i--)
            if (distance >= lods[i].FromDistance && lods[i].Mesh != null) return lods[i].Mesh;
        return Mesh;
    }

    /// <summary>The mesh's box carried through the object's transform; cached until either changes.</summary>
    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            var t = Transform;
            if (mesh == null) return new Bounds(t.Position, Vector3.Zero);
            if (!ReferenceEquals(mesh, _boundsMesh) || mesh.Version != _boundsMeshVersion || t.Version != _boundsTransformVersion)
            {
                _worldBounds = mesh.Bounds.Transformed(t.LocalToWorldMatrix);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = t.Version;
            }
            return _worldBounds;
        }
    }

    internal override void Register(RenderRegistry registry) => registry.MeshRenderers.Add(this);
    internal override void Unregister(RenderRegistry registry) => registry.MeshRenderers.Remove(this);
}
