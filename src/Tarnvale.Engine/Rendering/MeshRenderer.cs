using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. The mesh is the one set directly on the
/// renderer, else the one of a <see cref="MeshFilter"/> on the same object.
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
