using System.Numerics;

namespace Tarnvale.Engine;

public sealed partial class PhysicsWorld
{
    private const long MaxCellsPerCollider = 64;

    private readonly SpatialHash _staticHash = new(), _dynamicHash = new();
    private readonly List<int> _largeStatic = new(), _largeDynamic = new();
    // Every proxy with a body, in creation order, listed by the dynamic hash's build: whatever gives a
    // proxy a body or takes it away, or adds or removes a proxy, builds that hash again first.
    private readonly List<int> _dynamicOrder = new();
    // Set when a proxy may have gained or lost a body, or one with a body came or went: the next build of
    // the dynamic hash then walks every proxy for its list. Otherwise the list it has is that walk's result.
    private bool _bodiedListStale = true;
    private ColliderProxy[] _proxies = new ColliderProxy[64];
    private int[] _marks = new int[64];
    private int _proxyHigh;
    private readonly Stack<int> _freeProxies = new();
    private bool _staticDirty = true, _dynamicDirty = true;
    private bool _hasWorldBounds;
    private int _markCounter;
    private float _cellSize = 8f;
    // Bumped whenever colliders could belong to other bodies; compared with its value at the last resolve.
    private int _linksVersion = 1, _resolvedLinks;

    // Colliders whose transform or settings changed since the last catch-up, each once.
    // Held in a struct each, so that a store skips the check an array of a base type needs on every store.
    private MovedCollider[] _moved = new MovedCollider[64];
    private int _movedCount;

    private struct MovedCollider
    {
        public Collider Collider;
    }
    // The box around every registered collider, kept as exact corners; stale when a collider that touched
    // its edge moved inwards or left, which only a walk over all proxies can settle.
    private Vector3 _worldMin = new(float.PositiveInfinity), _worldMax = new(float.NegativeInfinity);
    private bool _worldBoundsStale;

