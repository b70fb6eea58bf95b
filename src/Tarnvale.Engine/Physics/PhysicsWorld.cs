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
/// <para>The broadphase is a uniform spatial hash: one for colliders with a body, one for static colliders,
/// each rebuilt only when one of its colliders came, went or moved into other cells. Very large colliders (the ground)
/// are kept aside and tested against everything.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    // Registered colliders and their proxy slots, both in creation order (the order reports run in).
    private readonly List<Collider> _colliders = new();
    private readonly List<int> _order = new();
    private readonly List<Rigidbody> _bodies = new();
    private int _nextColliderId = 1, _nextBodyId = 1;
    private readonly int[] _layerMasks = new int[Layers.Count];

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

    /// <summary>Edge of a broadphase cell; two to three times the diameter of a typical body works best.</summary>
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
        c._transform = c.Transform;
        // A collider that comes changes no other collider's body: it finds its own here, as the resolve
        // would, and takes its place in its body's list by creation order.
        c._body = c.ResolveBody();
        int slot = _freeProxies.Count > 0 ? _freeProxies.Pop() : _proxyHigh++;
        if (slot >= _proxies.Length)
        {
            Array.Resize(ref _proxies, _proxies.Length * 2);
            Array.Resize(ref _marks, _proxies.Length);
        }
        c._proxy = slot;
        _marks[slot] = 0;
        _proxies[slot] = new ColliderProxy { Collider = c, Body = c._body, Id = c._id, Layer = c.GameObject.Layer, Trigger = c.IsTrigger };
        c.RefreshShape();
        _proxies[slot].SetShape(c._shape);
        _proxies[slot].ShapeStamp = c._shapeStamp;
        _proxies[slot].HashedStamp = c._shapeStamp - 1;
        (c.Transform._liveColliders ??= new List<Collider>(1)).Add(c);
        c.Transform._colliderPhysics = this;
        // Known to its body at once, so a torque added before the next step sees its size.
        if (c._body != null) InsertById(c._body._colliders, c, c._id, static x => x._id);
        _order.Insert(InsertById(_colliders, c, c._id, static x => x._id), slot);
        IncludeInWorldBounds(_proxies[slot].Min, _proxies[slot].Max);
        if (c._body != null)
        {
            _dynamicDirty = true;
            _bodiedListStale = true;
        }
        else _staticDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c._registered) return;
        c._registered = false;
        // Nor does one that goes: its body's list only loses it.
        c._body?._colliders.Remove(c);
        _order.RemoveAt(RemoveById(_colliders, c, c._id, static x => x._id));
        c.Transform._liveColliders?.Remove(c);
        ref var p = ref _proxies[c._proxy];
        if (OnWorldBoundsEdge(p.Min, p.Max)) _worldBoundsStale = true;
        LetGo(c._proxy, ref p);
        p = default;
        _freeProxies.Push(c._proxy);
        while (c._pairHead != 0) RemovePair(c._pairHead - 1, _exitQueue);
        FlushExits();
    }

    /// <summary>
    /// Takes a leaving proxy out of the hash that holds it, before its slot is freed: no hash may name the slot
    /// once another collider can take it. A static one filed in cells has its entries there blanked (their
    /// layer bits cleared, which no query asks for), which is what a build without it would leave; anything
    /// else has its hash built again. A proxy no hash holds yet leaves nothing behind.
    /// </summary>
    private void LetGo(int slot, ref ColliderProxy p)
    {
        if (p.Body != null || (p.Hashed && p.HashedDynamic))
        {
            _bodiedListStale = true;
            _dynamicDirty = true;
        }
        if (!p.Hashed) return;
        if (p.HashedDynamic) _dynamicDirty = true;
        else if (p.Large || _staticDirty) _staticDirty = true;
        else _staticHash.Remove(slot, p.HashedMin, p.HashedMax);
    }

    /// <summary>A registered collider's trigger flag changed.</summary>
    internal void OnTriggerFlagChanged(Collider c) => _proxies[c._proxy].Trigger = c.IsTrigger;

    internal void Register(Rigidbody b)
    {
        if (b._registered) return;
        if (b._id == 0) b._id = _nextBodyId++;
        b._registered = true;
        b.Transform._registeredBodies++;
        _linksVersion++;
        b._colliders ??= new List<Collider>();
        InsertById(_bodies, b, b._id, static x => x._id);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b._registered) return;
        b._registered = false;
        b.Transform._registeredBodies--;
        _linksVersion++;
        RemoveById(_bodies, b, b._id, static x => x._id);
    }

    /// <summary>Inserts keeping the list sorted by id; returns the index used.</summary>
    private static int InsertById<T>(List<T> list, T item, int id, Func<T, int> idOf)
    {
        if (list.Count == 0 || idOf(list[^1]) < id)
        {
            list.Add(item);
            return list.Count - 1;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (idOf(list[mid]) < id) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, item);
        return lo;
    }

    /// <summary>Removes from a list sorted by id; returns the index it had.</summary>
    private static int RemoveById<T>(List<T> list, T item, int id, Func<T, int> idOf) where T : class
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (idOf(list[mid]) < id) lo = mid + 1; else hi = mid;
        }
        if (lo >= list.Count || !ReferenceEquals(list[lo], item)) lo = list.IndexOf(item);
        list.RemoveAt(lo);
        return lo;
    }

    internal void OnLayerChanged(GameObject go)
    {
        // Only the proxies learn it now: the running walk delivers what it collected, and the next
        // step's pass sees the new layer (exits, or enters, then).
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { _registered: true } c)
            {
                ref var p = ref _proxies[c._proxy];
                p.Layer = go.Layer;
                // The hashes keep each entry's layer for the pair pass: file it again under the new one.
                if (p.Hashed && p.HashedDynamic) _dynamicDirty = true;
                else if (p.Hashed) _staticDirty = true;
            }
    }

    // ---- the step ----------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b._destroyed) continue;
            b.Integrate(dt, gravity);
        }
        // Hierarchies may have changed since the last step, so bodies are found again while syncing
        // (skipped when nothing that links colliders to bodies has changed).
        Sync(resolveBodies: true);
        if (Solve()) Sync(resolveBodies: false);
        DetectTriggers();
        DeliverStep();
    }
}
