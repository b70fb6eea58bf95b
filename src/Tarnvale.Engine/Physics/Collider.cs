using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A physics shape on a scene object, on the object's layer, solid or a trigger. It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or an ancestor (its attached body); without one it is static.
/// Sizes are in local units and follow the object's world scale. The collider takes part in the
/// physics from OnEnable to OnDisable, so deactivating or destroying its object takes it out (and sends
/// the trigger and contact exits of its pairs).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // Runtime state: a copy starts unregistered and gets its own id when it is enabled.
    [NotCopied] internal int _id;
    [NotCopied] internal bool _registered;
    [NotCopied] internal ColliderShape _shape;
    [NotCopied] internal bool _shapeValid;
    // The transform's pose stamp the shape was made at.
    [NotCopied] internal int _shapePose;
    [NotCopied] internal int _shapeStamp;
    [NotCopied] internal Rigidbody _body;
    [NotCopied] internal int _proxy;
    [NotCopied] internal int _pairHead;
    // Waiting in the physics' list of colliders to catch up with their transforms or settings.
    [NotCopied] internal bool _moved;
    // The object's transform, kept at registration: a catch-up reads it without a trip to the object.
    [NotCopied] internal Transform _transform;

    private protected Transform ShapeTransform => _transform ?? Transform;

    /// <summary>A trigger reports overlaps (enter, stay, exit) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (_registered) World.Physics.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The nearest enabled body on this object or its ancestors; null for a static collider.</summary>
    public Rigidbody AttachedRigidbody => ResolveBody();

    public int Layer => GameObject.Layer;

    /// <summary>World-space box around the collider as it is now.</summary>
    public Bounds Bounds => CurrentShape().Bounds;

    /// <summary>The point of the collider nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        ColliderShape s = CurrentShape();
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
            {
                Vector3 core = Geometry.ClosestOnSegment(point, s.P0, s.P1, out _);
                Vector3 d = point - core;
                float len = d.Length();
                return len <= s.Radius ? point : core + d / len * s.Radius;
            }
            case ShapeKind.Box:
                return s.ToWorld(Geometry.ClosestOnBoxLocal(s.ToLocal(point), s.Half));
            default:
                if (!s.Ground(point, out float h, out _)) return s.Bounds.ClosestPoint(point);
                return point.Y <= h ? point : new Vector3(point.X, h, point.Z);
        }
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        Vector3 d = direction.Normalized();
        if (d == Vector3.Zero) return false;
        ColliderShape s = CurrentShape();
        if (!ShapeCasts.Ray(s, origin, d, maxDistance, out float t, out Vector3 n)) return false;
        hit = new RaycastHit { Point = origin + d * t, Normal = n, Distance = t, Collider = this };
        return true;
    }

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World?.Physics.Unregister(this);

    /// <summary>Subclasses call this when a size or offset changes.</summary>
    private protected void ShapeChanged()
    {
        _shapeValid = false;
        if (_registered) World.Physics.NoteMoved(this);
    }

    /// <summary>Writes the collider's world shape as it is now over <paramref name="shape"/>.</summary>
    private protected abstract void ComputeShape(ref ColliderShape shape);

    /// <summary>Refreshes the cached world shape if the transform or a setting changed; true if it did.</summary>
    internal bool RefreshShape()
    {
        int v = ShapeTransform.PoseStamp;
        if (_shapeValid && v == _shapePose) return false;
        ComputeShape(ref _shape);
        _shapePose = v;
        _shapeValid = true;
        _shapeStamp++;
        return true;
    }

    private ColliderShape CurrentShape()
    {
        if (_registered)
        {
            RefreshShape();
            return _shape;
        }
        var shape = default(ColliderShape);
        ComputeShape(ref shape);
        return shape;
    }

    internal Rigidbody ResolveBody()
    {
        // A body on the collider's own object is as near as a body can be: keep it while it lives.
        if (_body is { _registered: true, _destroyed: false } own && ReferenceEquals(own.GameObject, GameObject)) return own;
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Objects without a registered body are passed over without reading their components.
            if (t._registeredBodies == 0) continue;
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb._registered && !rb._destroyed) return rb;
        }
        return null;
    }

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
