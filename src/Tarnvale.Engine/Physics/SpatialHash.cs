using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tarnvale.Engine;

/// <summary>
/// A uniform grid of cubic cells over an open-addressed table. It is filled in one go (Clear, Insert for
/// each proxy, then Build), which lays each cell's proxies out side by side so a query reads memory in
/// order. Clearing is a generation bump: rebuilding every step costs only the insertions, and the table
/// keeps its memory between steps.
/// </summary>
internal sealed class SpatialHash
{
    private struct Bucket
    {
        public long Key;
        public int Gen, Start, Count;
        // Every layer filed in this cell, one bit each: a pair query for layers the cell lacks skips it whole.
        public int Layers;
    }

    private Bucket[] _buckets = new Bucket[256];
    private int _gen = 1, _used;
    // The table slots in use this build, _used of them in no particular order: the build gives each its
    // run by walking these, not the whole table (which keeps the size of the most cells ever filed).
    private int[] _usedSlots = new int[129];
    private int[] _pendingItem = new int[64], _pendingLayer = new int[64];
    private Vector3[] _pendingMin = new Vector3[64], _pendingMax = new Vector3[64];
    private int[] _entries = new int[256], _entryLayers = new int[256];
    private int _entryCount;
    // The table slot of each cell visit of the last build, in visit order; and a count of growths.
    private int[] _visits = new int[64];
    private int _grown;
    private float _inv = 0.25f;
    // The cells each layer's proxies were filed under, as a box of cells per layer, made by the build and
    // good until the next Clear: a query looks only at cells that can hold one of its layers, so the empty
    // cells around a sweep are never hashed. Taking entries out leaves the boxes safely too wide; anything
    // that files an entry outside a build must widen its layer's box (FileLayerCells) or queries miss it.
    private int _filedLayers;
    private readonly Vector128<int>[] _layerLo = new Vector128<int>[32], _layerHi = new Vector128<int>[32];

    public int ItemCount { get; private set; }

    public void Clear(float cellSize)
    {
        _inv = 1f / cellSize;
        _filedLayers = 0;
        _gen++;
        if (_gen == int.MaxValue)
        {
            for (int i = 0; i < _buckets.Length; i++) _buckets[i].Gen = 0;
            _gen = 1;
        }
        _used = 0;
        _entryCount = 0;
        ItemCount = 0;
    }

