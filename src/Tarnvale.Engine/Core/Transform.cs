using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tarnvale.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily; a change marks the whole subtree dirty.
/// </summary>
public sealed class Transform : Component
{
    private Transform _parent;
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true;
    // The world rotation of a child is made when first read after each recompute, not by the recompute
    // itself: many children are only ever asked where they are (a ball's collider, a bone, a spot), and
    // the rotation is the one costly part of a recompute (a square root and a division). Made from the
    // same values whenever it is made, it comes out the same.
    private bool _rotationStale;
    // The parent's world rotation the child's was last made from, and whether the child's own rotation (or
    // its world rotation, as a root) was written since: a parent that only moved or scaled then leaves the
    // child's world rotation as it is, the very bits the same product would give again.
    private Quaternion _rotationFrom;
    private bool _turnedSince = true;
    // Set when a child's world pose is cleaned; a clean child can only come from a refresh, which cleans
    // its parent first, so while this is false every child is known to be dirty already.
    private bool _hasCleanChild;
    // The colliders on this object that the physics lists, kept here rather than on the object so that a
    // move reads them without a trip to the object.
    internal List<Collider> _liveColliders;
    // The physics those colliders are registered with, so that a move tells it without going through
    // each collider's object and world.
    internal PhysicsWorld _colliderPhysics;
    // How many bodies on this object the physics has registered: a collider looking for its body skips
    // the objects on its way up that have none.
    internal int _registeredBodies;
    // Counts changes of the hierarchy at or below this transform: children added, removed or reordered,
    // components added or removed. Whatever keeps a list made from a subtree compares it.
    internal int _structureVersion;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // The inverse of _localToWorld, made when first asked for after each Refresh that changed the pose:
    // world-position writes under a parent that stays put then invert its matrix once, not every write.
    // Held aside, made by the first ask, so the many transforms never inverted stay small; it holds the
    // pose stamp it was made at, so a Refresh bumps a field of its own and never reaches over to it.
    private InverseCache _inverse;
    private int _poseStamp;

    private sealed class InverseCache
    {
        public Matrix4x4 Matrix;
        public int Stamp = -1;
    }

    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to skip unchanged work.</summary>
    /// <remarks>
    /// Kept as this transform's own change count plus its parent's version rather than stored per node, so
    /// a change need not walk down its subtree bumping counters: a model that poses its bones one after the
    /// other would otherwise walk the rest of its rig once per bone, every frame. Both terms only grow (a
    /// re-parent re-bases the own count so the sum still does), so a reader never sees an old value again.
    /// </remarks>
    public int Version
    {
        get
        {
            int version = _ownVersion;
            for (var p = _parent; p != null; p = p._parent) version = unchecked(version + p._ownVersion);
            return version;
        }
    }

    private int _ownVersion;

    /// <summary>
    /// Changes whenever the world pose is made again, after any change of this transform or an ancestor
    /// (so exactly when <see cref="Version"/> has changed since the last read of either). Reading it brings
    /// the pose up to date, which is cheaper than summing the chain when the pose is then read anyway.
    /// </summary>
    internal int PoseStamp
    {
        get
        {
            Refresh();
            return _poseStamp;
        }
    }

