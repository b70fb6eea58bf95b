using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// The world's physics: bodies, colliders, the layer matrix, the fixed step and the queries.
/// <para>Each fixed step, after FixedUpdate: bodies move (forces, gravity, drag, velocity, MovePosition);
/// dynamic bodies are pushed out of the solid colliders they sank into and their contacts are noted;
/// trigger overlaps are found; then the reports are delivered: exits first, then contact and trigger
/// enters and stays in a fixed order (by collider creation). Pairs are collected before anything is
/// delivered, so a report that destroys, disables or moves things cannot upset the walk; a collider that
/// leaves during the walk gets its exits right after it. Layer changes take effect at the next step.</para>
/// <para>The broadphase is a uniform spatial hash: one for colliders with a body, rebuilt whenever one of
/// them moved, one for static colliders, rebuilt only when one changed. Very large colliders (the ground)
/// are kept aside and tested against everything.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private const long MaxCellsPerCollider = 64;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private int _nextColliderId = 1, _nextBodyId = 1;
    private readonly SpatialHash _staticHash = new(), _dynamicHash = new();
    private readonly List<Collider> _largeStatic = new(), _largeDynamic = new();
    private bool _staticDirty = true, _dynamicDirty = true;
    private bool _hasWorldBounds;
    private Bounds _worldBounds;
    private int _markCounter;
    private readonly int[] _layerMasks = new int[Layers.Count];
    private float _cellSize = 4f;

    internal PhysicsWorld(World world)
    {
        _world = world;
        Array.Fill(_layerMasks, -1);
        InitDelivery();
    }

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries see triggers when they ask for the global setting (the default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Edge of a broadphase cell; about twice the size of a typical body is best.</summary>
    public float BroadphaseCellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value));
            _cellSize = value;
            _staticDirty = _dynamicDirty = true;
        }
    }

    /// <summary>Push-out passes per step for solid bodies.</summary>
    public int SolverIterations { get; set; } = 4;

    /// <summary>Solid colliders closer than this count as touching for contact reports.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>Trigger overlaps and solid contacts currently known.</summary>
    public int PairCount => _pairIndex.Count;

    // ---- layer matrix ------------------------------------------------------------------------------

    /// <summary>Stops (or, with false, restores) reports and contacts between two layers. Takes effect at the next step.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        Layers.Check(layer1);
        Layers.Check(layer2);
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1 << layer2);
            _layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1 << layer2;
            _layerMasks[layer2] |= 1 << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        Layers.Check(layer1);
        Layers.Check(layer2);
        return (_layerMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers a layer meets, as a mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        Layers.Check(layer);
        return _layerMasks[layer];
    }

    internal bool LayersMeet(int a, int b) => (_layerMasks[a] & (1 << b)) != 0;

    // ---- registration (from the components' OnEnable and OnDisable) -----------------------------

    internal void Register(Collider c)
    {
        if (c._registered) return;
        if (c._id == 0) c._id = _nextColliderId++;
        c._registered = true;
        c._hashedStamp = -1;
        c._body = c.ResolveBody();
        InsertById(_colliders, c, c._id, static x => x._id);
        if (c._body != null) _dynamicDirty = true; else _staticDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c._registered) return;
        c._registered = false;
        RemoveById(_colliders, c, c._id, static x => x._id);
        if (c._hashedDynamic) _dynamicDirty = true; else _staticDirty = true;
        while (c._pairHead != 0) RemovePair(c._pairHead - 1, _exitQueue);
        FlushExits();
    }

    internal void Register(Rigidbody b)
    {
        if (b._registered) return;
        if (b._id == 0) b._id = _nextBodyId++;
        b._registered = true;
        b._colliders ??= new List<Collider>();
        InsertById(_bodies, b, b._id, static x => x._id);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b._registered) return;
        b._registered = false;
        RemoveById(_bodies, b, b._id, static x => x._id);
    }

    private static void InsertById<T>(List<T> list, T item, int id, Func<T, int> idOf)
    {
        if (list.Count == 0 || idOf(list[^1]) < id)
        {
            list.Add(item);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (idOf(list[mid]) < id) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, item);
    }

    private static void RemoveById<T>(List<T> list, T item, int id, Func<T, int> idOf) where T : class
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (idOf(list[mid]) < id) lo = mid + 1; else hi = mid;
        }
        if (lo < list.Count && ReferenceEquals(list[lo], item)) list.RemoveAt(lo);
        else list.Remove(item);
    }

    internal void OnLayerChanged(GameObject go)
    {
        // Nothing to do now: every step reads layers afresh, so a change made inside a report
        // never disturbs the walk and shows as exits (or enters) at the next step.
    }

    // ---- the step ----------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        ResolveBodies();
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b._destroyed) continue;
            b.Integrate(dt, gravity);
        }
        Sync();
        if (Solve()) Sync();
        DetectTriggers();
        DeliverStep();
    }

    /// <summary>Finds every collider's body and every body's colliders; hierarchies may have changed since the last step.</summary>
    private void ResolveBodies()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i]._colliders.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = c.ResolveBody();
            c._body = body;
            body?._colliders.Add(c);
        }
    }

    /// <summary>Brings cached shapes and the hashes up to date with the transforms.</summary>
    private void Sync()
    {
        bool staticDirty = _staticDirty, dynamicDirty = _dynamicDirty;
        _hasWorldBounds = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.RefreshShape();
            bool dynamic = c._body != null;
            if (c._hashedStamp != c._shapeStamp || c._hashedDynamic != dynamic)
            {
                if (dynamic || c._hashedDynamic) dynamicDirty = true;
                if (!dynamic || !c._hashedDynamic) staticDirty = true;
            }
            if (_hasWorldBounds) _worldBounds.Encapsulate(c._shape.Bounds);
            else
            {
                _worldBounds = c._shape.Bounds;
                _hasWorldBounds = true;
            }
        }
        if (staticDirty) Rebuild(_staticHash, _largeStatic, false);
        if (dynamicDirty) Rebuild(_dynamicHash, _largeDynamic, true);
        _staticDirty = _dynamicDirty = false;
    }

    private void Rebuild(SpatialHash hash, List<Collider> large, bool dynamic)
    {
        hash.Clear(_cellSize);
        large.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((c._body != null) != dynamic) continue;
            c._hashedStamp = c._shapeStamp;
            c._hashedDynamic = dynamic;
            if (c._shape.Kind == ShapeKind.HeightField || hash.CellCount(c._shape.Bounds) > MaxCellsPerCollider) large.Add(c);
            else hash.Insert(c, c._shape.Bounds);
        }
    }

    private int NextMark()
    {
        if (++_markCounter == int.MaxValue)
        {
            foreach (var c in _colliders) c._mark = 0;
            _markCounter = 1;
        }
        return _markCounter;
    }

    /// <summary>Every registered collider whose bounds may touch a box, each once, in no particular order.</summary>
    private void Gather(in Bounds b, List<Collider> into) => GatherMarked(b, into, NextMark());

    private void GatherMarked(in Bounds b, List<Collider> into, int mark)
    {
        long cells = _dynamicHash.CellCount(b);
        if (cells > Math.Max(64, 2L * _colliders.Count))
        {
            // A huge box would visit more cells than there are colliders: test them all instead.
            foreach (var c in _colliders)
                if (c._mark != mark && MayTouch(c, b)) { c._mark = mark; into.Add(c); }
            return;
        }
        _staticHash.Query(b, into, mark);
        _dynamicHash.Query(b, into, mark);
        AddLarge(_largeStatic, b, into, mark);
        AddLarge(_largeDynamic, b, into, mark);
    }

    private static void AddLarge(List<Collider> large, in Bounds b, List<Collider> into, int mark)
    {
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c._mark == mark || !MayTouch(c, b)) continue;
            c._mark = mark;
            into.Add(c);
        }
    }

    /// <summary>Bounds test in which everything under a height field counts as inside it.</summary>
    private static bool MayTouch(Collider c, in Bounds b)
    {
        ref readonly Bounds cb = ref c._shape.Bounds;
        if (c._shape.Kind != ShapeKind.HeightField) return cb.Intersects(b);
        Vector3 min = b.Min, max = b.Max, cmin = cb.Min, cmax = cb.Max;
        return min.Y <= cmax.Y && min.X <= cmax.X && max.X >= cmin.X && min.Z <= cmax.Z && max.Z >= cmin.Z;
    }

    private static void SortById(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j]._id > x._id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}