    /// <summary>
    /// The cell holding a point, as x, y, z (and a zero): each coordinate over the cell size, floored, with
    /// what lies beyond a million cells out kept at the million and a NaN put in cell 0 (the vector min and
    /// max pass a NaN on, and the conversion saturates, taking NaN to 0 as a cast does). All three at once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector128<int> CellOf(Vector3 point, float inv)
    {
        Vector128<float> v = point.AsVector128() * inv;
        v = Vector128.Min(Vector128.Max(v, Vector128.Create(-1_000_000f)), Vector128.Create(1_000_000f));
        return Vector128.ConvertToInt32(Vector128.Floor(v));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector128<int> CellOf(Vector3 point) => CellOf(point, _inv);

    /// <summary>Cells a box covers.</summary>
    public long CellCount(Vector3 min, Vector3 max)
    {
        Vector128<int> n = CellOf(max) - CellOf(min) + Vector128<int>.One;
        return (long)n.GetElement(0) * n.GetElement(1) * n.GetElement(2);
    }

    /// <summary>Whether two boxes cover exactly the same cells.</summary>
    public bool SameCells(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        CellOf(aMin) == CellOf(bMin) && CellOf(aMax) == CellOf(bMax);

    /// <summary>Queues a proxy on a layer for <see cref="Build"/>. A proxy that changes layer needs a new build.</summary>
    public void Insert(int item, Vector3 min, Vector3 max, int layer)
    {
        if (ItemCount == _pendingItem.Length)
        {
            Array.Resize(ref _pendingItem, ItemCount * 2);
            Array.Resize(ref _pendingLayer, ItemCount * 2);
            Array.Resize(ref _pendingMin, ItemCount * 2);
            Array.Resize(ref _pendingMax, ItemCount * 2);
        }
        _pendingItem[ItemCount] = item;
        _pendingLayer[ItemCount] = 1 << layer;
        _pendingMin[ItemCount] = min;
        _pendingMax[ItemCount] = max;
        ItemCount++;
    }

    /// <summary>
    /// Counts each cell's proxies, gives every cell its run of entries, then fills the runs. The count
    /// keeps the table slot of each cell it visits, so the fill walks the same visits without hashing
    /// again (unless the table grew meanwhile and moved its slots).
    /// </summary>
    public void Build()
    {
        int grownBefore = _grown;
        if (_visits.Length < _pendingItem.Length) _visits = new int[Math.Max(_pendingItem.Length, _visits.Length * 2)];
        int visits = 0;
        for (int n = 0; n < ItemCount; n++)
        {
            Vector128<int> c0 = CellOf(_pendingMin[n]), c1 = CellOf(_pendingMax[n]);
            int x0 = c0.GetElement(0), y0 = c0.GetElement(1), z0 = c0.GetElement(2);
            int x1 = c1.GetElement(0), y1 = c1.GetElement(1), z1 = c1.GetElement(2);
            int layer = _pendingLayer[n];
            FileLayerCells(layer, c0, c1);
            for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            for (int z = z0; z <= z1; z++)
            {
                // FindOrAdd may grow the table: take the slot before touching the array.
                int slot = FindOrAdd(Key(x, y, z));
                ref var b = ref _buckets[slot];
                b.Count++;
                b.Layers |= layer;
                if (visits == _visits.Length) Array.Resize(ref _visits, visits * 2);
                _visits[visits++] = slot;
            }
        }
        _entryCount = visits;
        if (_entries.Length < _entryCount)
        {
            _entries = new int[Math.Max(_entryCount, _entries.Length * 2)];
            _entryLayers = new int[_entries.Length];
        }
        // Where each cell's run lies in the entries matters to no query: only that it holds the cell's own.
        int start = 0;
        for (int i = 0; i < _used; i++)
        {
            ref var b = ref _buckets[_usedSlots[i]];
            b.Start = start;
            start += b.Count;
            b.Count = 0;
        }
        if (_grown != grownBefore)
        {
            int v = 0;
            for (int n = 0; n < ItemCount; n++)
            {
                Vector128<int> c0 = CellOf(_pendingMin[n]), c1 = CellOf(_pendingMax[n]);
                for (int x = c0.GetElement(0); x <= c1.GetElement(0); x++)
                for (int y = c0.GetElement(1); y <= c1.GetElement(1); y++)
                for (int z = c0.GetElement(2); z <= c1.GetElement(2); z++)
                    _visits[v++] = Find(Key(x, y, z));
            }
        }
        for (int n = 0, v = 0; n < ItemCount; n++)
        {
            Vector128<int> cells = CellOf(_pendingMax[n]) - CellOf(_pendingMin[n]) + Vector128<int>.One;
            int count = cells.GetElement(0) * cells.GetElement(1) * cells.GetElement(2);
            int item = _pendingItem[n], layer = _pendingLayer[n];
            for (int end = v + count; v < end; v++)
            {
                ref var b = ref _buckets[_visits[v]];
                _entryLayers[b.Start + b.Count] = layer;
                _entries[b.Start + b.Count++] = item;
            }
        }
    }

    /// <summary>
    /// Takes an item out of the cells of the box it was filed under (with this build's cell size) by
    /// clearing the layer bits of its entries there: every query skips an entry that shares no layer with
    /// what it asks for, so the item is found nowhere, as after a build without it. A cell's own layer bits
    /// may then name a layer none of its entries has; they only ever let a query skip a cell.
    /// </summary>
    public void Remove(int item, Vector3 min, Vector3 max)
    {
        Vector128<int> c0 = CellOf(min), c1 = CellOf(max);
        for (int x = c0.GetElement(0); x <= c1.GetElement(0); x++)
        for (int y = c0.GetElement(1); y <= c1.GetElement(1); y++)
        for (int z = c0.GetElement(2); z <= c1.GetElement(2); z++)
        {
            int slot = Find(Key(x, y, z));
            if (slot < 0) continue;
            ref readonly var bucket = ref _buckets[slot];
            for (int e = bucket.Start, end = bucket.Start + bucket.Count; e < end; e++)
                if (_entries[e] == item) _entryLayers[e] = 0;
        }
    }

    /// <summary>
    /// Adds every collider on a layer of <paramref name="layerMask"/> whose box touches [min, max] to
    /// <paramref name="into"/>, once each (by mark). Colliders on other layers are neither added nor marked.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, ColliderProxy[] proxies, int[] marks, int mark, List<Collider> into, int layerMask = -1)
    {
        int layers = layerMask & _filedLayers;
        if (layers == 0) return;
        LayersBox(layers, out var lo, out var hi);
        // Cells outside the query's layers' box hold none of their proxies: leaving them out finds the same.
        Vector128<int> c0 = Vector128.Max(CellOf(min), lo), c1 = Vector128.Min(CellOf(max), hi);
        int x0 = c0.GetElement(0), y0 = c0.GetElement(1), z0 = c0.GetElement(2);
        int x1 = c1.GetElement(0), y1 = c1.GetElement(1), z1 = c1.GetElement(2);
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            int slot = Find(Key(x, y, z));
            if (slot < 0) continue;
            ref readonly var bucket = ref _buckets[slot];
            if ((bucket.Layers & layerMask) == 0) continue;
            for (int e = bucket.Start, end = bucket.Start + bucket.Count; e < end; e++)
            {
                if ((_entryLayers[e] & layerMask) == 0) continue;
                int j = _entries[e];
                if (marks[j] == mark) continue;
                ref readonly var p = ref proxies[j];
                if (!Touch(min, max, p.Min, p.Max)) continue;
                marks[j] = mark;
                into.Add(p.Collider);
            }
        }
    }

    /// <summary>The box of cells around every cell filed under one of <paramref name="layers"/> (none empty of filings).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void LayersBox(int layers, out Vector128<int> lo, out Vector128<int> hi)
    {
        lo = _layerLo[BitOperations.TrailingZeroCount(layers)];
        hi = _layerHi[BitOperations.TrailingZeroCount(layers)];
        for (int rest = layers & (layers - 1); rest != 0; rest &= rest - 1)
        {
            int l = BitOperations.TrailingZeroCount(rest);
            lo = Vector128.Min(lo, _layerLo[l]);
            hi = Vector128.Max(hi, _layerHi[l]);
        }
    }

    /// <summary>Widens a layer's box of cells to hold one proxy's cells, as the build files it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void FileLayerCells(int bit, Vector128<int> c0, Vector128<int> c1)
    {
        int l = BitOperations.TrailingZeroCount(bit);
        if ((_filedLayers & bit) == 0)
        {
            _filedLayers |= bit;
            _layerLo[l] = c0;
            _layerHi[l] = c1;
            return;
        }
        _layerLo[l] = Vector128.Min(_layerLo[l], c0);
        _layerHi[l] = Vector128.Max(_layerHi[l], c1);
    }

    /// <summary>
    /// Proxies whose boxes touch proxy <paramref name="self"/>'s, each once without marks: a pair is taken
    /// only in the cell holding the low corner of the two boxes' overlap. With <paramref name="higherOnly"/>
    /// only proxies with a larger id are taken, so a pass over every proxy meets each pair once. Proxies on
    /// layers outside <paramref name="layerMask"/> are skipped.
    /// </summary>
    public void QueryPairs(int self, ColliderProxy[] proxies, bool higherOnly, List<int> into, int layerMask = -1)
    {
        // Most bodies meet none of the layers the static colliders are on.
        int layers = layerMask & _filedLayers;
        if (layers == 0) return;
        ref readonly var a = ref proxies[self];
        Vector3 min = a.Min, max = a.Max;
        int id = a.Id;
        // A pair is taken in a cell that holds the other proxy, which lies in its layer's box of cells.
        LayersBox(layers, out var lo, out var hi);
        Vector128<int> c0 = Vector128.Max(CellOf(min), lo), c1 = Vector128.Min(CellOf(max), hi);
        int x0 = c0.GetElement(0), y0 = c0.GetElement(1), z0 = c0.GetElement(2);
        int x1 = c1.GetElement(0), y1 = c1.GetElement(1), z1 = c1.GetElement(2);
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            int slot = Find(Key(x, y, z));
            if (slot < 0) continue;
            ref readonly var bucket = ref _buckets[slot];
            // A dense flock of one clan fills its cells with layers that never meet each other: skipping
            // by the cell's and the entry's layer bits spares reading each neighbour's proxy.
            if ((bucket.Layers & layerMask) == 0) continue;
            for (int e = bucket.Start, end = bucket.Start + bucket.Count; e < end; e++)
            {
                if ((_entryLayers[e] & layerMask) == 0) continue;
                int j = _entries[e];
                ref readonly var b = ref proxies[j];
                if (higherOnly ? b.Id <= id : j == self) continue;
                if (!Touch(min, max, b.Min, b.Max)) continue;
                if (CellOf(Vector3.Max(min, b.Min)) != Vector128.Create(x, y, z, 0)) continue;
                into.Add(j);
            }
        }
    }

