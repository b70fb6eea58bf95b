using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// Makes its object move under the physics step. Each fixed step, after FixedUpdate, a non-kinematic body
/// takes its accumulated forces and gravity into its velocity, is slowed by drag, and moves by
/// velocity × step; it is then pushed out of the solid colliders it sank into. A kinematic body ignores
/// forces, gravity and its velocity: it goes only where the game puts it (its transform, or
/// <see cref="MovePosition"/>), yet still pushes dynamic bodies and reports triggers.
/// <para>Angular velocity is in radians per second about the world axes. Constraints act on world axes.</para>
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _maxAngularVelocity = 7f;

    [NotCopied] internal int _id;
    [NotCopied] internal bool _registered;
    [NotCopied] internal List<Collider> _colliders;
    [NotCopied] private Vector3 _velocity, _angularVelocity;
    [NotCopied] private Vector3 _acceleration, _velocityChange;
    [NotCopied] private Vector3 _torque, _angularAcceleration, _angularImpulse, _angularVelocityChange;
    [NotCopied] private bool _hasMovePosition, _hasMoveRotation;
    [NotCopied] private Vector3 _movePosition;
    [NotCopied] private Quaternion _moveRotation;

    /// <summary>Units per second. The game may set it every tick; the next step moves the body by it.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Radians per second about the world axes, capped at <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 1e-7f);
    }

    /// <summary>Linear damping per second: each step the velocity is divided by 1 + drag × step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set => _constraints = value;
    }

    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => _constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>The body's world position (its transform's); setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Adds a force for the next step. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _acceleration += force / _mass; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _velocityChange += force / _mass; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
        }
    }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>
    /// Adds a torque for the next step. The body's inertia is that of a solid box the size of its colliders'
    /// bounds (a half-unit ball without colliders), taken about the world axes.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
        }
    }

    /// <summary>Moves the body to a world position at the next step (a kinematic body's way of moving).</summary>
    public void MovePosition(Vector3 position)
    {
        _movePosition = position;
        _hasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World?.Physics.Unregister(this);

    internal bool IsDynamic => !_isKinematic;

    internal float InverseMass => _isKinematic ? 0f : 1f / _mass;

    /// <summary>One step of motion. Forces are spent whether or not the body could use them.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        if (_isKinematic && !_hasMovePosition && !_hasMoveRotation)
        {
            // Left where the game put it: nothing to read of its transform.
            ClearForces();
            return;
        }
        var t = Transform;
        if (_hasMovePosition)
        {
            t.Position = Constrain(t.Position, _movePosition, _isKinematic ? RigidbodyConstraints.None : _constraints);
            _hasMovePosition = false;
        }
        if (_hasMoveRotation)
        {
            t.Rotation = _moveRotation;
            _hasMoveRotation = false;
        }
        if (_isKinematic)
        {
            ClearForces();
            return;
        }

        Vector3 v = _velocity + _acceleration * dt + _velocityChange;
        if (_useGravity) v += gravity * dt;
        if (_drag > 0f) v /= 1f + _drag * dt;
        v = FreezeLinear(v);
        _velocity = v;

        Vector3 w = _angularVelocity + _angularAcceleration * dt + _angularVelocityChange;
        if (_torque != Vector3.Zero || _angularImpulse != Vector3.Zero)
        {
            Vector3 inv = InverseInertia();
            w += (_torque * dt + _angularImpulse) * inv;
        }
        // A body that does not turn skips the damping and the cap: a zero over a positive divisor keeps its
        // sign, and its length is zero, which is never over the cap.
        float damping = 1f + _angularDrag * dt;
        if (w != Vector3.Zero || !(damping > 0f))
        {
            if (_angularDrag > 0f) w /= damping;
            float wl = w.Length();
            if (wl > _maxAngularVelocity) w *= _maxAngularVelocity / wl;
        }
        w = FreezeAngular(w);
        _angularVelocity = w;
        ClearForces();

        // Untouched transforms keep their version, so resting bodies cost the broadphase nothing.
        if (v != Vector3.Zero) t.Position += v * dt;
        if (w != Vector3.Zero)
        {
            float angle = w.Length() * dt;
            Quaternion q = Quaternion.CreateFromAxisAngle(w / w.Length(), angle);
            t.Rotation = Quaternion.Normalize(q * t.Rotation);
        }
    }

    private void ClearForces()
    {
        _acceleration = _velocityChange = Vector3.Zero;
        _torque = _angularAcceleration = _angularImpulse = _angularVelocityChange = Vector3.Zero;
    }

    internal Vector3 FreezeLinear(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private Vector3 FreezeAngular(Vector3 w)
    {
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    private static Vector3 Constrain(Vector3 from, Vector3 to, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) to.X = from.X;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) to.Y = from.Y;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) to.Z = from.Z;
        return to;
    }

    private Vector3 InverseInertia()
    {
        Vector3 e = new(0.35f);
        IReadOnlyList<Collider> cols = _colliders is { Count: > 0 } ? _colliders : GetComponentsInChildren<Collider>();
        if (cols.Count > 0)
        {
            Bounds b = cols[0].Bounds;
            for (int i = 1; i < cols.Count; i++) b.Encapsulate(cols[i].Bounds);
            e = Vector3.Max(b.Extents, new Vector3(1e-3f));
        }
        Vector3 sq = e * e;
        Vector3 inertia = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (_mass / 3f);
        return Vector3.One / inertia;
    }

    /// <summary>Moves the body by a push-out from the solver, keeping its frozen axes.</summary>
    internal void Push(Vector3 delta)
    {
        delta = FreezeLinear(delta);
        if (delta != Vector3.Zero) Transform.Position += delta;
    }

    internal void SetVelocityInternal(Vector3 v) => _velocity = FreezeLinear(v);
}
