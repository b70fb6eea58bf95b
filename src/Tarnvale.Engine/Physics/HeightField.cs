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
}
