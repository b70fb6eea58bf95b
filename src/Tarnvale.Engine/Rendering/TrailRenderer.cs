using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A ribbon behind a moving object (projectile trails): it lays a point whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one and drops points older than <see cref="Time"/>.
/// The backend draws a camera-facing strip through <see cref="Points"/>, oldest first, each with its
/// own width and colour (blending from the start values at the head to the end values at the tail).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private float _time = 0.5f;

    [NotCopied] private TrailPoint[] _points;
    [NotCopied] private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float Time
    {
        get => _time;
        set => _time = MathF.Max(1e-3f, value);
    }

    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>Width at the newest point.</summary>
    public float StartWidth { get; set; } = 0.2f;
    /// <summary>Width at a point about to expire.</summary>
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>When false no new points are laid; the old ones still expire.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;
    public ReadOnlySpan<TrailPoint> Points => _points == null ? ReadOnlySpan<TrailPoint>.Empty : new(_points, 0, _count);

    public void Clear() => _count = 0;

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(_points[0].Position, Vector3.Zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(_points[i].Position);
            b.Expand(MathF.Max(StartWidth, EndWidth));
            return b;
        }
    }

    internal override void Register(RenderRegistry registry) => registry.Trails.Add(this);

    internal override void Unregister(RenderRegistry registry)
    {
        registry.Trails.Remove(this);
        // A pooled projectile must not streak from where it last flew.
        _count = 0;
    }

    protected internal override void LateUpdate() => Sample(World.Clock.Time, Transform.Position);

    /// <summary>One frame of the trail at game time <paramref name="now"/> with the object at <paramref name="position"/>.</summary>
    internal void Sample(float now, Vector3 position)
    {
        int expired = 0;
        while (expired < _count && now - _points[expired].BirthTime >= _time) expired++;
        if (expired > 0)
        {
            Array.Copy(_points, expired, _points, 0, _count - expired);
            _count -= expired;
        }
        if (Emitting && (_count == 0 || Vector3.DistanceSquared(_points[_count - 1].Position, position) >= MinVertexDistance * MinVertexDistance))
        {
            if (_points == null) _points = new TrailPoint[16];
            else if (_count == _points.Length) Array.Resize(ref _points, _count * 2);
            _points[_count++] = new TrailPoint { Position = position, BirthTime = now };
        }
        for (int i = 0; i < _count; i++)
        {
            float t = Mathf.Clamp01((now - _points[i].BirthTime) / _time);
            _points[i].Width = StartWidth + (EndWidth - StartWidth) * t;
            _points[i].Color = Color.Lerp(StartColor, EndColor, t);
        }
    }
}