    /// <summary>
    /// For the catch-up check: every entry a query can find, as cell, item and layer bits, in no order.
    /// Slow; it makes lists.
    /// </summary>
    internal List<(long Cell, int Item, int Layers)> LiveEntries()
    {
        var list = new List<(long, int, int)>();
        for (int i = 0; i < _buckets.Length; i++)
        {
            ref readonly var b = ref _buckets[i];
            if (b.Gen != _gen) continue;
            for (int e = b.Start; e < b.Start + b.Count; e++)
                if (_entryLayers[e] != 0) list.Add((b.Key, _entries[e], _entryLayers[e]));
        }
        return list;
    }

    /// <summary>The cells a box covers, as the keys <see cref="LiveEntries"/> gives them.</summary>
    internal IEnumerable<long> CellKeys(Vector3 min, Vector3 max)
    {
        Vector128<int> c0 = CellOf(min), c1 = CellOf(max);
        for (int x = c0.GetElement(0); x <= c1.GetElement(0); x++)
        for (int y = c0.GetElement(1); y <= c1.GetElement(1); y++)
        for (int z = c0.GetElement(2); z <= c1.GetElement(2); z++)
            yield return Key(x, y, z);
    }

    private static bool Touch(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax) =>
        amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y && amin.Z <= bmax.Z && amax.Z >= bmin.Z;

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    /// <summary>
    /// Mixes every bit of the key into the low bits the table uses: a plain multiply would leave the x
    /// field (the top bits) out of them and chain whole rows of cells into one probe run.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long key)
    {
        ulong h = (ulong)key;
        h ^= h >> 31;
        h *= 0x7FB5D329728EA185UL;
        h ^= h >> 27;
        h *= 0x81DADEF4BC2DD44DUL;
        h ^= h >> 33;
        return (int)h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Find(long key)
    {
        int mask = _buckets.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            ref readonly var b = ref _buckets[i];
            if (b.Gen != _gen) return -1;
            if (b.Key == key) return i;
        }
    }

    private int FindOrAdd(long key)
    {
        if ((_used + 1) * 2 > _buckets.Length) Grow();
        int mask = _buckets.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            ref var b = ref _buckets[i];
            if (b.Gen != _gen)
            {
                b = new Bucket { Key = key, Gen = _gen };
                _usedSlots[_used++] = i;
                return i;
            }
            if (b.Key == key) return i;
        }
    }

    private void Grow()
    {
        _grown++;
        var old = _buckets;
        int oldGen = _gen;
        _buckets = new Bucket[old.Length * 2];
        _usedSlots = new int[_buckets.Length / 2 + 1];
        _gen = 1;
        int mask = _buckets.Length - 1, used = 0;
        foreach (var b in old)
        {
            if (b.Gen != oldGen) continue;
            int i = Hash(b.Key) & mask;
            while (_buckets[i].Gen == _gen) i = (i + 1) & mask;
            _buckets[i] = b;
            _buckets[i].Gen = _gen;
            _usedSlots[used++] = i;
        }
    }
}
