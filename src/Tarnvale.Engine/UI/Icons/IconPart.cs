using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// One filled outline (or a ring between two) of an <see cref="IconShape"/>, in the unit box (0..1, y down).
/// Painters fill <see cref="Points"/> with <see cref="Triangles"/>, or the band between <see cref="Points"/>
/// and <see cref="Inner"/> for a ring (<see cref="IsRing"/>), in the colour of <see cref="Tone"/>. The
/// outlines are read-only views: a shape is shared by every image that shows it.
/// </summary>
public sealed class IconPart
{
    public IconTone Tone { get; }
    public ReadOnlySpan<Vector2> Points => _points;
    /// <summary>Index triples into <see cref="Points"/>; empty for a ring.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;
    /// <summary>True for a ring: the band between <see cref="Points"/> and <see cref="Inner"/>.</summary>
    public bool IsRing => _inner != null;
    /// <summary>The inner edge of a ring, point for point with <see cref="Points"/>; empty for a filled outline.</summary>
    public ReadOnlySpan<Vector2> Inner => _inner;

    private readonly Vector2[] _points;
    private readonly Vector2[] _inner;
    private readonly int[] _triangles;

    internal IconPart(IconTone tone, Vector2[] points, Vector2[] inner = null)
    {
        Tone = tone;
        _points = points;
        _inner = inner;
        _triangles = inner == null ? PolygonMath.Triangulate(points) : Array.Empty<int>();
    }

    /// <summary>Area covered, in the unit box (the ring's band for a ring).</summary>
    public float Area
    {
        get
        {
            if (_inner != null) return MathF.Abs(PolygonMath.SignedArea(_points)) - MathF.Abs(PolygonMath.SignedArea(_inner));
            float a = 0f;
            for (int t = 0; t + 2 < _triangles.Length; t += 3)
            {
                Vector2 p0 = _points[_triangles[t]], p1 = _points[_triangles[t + 1]], p2 = _points[_triangles[t + 2]];
                a += MathF.Abs(PolygonMath.Cross(p1 - p0, p2 - p0)) * 0.5f;
            }
            return a;
        }
    }
}
