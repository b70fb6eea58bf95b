using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A grid of ground heights, sampled every <see cref="CellSize"/> units along x and z from the terrain's
/// corner and blended bilinearly in between. Shared by copies of a terrain: the heights are level data.
/// </summary>
[Serializable, SharedOnCopy]
public sealed class HeightField
{
    private readonly float[] _heights;

    // Cells are grouped in square blocks that know their highest sample and steepest slope, so a sweep can
    // tell cheaply that a stretch of its path stays clear of the ground. Built on first use; the heights
    // never change, so a copy that shares the field shares these too.
    private const int BlockCells = 8;
    [NonSerialized] private BlockSummary _blocks;

    private sealed class BlockSummary
    {
        public int CountX, CountZ;
        public float[] Top, SlopeSq;
    }

    /// <summary>Samples along x.</summary>
    public int Width { get; }
    /// <summary>Samples along z.</summary>
    public int Depth { get; }
    public float CellSize { get; }
    public float MinHeight { get; }
    public float MaxHeight { get; }
    public float SizeX => (Width - 1) * CellSize;
    public float SizeZ => (Depth - 1) * CellSize;

    /// <summary>Heights in row order: sample (ix, iz) is at index iz * width + ix.</summary>
    public HeightField(int width, int depth, float cellSize, float[] heights)
    {
        if (width < 2 || depth < 2) throw new ArgumentException("a height field needs at least 2 x 2 samples");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        if (heights == null || heights.Length != width * depth) throw new ArgumentException("need width * depth heights");
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _heights = (float[])heights.Clone();
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (float h in _heights)
        {
            if (h < min) min = h;
            if (h > max) max = h;
        }
        MinHeight = min;
        MaxHeight = max;
    }

    /// <summary>Samples a height function (local x, local z → local height) over a rectangle.</summary>
    public static HeightField FromFunction(Func<float, float, float> height, float sizeX, float sizeZ, float cellSize)
    {
        int w = Math.Max(2, (int)MathF.Ceiling(sizeX / cellSize) + 1);
        int d = Math.Max(2, (int)MathF.Ceiling(sizeZ / cellSize) + 1);
        var h = new float[w * d];
        for (int iz = 0; iz < d; iz++)
        for (int ix = 0; ix < w; ix++)
            h[iz * w + ix] = height(ix * cellSize, iz * cellSize);
        return new HeightField(w, d, cellSize, h);
    }

    /// <summary>A flat field of one height.</summary>
    public static HeightField Flat(float sizeX, float sizeZ, float height = 0f) =>
        FromFunction((_, _) => height, sizeX, sizeZ, MathF.Max(sizeX, sizeZ));

    public float GetSample(int ix, int iz) => _heights[Math.Clamp(iz, 0, Depth - 1) * Width + Math.Clamp(ix, 0, Width - 1)];

    /// <summary>Height and upward surface normal at a local point; false outside the field.</summary>
    public bool Sample(float x, float z, out float height, out Vector3 normal)
    {
        if (x < 0f || z < 0f || x > SizeX || z > SizeZ || float.IsNaN(x) || float.IsNaN(z))
        {
            height = 0f;
            normal = Vec.Up;
            return false;
        }
        float fx = x / CellSize, fz = z / CellSize;
        int ix = Math.Min((int)fx, Width - 2), iz = Math.Min((int)fz, Depth - 2);
        float u = fx - ix, v = fz - iz;
        int i = iz * Width + ix;
        float h00 = _heights[i], h10 = _heights[i + 1], h01 = _heights[i + Width], h11 = _heights[i + Width + 1];
        height = (h00 * (1 - u) + h10 * u) * (1 - v) + (h01 * (1 - u) + h11 * u) * v;
        float dx = ((h10 - h00) * (1 - v) + (h11 - h01) * v) / CellSize;
        float dz = ((h01 - h00) * (1 - u) + (h11 - h10) * u) / CellSize;
        normal = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
        return true;
    }

    /// <summary>
    /// Upper bounds over the cells that a local rectangle touches (plus one cell around it): no surface
    /// point there is higher than <paramref name="top"/> and no slope there is steeper than
    /// sqrt(<paramref name="slopeSq"/>), measured as the gradient of the blended height. A rectangle wholly
    /// off the field gives a top of negative infinity; one with NaN corners gives positive infinity.
    /// </summary>
    internal void UpperBounds(float x0, float z0, float x1, float z1, out float top, out float slopeSq)
    {
        slopeSq = 0f;
        if (float.IsNaN(x0) || float.IsNaN(z0) || float.IsNaN(x1) || float.IsNaN(z1))
        {
            top = float.PositiveInfinity;
            return;
        }
        top = float.NegativeInfinity;
        if (x1 < 0f || z1 < 0f || x0 > SizeX || z0 > SizeZ) return;
        var blocks = _blocks ?? BuildBlocks();
        int cellsX = Width - 1, cellsZ = Depth - 1;
        int cx0 = CellIndex(x0, cellsX) - 1, cx1 = CellIndex(x1, cellsX) + 1;
        int cz0 = CellIndex(z0, cellsZ) - 1, cz1 = CellIndex(z1, cellsZ) + 1;
        int bx0 = Math.Max(cx0, 0) / BlockCells, bx1 = Math.Min(cx1, cellsX - 1) / BlockCells;
        int bz0 = Math.Max(cz0, 0) / BlockCells, bz1 = Math.Min(cz1, cellsZ - 1) / BlockCells;
        for (int bz = bz0; bz <= bz1; bz++)
        for (int bx = bx0; bx <= bx1; bx++)
        {
            int k = bz * blocks.CountX + bx;
            top = MathF.Max(top, blocks.Top[k]);
            slopeSq = MathF.Max(slopeSq, blocks.SlopeSq[k]);
        }
    }

    private int CellIndex(float local, int cells) => (int)MathF.Floor(Math.Clamp(local / CellSize, -1f, cells + 1f));

    private BlockSummary BuildBlocks()
    {
        int cellsX = Width - 1, cellsZ = Depth - 1;
        var b = new BlockSummary
        {
            CountX = (cellsX + BlockCells - 1) / BlockCells,
            CountZ = (cellsZ + BlockCells - 1) / BlockCells,
        };
        b.Top = new float[b.CountX * b.CountZ];
        b.SlopeSq = new float[b.Top.Length];
        Array.Fill(b.Top, float.NegativeInfinity);
        for (int iz = 0; iz < cellsZ; iz++)
        for (int ix = 0; ix < cellsX; ix++)
        {
            int i = iz * Width + ix;
            float h00 = _heights[i], h10 = _heights[i + 1], h01 = _heights[i + Width], h11 = _heights[i + Width + 1];
            // The blended gradient along x is a mix of the two x edges of the cell, and along z of the two z edges.
            float gx = MathF.Max(MathF.Abs(h10 - h00), MathF.Abs(h11 - h01)) / CellSize;
            float gz = MathF.Max(MathF.Abs(h01 - h00), MathF.Abs(h11 - h10)) / CellSize;
            int k = iz / BlockCells * b.CountX + ix / BlockCells;
            b.Top[k] = MathF.Max(b.Top[k], MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11)));
            b.SlopeSq[k] = MathF.Max(b.SlopeSq[k], gx * gx + gz * gz);
        }
        // Fully built before it is published: fields are shared between worlds on different threads.
        Volatile.Write(ref _blocks, b);
        return b;
    }
}
