using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A uniform grid of cubic cells over an open-addressed table, each cell holding a chain of colliders.
/// Clearing is a generation bump, so rebuilding every step costs only the insertions and the table keeps
/// its memory between steps.
/// </summary>
internal sealed class SpatialHash
{
    private long[] _keys = new long[256];
    private int[] _heads = new int[256];
    private int[] _gens = new int[256];
    private int _gen = 1, _used;
    private Collider[] _items = new Collider[256];
    private int[] _next = new int[256];
    private int _itemCount;
    private float _inv = 0.25f;

    public float CellSize { get; private set; } = 4f;
    public int ItemCount { get; private set; }

    public void Clear(float cellSize)
    {
        CellSize = cellSize;
        _inv = 1f / cellSize;
        _gen++;
        if (_gen == int.MaxValue)
        {
            Array.Clear(_gens);
            _gen = 1;
        }
        _used = 0;
        _itemCount = 0;
        ItemCount = 0;
    }

    public void CellRange(in Bounds b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        Vector3 min = b.Min * _inv, max = b.Max * _inv;
        x0 = Cell(min.X); y0 = Cell(min.Y); z0 = Cell(min.Z);
        x1 = Cell(max.X); y1 = Cell(max.Y); z1 = Cell(max.Z);
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1_000_000f, 1_000_000f));

    /// <summary>Cells a box covers, saturating at int.MaxValue.</summary>
    public long CellCount(in Bounds b)
    {
        CellRange(b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
    }

    public void Insert(Collider c, in Bounds b)
    {
        CellRange(b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            int slot = FindOrAdd(Key(x, y, z));
            if (_itemCount == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _next, _next.Length * 2);
            }
            _items[_itemCount] = c;
            _next[_itemCount] = _heads[slot];
            _heads[slot] = _itemCount;
            _itemCount++;
        }
        ItemCount++;
    }

    /// <summary>Adds every collider in the cells the box covers to <paramref name="into"/>, once each (by mark).</summary>
    public void Query(in Bounds b, List<Collider> into, int mark)
    {
        if (ItemCount == 0) return;
        CellRange(b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            int slot = Find(Key(x, y, z));
            if (slot < 0) continue;
            for (int i = _heads[slot]; i >= 0; i = _next[i])
            {
                var c = _items[i];
                if (c._mark == mark) continue;
                c._mark = mark;
                into.Add(c);
            }
        }
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    private static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }

    private int Find(long key)
    {
        int mask = _keys.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            if (_gens[i] != _gen) return -1;
            if (_keys[i] == key) return i;
        }
    }

    private int FindOrAdd(long key)
    {
        if ((_used + 1) * 2 > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            if (_gens[i] != _gen)
            {
                _gens[i] = _gen;
                _keys[i] = key;
                _heads[i] = -1;
                _used++;
                return i;
            }
            if (_keys[i] == key) return i;
        }
    }

    private void Grow()
    {
        long[] oldKeys = _keys;
        int[] oldHeads = _heads, oldGens = _gens;
        int oldGen = _gen;
        int size = _keys.Length * 2;
        _keys = new long[size];
        _heads = new int[size];
        _gens = new int[size];
        _gen = 1;
        int mask = size - 1;
        for (int j = 0; j < oldKeys.Length; j++)
        {
            if (oldGens[j] != oldGen) continue;
            int i = Hash(oldKeys[j]) & mask;
            while (_gens[i] == _gen) i = (i + 1) & mask;
            _gens[i] = _gen;
            _keys[i] = oldKeys[j];
            _heads[i] = oldHeads[j];
        }
    }
}