    public Transform Parent => _parent;
    public Transform Root => _parent == null ? this : _parent.Root;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.NoteStructureChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Same(_localPosition, value)) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Same(_localRotation, q)) return;
            _localRotation = q;
            _turnedSince = true;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rot.ToEuler(_localRotation);
        set => LocalRotation = Rot.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            if (_rotationStale) RecomputeRotation();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rot.ToEuler(Rotation);
        set => Rotation = Rot.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            var cache = _inverse ??= new InverseCache();
            if (cache.Stamp != _poseStamp)
            {
                Matrix4x4.Invert(_localToWorld, out cache.Matrix);
                cache.Stamp = _poseStamp;
            }
            return cache.Matrix;
        }
    }

    public Vector3 Forward
    {
        get => Rotation.Rotate(Vec.Forward);
        set => Rotation = Rot.LookRotation(value);
    }

    public Vector3 Right => Rotation.Rotate(Vec.Right);
    public Vector3 Up => Rotation.Rotate(Vec.Up);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (Same(_localPosition, position) && Same(_localRotation, q)) return;
        _localPosition = position;
        _localRotation = q;
        _turnedSince = true;
        MarkDirty();
    }

    // A write of what is already there is no change: it leaves the version, the cached world pose and the
    // colliders' books alone. Many writers set the same value every step (an idle creature puts its aim
    // back to zero, its fire volume back to its reach), and each such write would otherwise send the
    // subtree's colliders to the physics to be caught up. Compared by bits, so a -0 written over a 0 (or
    // a NaN anywhere) still counts as a change and nothing downstream can tell the difference.
    private static bool Same(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        a.AsVector128().AsInt32() == b.AsVector128().AsInt32();

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>Moves under a new parent; keeps the world pose unless <paramref name="worldPositionStays"/> is false.</summary>
    public void SetParent(Transform parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own child");
        if (parent != null && parent.GameObject.IsTemplate != GameObject.IsTemplate)
            throw new InvalidOperationException("templates and scene objects cannot be parented to each other");

        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        int oldVersion = Version;
        _parent?._children.Remove(this);
        _parent?.NoteStructureChanged();
        _parent = parent;
        parent?._children.Add(this);
        parent?.NoteStructureChanged();
        // Re-base the own count so the version under the new parent continues from the old one; MarkDirty
        // below then bumps it past every value seen so far.
        _ownVersion = unchecked(oldVersion - (parent == null ? 0 : parent.Version));
        if (worldPositionStays)
        {
            _turnedSince = true;
            if (parent == null)
            {
                _localPosition = wp; _localRotation = wr; _localScale = ws;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
                Vector3 ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.OnParentChanged(wasActive);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Rotation.Rotate(local);
    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(Rotation).Rotate(world);
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Rotates by Euler angles (degrees), about local axes by default.</summary>
    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        Quaternion q = Rot.Euler(euler);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        // About an axis of its own, a turn is the same whatever the parents are: no world rotation needed.
        if (space == Space.Self) LocalRotation = _localRotation * Rot.AngleAxis(degrees, axis);
        else Rotation = Rot.AngleAxis(degrees, axis) * Rotation;
    }

    /// <summary>Orbits around a world point about a world axis, turning as it goes.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Rot.AngleAxis(degrees, axis);
        Position = point + q.Rotate(Position - point);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vec.Up);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 d = worldPoint - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = Rot.LookRotation(d, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform Find(string path)
    {
        Transform t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree for a name.</summary>
    public Transform FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Tells this transform and every ancestor that the hierarchy below them changed.</summary>
    internal void NoteStructureChanged()
    {
        for (var t = this; t != null; t = t._parent) t._structureVersion = unchecked(t._structureVersion + 1);
    }

    private void MarkDirty()
    {
        _ownVersion = unchecked(_ownVersion + 1);
        MarkSubtreeDirty();
    }

    /// <summary>
    /// Flags the cached world pose of this subtree as stale. A clean transform always has clean ancestors
    /// (Refresh cleans the parent first), so a dirty one has a dirty subtree and the walk can stop there;
    /// and a clean one whose children have not been cleaned since its last walk need not visit them: a
    /// creature moved once a step by its body while nobody reads its bones touches its root alone.
    /// </summary>
    private void MarkSubtreeDirty()
    {
        if (_dirty) return;
        _dirty = true;
        // A dirty transform always has its colliders waiting already (they clean it when they catch up),
        // so telling them here, once per clean-to-dirty change, is all the physics needs to hear of moves.
        var colliders = _liveColliders;
        if (colliders != null)
            for (int i = 0; i < colliders.Count; i++) _colliderPhysics.NoteMoved(colliders[i]);
        if (!_hasCleanChild) return;
        _hasCleanChild = false;
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkSubtreeDirty();
    }

    // Every read of a world value asks first; most find the pose clean, so the ask is inlined into them
    // and only a stale pose pays for the call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (_dirty) Recompute();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Recompute()
    {
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _rotationStale = false;
            _turnedSince = true;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _parent._hasCleanChild = true;
            _rotationStale = true;
            _worldPosition = Vector3.Transform(_localPosition, _parent._localToWorld);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        Matrix4x4 local = LocalMatrix(_localPosition, _localRotation, _localScale);
        _localToWorld = _parent == null ? local : local * _parent._localToWorld;
        _poseStamp = unchecked(_poseStamp + 1) & int.MaxValue;
        _dirty = false;
    }

    /// <summary>
    /// A clean child's world rotation from its parent's, which is current too: a clean transform has clean
    /// ancestors, and any change above would have made this one dirty again.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RecomputeRotation()
    {
        Quaternion from = _parent.Rotation;
        _rotationStale = false;
        if (!_turnedSince && Same(from, _rotationFrom)) return;
        _worldRotation = Quaternion.Normalize(from * _localRotation);
        _rotationFrom = from;
        _turnedSince = false;
    }

    /// <summary>
    /// The matrix of scale, then rotation, then translation, written out rather than made of three 4x4
    /// products, to the bit. Every term those products add besides the one that survives is a zero, and
    /// each sum holds a +0 among them, so a finite entry comes out as the surviving product itself except
    /// that a -0 turns into +0: which adding a +0 once does here too. The rows of rotation times scale keep
    /// that form through the translation (their last column is +0), and the translation row is the offset
    /// with its -0s made +0. An infinity or NaN anywhere (a zero rotation normalized, a scale that
    /// overflows) breaks that reasoning, as 0 times infinity is no zero: such a pose takes the products.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(rotation);
        Vector4 zero = Vector4.Zero;
        Vector4 x = r.X * scale.X + zero, y = r.Y * scale.Y + zero, z = r.Z * scale.Z + zero;
        Vector4 w = new Vector4(position, 1f) + zero;
        // v - v is +0 for a finite v and NaN otherwise, so the sum is all zeros only when every entry is finite.
        if (((x - x) + (y - y) + (z - z) + (w - w)) != zero)
            return Matrix4x4.CreateScale(scale) * r * Matrix4x4.CreateTranslation(position);
        r.X = x;
        r.Y = y;
        r.Z = z;
        r.W = w;
        return r;
    }

    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _turnedSince = true;
        _localScale = from._localScale;
        MarkDirty();
    }
}

public enum Space { Self, World }
