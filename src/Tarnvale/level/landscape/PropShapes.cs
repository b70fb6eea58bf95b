using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A group of props' shapes written down as they are placed and made into the group's mesh only when
/// something first reads it: a run without a window never draws the props, and making their thousands of
/// facets was most of what building the landscape cost. The calls are <see cref="MeshBuilder"/>'s own and are
/// played into one in the order they came, each shape with the colour and pose it was added under, so the
/// mesh is the one a builder fed directly would have made.
/// </summary>
internal sealed class PropShapes
{
    private enum Kind : byte { Box, Wedge, Frustum, Icosphere }

    /// <summary>One shape: its kind and sizes, and the builder's colour and pose when it was added.</summary>
    private readonly record struct Shape(Kind Kind, Color Color, bool Posed, Vector3 Position, Quaternion Rotation,
        Vector3 Scale, Vector3 Size, float Radius, float TopRadius, int Segments);

    private readonly List<Shape> _shapes = new();
    // The pose as last set; none (the builder's reset pose) until then.
    private bool _posed;
    private Vector3 _position, _scale;
    private Quaternion _rotation;
    private int _vertexBound;

    /// <summary>Colour given to the shapes added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    public int ShapeCount => _shapes.Count;

    /// <summary>At least as many vertices as the shapes make (the mesh's split for 16-bit indices is decided on it).</summary>
    public int VertexBound => _vertexBound;

    public PropShapes SetPose(Vector3 position) => SetPose(position, Quaternion.Identity, Vector3.One);

    public PropShapes SetPose(Vector3 position, Quaternion rotation) => SetPose(position, rotation, Vector3.One);

    public PropShapes SetPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        (_posed, _position, _rotation, _scale) = (true, position, rotation, scale);
        return this;
    }

    public PropShapes ResetPose()
    {
        _posed = false;
        return this;
    }

    public PropShapes AddBox(Vector3 size) => Add(Kind.Box, size, 0f, 0f, 0, 36);

    public PropShapes AddWedge(Vector3 size, float ridge) => Add(Kind.Wedge, size, ridge, 0f, 0, 24);

    public PropShapes AddCylinder(float radius, float height, int segments) => AddFrustum(radius, radius, height, segments);

    public PropShapes AddCone(float radius, float height, int segments) => AddFrustum(radius, 0f, height, segments);

    private PropShapes AddFrustum(float bottomRadius, float topRadius, float height, int segments) =>
        // Three bands at most (bottom, side, top), each a ring of quads of six vertices at most.
        Add(Kind.Frustum, new Vector3(0f, height, 0f), bottomRadius, topRadius, segments, Math.Max(segments, 3) * 3 * 6);

    public PropShapes AddIcosphere(float radius, int subdivisions) =>
        Add(Kind.Icosphere, default, radius, 0f, subdivisions, 20 * (1 << (2 * Math.Clamp(subdivisions, 0, 4))) * 3);

    private PropShapes Add(Kind kind, Vector3 size, float radius, float topRadius, int segments, int vertices)
    {
        _shapes.Add(new Shape(kind, Color, _posed, _position, _rotation, _scale, size, radius, topRadius, segments));
        _vertexBound += vertices;
        return this;
    }

    /// <summary>Adds every shape to <paramref name="b"/> in order, each under its own colour and pose.</summary>
    public void PlayInto(MeshBuilder b)
    {
        foreach (var s in _shapes)
        {
            b.Color = s.Color;
            if (s.Posed) b.SetPose(s.Position, s.Rotation, s.Scale);
            else b.ResetPose();
            switch (s.Kind)
            {
                case Kind.Box: b.AddBox(s.Size); break;
                case Kind.Wedge: b.AddWedge(s.Size, s.Radius); break;
                case Kind.Frustum: b.AddFrustum(s.Radius, s.TopRadius, s.Size.Y, s.Segments); break;
                case Kind.Icosphere: b.AddIcosphere(s.Radius, s.Segments); break;
            }
        }
    }

    /// <summary>
    /// The group's meshes, as <see cref="MeshBuilder.ToMeshes"/> would split them: one mesh made when first
    /// read when the shapes surely fit one, otherwise made now and split.
    /// </summary>
    public List<Mesh> ToMeshes(string name, int maxVertices = ushort.MaxValue + 1)
    {
        if (_vertexBound <= maxVertices)
            return [Mesh.Deferred(name, () =>
            {
                var b = new MeshBuilder();
                PlayInto(b);
                return b;
            })];
        var builder = new MeshBuilder();
        PlayInto(builder);
        return builder.ToMeshes(name, maxVertices);
    }
}