    /// <summary>
    /// For tests: after each catch-up, walks every collider as a full catch-up would and fails if that walk
    /// finds anything the list of moved colliders missed. Slow.
    /// </summary>
    public bool CheckCatchUp { get; set; }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void NoteMoved(Collider c)
    {
        if (c._moved) return;
        c._moved = true;
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _movedCount * 2);
        _moved[_movedCount++].Collider = c;
    }

    /// <summary>
    /// Brings shapes, proxies and the hashes up to date with the transforms, then rebuilds each hash that
    /// holds something that changed. Only the colliders that heard of a change are looked at: a query made
    /// when nothing moved since the last one costs nothing. With <paramref name="resolveBodies"/> every
    /// collider's body is found again and every body's collider list rebuilt (once per step).
    /// </summary>
    private void Sync(bool resolveBodies)
    {
        if (resolveBodies && !BodyLinksMayHaveChanged()) resolveBodies = false;
        bool staticDirty = _staticDirty, dynamicDirty = _dynamicDirty;
        if (resolveBodies)
        {
            _resolvedLinks = _linksVersion;
            for (int i = 0; i < _bodies.Count; i++) _bodies[i]._colliders.Clear();
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                ref var p = ref _proxies[_order[i]];
                var body = c.ResolveBody();
                c._body = body;
                p.Body = body;
                body?._colliders.Add(c);
                // A collider that heard of no change has its shape caught up already (the catch-up check
                // holds tests to that): only a change of body can move it to the other hash.
                if (c._moved) CatchUp(c, ref p, ref staticDirty, ref dynamicDirty);
                else Refile(ref p, ref staticDirty, ref dynamicDirty);
            }
        }
        for (int i = 0; i < _movedCount; i++)
        {
            var c = _moved[i].Collider;
            c._moved = false;
            if (!c._registered) continue;
            CatchUp(c, ref _proxies[c._proxy], ref staticDirty, ref dynamicDirty);
        }
        Array.Clear(_moved, 0, _movedCount);
        _movedCount = 0;
        if (_worldBoundsStale) RecomputeWorldBounds();
        if (staticDirty) Rebuild(_staticHash, _largeStatic, false);
        if (dynamicDirty) Rebuild(_dynamicHash, _largeDynamic, true);
        _staticDirty = _dynamicDirty = false;
        if (CheckCatchUp) CheckNothingMissed();
    }

    private void CatchUp(Collider c, ref ColliderProxy p, ref bool staticDirty, ref bool dynamicDirty)
    {
        // The shape may have been refreshed by a read of Bounds or by the solver since the last sync.
        c.RefreshShape();
        if (p.ShapeStamp != c._shapeStamp)
        {
            bool onEdge = OnWorldBoundsEdge(p.Min, p.Max);
            p.SetShape(c._shape);
            p.ShapeStamp = c._shapeStamp;
            if (onEdge) _worldBoundsStale = true;
            else IncludeInWorldBounds(p.Min, p.Max);
        }
        Refile(ref p, ref staticDirty, ref dynamicDirty);
    }

    /// <summary>Marks the hashes that must be built again for a proxy's box and body as they are now.</summary>
    private void Refile(ref ColliderProxy p, ref bool staticDirty, ref bool dynamicDirty)
    {
        bool dynamic = p.Body != null;
        if (p.HashedStamp == p.ShapeStamp && p.HashedDynamic == dynamic) return;
        // A small move that leaves the proxy in the cells it was filed under changes nothing a
        // rebuild would produce (queries test the live box), so the hash can stay as it is.
        if (p.Hashed && p.HashedDynamic == dynamic &&
            (dynamic ? _dynamicHash : _staticHash).SameCells(p.HashedMin, p.HashedMax, p.Min, p.Max))
        {
            p.HashedStamp = p.ShapeStamp;
            return;
        }
        if (dynamic) dynamicDirty = true; else staticDirty = true;
        if (p.HashedDynamic != dynamic)
        {
            _bodiedListStale = true;
            // Filed in the other hash until now: that one must let it go. A proxy no hash holds yet
            // needs only its own.
            if (p.Hashed)
            {
                if (p.HashedDynamic) dynamicDirty = true; else staticDirty = true;
            }
        }
    }

    private bool OnWorldBoundsEdge(Vector3 min, Vector3 max) =>
        min.X <= _worldMin.X || min.Y <= _worldMin.Y || min.Z <= _worldMin.Z ||
        max.X >= _worldMax.X || max.Y >= _worldMax.Y || max.Z >= _worldMax.Z;

    private void IncludeInWorldBounds(Vector3 min, Vector3 max)
    {
        if (_worldBoundsStale) return;
        _worldMin = Vector3.Min(_worldMin, min);
        _worldMax = Vector3.Max(_worldMax, max);
        SetWorldBounds();
    }

    private void RecomputeWorldBounds()
    {
        _worldBoundsStale = false;
        Vector3 wmin = new(float.PositiveInfinity), wmax = new(float.NegativeInfinity);
        for (int i = 0; i < _order.Count; i++)
        {
            ref var p = ref _proxies[_order[i]];
            wmin = Vector3.Min(wmin, p.Min);
            wmax = Vector3.Max(wmax, p.Max);
        }
        _worldMin = wmin;
        _worldMax = wmax;
        SetWorldBounds();
    }

    private void SetWorldBounds()
    {
        // The box itself is made from the corners when a sweep asks for it, not at every catch-up that grows it.
        _hasWorldBounds = _colliders.Count > 0;
    }

    private void CheckNothingMissed()
    {
        Vector3 wmin = _worldMin, wmax = _worldMax;
        if (_hasWorldBounds != _colliders.Count > 0)
            throw new InvalidOperationException($"physics: the world's box is {(_hasWorldBounds ? "set" : "unset")} with {_colliders.Count} colliders");
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            ref var p = ref _proxies[_order[i]];
            bool sd = false, dd = false;
            if (c.RefreshShape() || p.ShapeStamp != c._shapeStamp)
                throw new InvalidOperationException($"physics: {c} changed without telling the physics");
            CatchUp(c, ref p, ref sd, ref dd);
            if (sd || dd)
                throw new InvalidOperationException($"physics: {c} left its cells without telling the physics");
        }
        int bodied = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            if (!_proxies[_order[i]].Dynamic) continue;
            if (bodied >= _dynamicOrder.Count || _dynamicOrder[bodied] != _order[i])
                throw new InvalidOperationException($"physics: {_colliders[i]} has a body the pair pass's list lacks");
            bodied++;
        }
        if (bodied != _dynamicOrder.Count)
            throw new InvalidOperationException("physics: the pair pass lists a proxy that has no body");
        if (!BodyLinksMayHaveChanged()) CheckBodyLinks();
        CheckFiled(_staticHash, _largeStatic, false);
        CheckFiled(_dynamicHash, _largeDynamic, true);
        RecomputeWorldBounds();
        if (wmin != _worldMin || wmax != _worldMax)
            throw new InvalidOperationException($"physics: the world's box was {wmin}..{wmax}, not {_worldMin}..{_worldMax}");
    }

    /// <summary>
    /// Fails unless a hash holds what a build from the proxies as filed would give: each small proxy of its
    /// kind once in every cell of the box it was filed under, on its layer, the large ones in the list, and
    /// no one else (a collider that left may leave no entry a query could find).
    /// </summary>
    private void CheckFiled(SpatialHash hash, List<int> large, bool dynamic)
    {
        var expected = new List<(long Cell, int Item, int Layers)>();
        var expectedLarge = new List<int>();
        for (int i = 0; i < _order.Count; i++)
        {
            int slot = _order[i];
            ref var p = ref _proxies[slot];
            if (!p.Hashed || p.HashedDynamic != dynamic) continue;
            if (p.Large) expectedLarge.Add(slot);
            else foreach (long cell in hash.CellKeys(p.HashedMin, p.HashedMax)) expected.Add((cell, slot, 1 << p.Layer));
        }
        var actual = hash.LiveEntries();
        expected.Sort();
        actual.Sort();
        if (!expected.SequenceEqual(actual) || !expectedLarge.SequenceEqual(large))
            throw new InvalidOperationException($"physics: the {(dynamic ? "dynamic" : "static")} hash holds {actual.Count} entries and {large.Count} large ones, not the {expected.Count} and {expectedLarge.Count} its proxies were filed as");
    }

    /// <summary>
    /// Fails unless every collider has the body a resolve would find and every body lists exactly its
    /// colliders in creation order, as the resolve leaves them; only asked while no resolve is due.
    /// </summary>
    private void CheckBodyLinks()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!ReferenceEquals(c._body, c.ResolveBody()) || !ReferenceEquals(_proxies[_order[i]].Body, c._body))
                throw new InvalidOperationException($"physics: {c} keeps a body a resolve would not give it");
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b._colliders.SequenceEqual(_colliders.Where(c => ReferenceEquals(c._body, b))))
                throw new InvalidOperationException($"physics: {b} lists {b._colliders.Count} colliders, not its own in creation order");
        }
    }

    /// <summary>
    /// Which body a collider belongs to can only change when a body comes or goes, an object changes
    /// parent, or a body is marked destroyed (it stops counting before it is torn down); a collider that
    /// comes or goes settles its own body and list itself. Without any of these since the last resolve,
    /// resolving again would find every body and list as they are.
    /// </summary>
    private bool BodyLinksMayHaveChanged()
    {
        if (_linksVersion != _resolvedLinks) return true;
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i]._destroyed) return true;
        return false;
    }

    /// <summary>An object in this world moved under another parent.</summary>
    internal void OnParentChanged() => _linksVersion++;

    private void Rebuild(SpatialHash hash, List<int> large, bool dynamic)
    {
        hash.Clear(_cellSize);
        large.Clear();
        if (dynamic && !_bodiedListStale)
        {
            // The same proxies have bodies as at the last build: its list of them, in creation order, is
            // what a walk over every proxy would pick out again.
            for (int i = 0; i < _dynamicOrder.Count; i++) File(hash, large, _dynamicOrder[i], true);
        }
        else
        {
            if (dynamic)
            {
                _dynamicOrder.Clear();
                _bodiedListStale = false;
            }
            for (int i = 0; i < _order.Count; i++)
            {
                int slot = _order[i];
                if (_proxies[slot].Dynamic != dynamic) continue;
                if (dynamic) _dynamicOrder.Add(slot);
                File(hash, large, slot, dynamic);
            }
        }
        hash.Build();
    }

    private void File(SpatialHash hash, List<int> large, int slot, bool dynamic)
    {
        ref var p = ref _proxies[slot];
        p.HashedStamp = p.ShapeStamp;
        p.HashedDynamic = dynamic;
        p.Hashed = true;
        p.HashedMin = p.Min;
        p.HashedMax = p.Max;
        p.Large = p.HeightField || hash.CellCount(p.Min, p.Max) > MaxCellsPerCollider;
        if (p.Large) large.Add(slot);
        else hash.Insert(slot, p.Min, p.Max, p.Layer);
    }

    private int NextMark()
    {
        if (++_markCounter == int.MaxValue)
        {
            Array.Clear(_marks);
            _markCounter = 1;
        }
        return _markCounter;
    }

    /// <summary>
    /// Every registered collider on a layer of <paramref name="layerMask"/> whose bounds may touch a box, each
    /// once, in no particular order. The layers are the ones the hashes were filed under, which a catch-up
    /// brings up to date with the objects' layers before any query.
    /// </summary>
    private void Gather(in Bounds b, List<Collider> into, int layerMask = -1) => GatherMarked(b, into, NextMark(), layerMask);

    private void GatherMarked(in Bounds b, List<Collider> into, int mark, int layerMask = -1)
    {
        Vector3 min = b.Min, max = b.Max;
        if (_dynamicHash.CellCount(min, max) > Math.Max(64, 2L * _colliders.Count))
        {
            // A huge box would visit more cells than there are colliders: test them all instead.
            for (int i = 0; i < _order.Count; i++)
            {
                int j = _order[i];
                if ((layerMask & (1 << _proxies[j].Layer)) == 0) continue;
                if (_marks[j] == mark || !MayTouch(_proxies[j], min, max)) continue;
                _marks[j] = mark;
                into.Add(_proxies[j].Collider);
            }
            return;
        }
        _staticHash.Query(min, max, _proxies, _marks, mark, into, layerMask);
        _dynamicHash.Query(min, max, _proxies, _marks, mark, into, layerMask);
        AddLarge(_largeStatic, min, max, into, mark, layerMask);
        AddLarge(_largeDynamic, min, max, into, mark, layerMask);
    }

    private void AddLarge(List<int> large, Vector3 min, Vector3 max, List<Collider> into, int mark, int layerMask)
    {
        for (int i = 0; i < large.Count; i++)
        {
            int j = large[i];
            if ((layerMask & (1 << _proxies[j].Layer)) == 0) continue;
            if (_marks[j] == mark || !MayTouch(_proxies[j], min, max)) continue;
            _marks[j] = mark;
            into.Add(_proxies[j].Collider);
        }
    }

    /// <summary>Bounds test in which everything under a height field counts as inside it.</summary>
    private static bool MayTouch(in ColliderProxy p, Vector3 min, Vector3 max)
    {
        bool xz = min.X <= p.Max.X && max.X >= p.Min.X && min.Z <= p.Max.Z && max.Z >= p.Min.Z;
        if (!xz || min.Y > p.Max.Y) return false;
        return max.Y >= p.Min.Y || p.HeightField;
    }

    private static bool BoxesMeet(in ColliderProxy a, in ColliderProxy b) =>
        b.HeightField ? MayTouch(b, a.Min, a.Max) : MayTouch(a, b.Min, b.Max);

    private static void SortById(List<Collider> candidates)
    {
        // Stores through a span skip the check an array of a base type needs on every store.
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(candidates);
        for (int i = 1; i < list.Length; i++)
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

    private void SortByProxyId(List<int> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            int x = list[i], id = _proxies[x].Id;
            int j = i - 1;
            while (j >= 0 && _proxies[list[j]].Id > id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}
