using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>One square patch of a chunked height field: its full mesh and the coarser ones for the distance.</summary>
public sealed record TerrainChunk(int X, int Z, Vector2 Origin, Mesh Mesh, MeshLod[] Lods);

/// <summary>
/// A height field cut into square chunks, each a mesh of its own, so a renderer can leave out the chunks
/// out of view, and each with coarser levels for the distance: level k has cells 2^k times as wide, drawn
/// from <c>lodDistances[k - 1]</c> on. The full level is exactly what
/// <see cref="MeshBuilder.AddTerrain(Func{float, float, float}, Vector2, int, int, float, Func{Vector3, Vector3, Color}, bool)"/>
/// builds for the whole field (chunks have an even number of cells, so the cells' diagonals keep their
/// chequerboard across chunk edges). Coarse levels hang skirts from their edges, deep enough to cover where
/// a finer neighbour's edge dips below theirs.
/// </summary>
public static class TerrainChunks
{
    /// <summary>
    /// The chunks, row by row. With <paramref name="deferred"/> every mesh is a <see cref="Mesh.Deferred"/>
    /// one, made only when something first reads it (the same mesh as one made at once):
    /// <paramref name="heightAt"/> and <paramref name="colorAt"/> are then called later and must still
    /// answer the same.
    /// </summary>
    public static List<TerrainChunk> Build(Func<float, float, float> heightAt, Vector2 origin, int cellsX, int cellsZ,
        float cellSize, Func<Vector3, Vector3, Color> colorAt, int chunkCells, IReadOnlyList<float> lodDistances, string name = "Terrain",
        bool deferred = false)
    {
        ArgumentNullException.ThrowIfNull(heightAt);
        ArgumentNullException.ThrowIfNull(colorAt);
        lodDistances ??= Array.Empty<float>();
        int coarsest = 1 << lodDistances.Count;
        if (chunkCells <= 0 || chunkCells % 2 != 0 || chunkCells % coarsest != 0)
            throw new ArgumentException($"chunks of {chunkCells} cells cannot hold {lodDistances.Count} coarser levels (an even multiple of {coarsest} is needed)", nameof(chunkCells));
        if (cellsX % chunkCells != 0 || cellsZ % chunkCells != 0)
            throw new ArgumentException($"a {cellsX} × {cellsZ} grid does not divide into chunks of {chunkCells} cells", nameof(chunkCells));
        for (int k = 1; k < lodDistances.Count; k++)
            if (!(lodDistances[k] > lodDistances[k - 1])) throw new ArgumentException("level distances must rise", nameof(lodDistances));

        float chunkSize = chunkCells * cellSize;
        int across = cellsX / chunkCells, count = across * (cellsZ / chunkCells);
        var chunks = new List<TerrainChunk>(count);
        for (int c = 0; c < count; c++) chunks.Add(Chunk(c % across, c / across));
        return chunks;

        Mesh Made(string meshName, Func<MeshBuilder> build) =>
            deferred ? Mesh.Deferred(meshName, build) : build().ToMesh(meshName);

        TerrainChunk Chunk(int cx, int cz)
        {
            var at = origin + new Vector2(cx * chunkSize, cz * chunkSize);
            var full = Made($"{name} {cx} {cz}", () => new MeshBuilder().AddTerrain(heightAt, at, chunkCells, chunkCells, cellSize, colorAt));
            var lods = new MeshLod[lodDistances.Count];
            for (int k = 1; k <= lodDistances.Count; k++)
            {
                int step = 1 << k;
                int n = chunkCells / step;
                var mesh = Made($"{name} {cx} {cz} lod{k}", () =>
                {
                    float depth = SkirtDepth(heightAt, at, chunkCells, cellSize, step);
                    return new MeshBuilder()
                        .AddTerrain(heightAt, at, n, n, cellSize * step, colorAt)
                        .AddTerrainSkirts(heightAt, at, n, n, cellSize * step, colorAt, depth);
                });
                lods[k - 1] = new MeshLod(mesh, lodDistances[k - 1]);
            }
            return new TerrainChunk(cx, cz, at, full, lods);
        }
    }

    /// <summary>
    /// How far the full-detail edge of a chunk falls below its edge at one level coarser by
    /// <paramref name="step"/> cells, at worst (plus a little): the slit a skirt has to cover. Every coarser
    /// edge runs through corners of the full one, so measuring against the full edge covers every pair of levels.
    /// </summary>
    internal static float SkirtDepth(Func<float, float, float> heightAt, Vector2 at, int cells, float cellSize, int step)
    {
        float worst = 0f;
        for (int side = 0; side < 4; side++)
            for (int i = 0; i <= cells; i++)
            {
                // Corner i along the side, and the coarse corners either side of it.
                int lo = i / step * step, hi = Math.Min(lo + step, cells);
                float t = hi > lo ? (i - lo) / (float)(hi - lo) : 0f;
                float fine = Height(heightAt, at, cellSize, cells, side, i);
                float coarse = Mathf.Lerp(Height(heightAt, at, cellSize, cells, side, lo), Height(heightAt, at, cellSize, cells, side, hi), t);
                worst = MathF.Max(worst, coarse - fine);
            }
        return worst + 0.1f * cellSize;
    }

    private static float Height(Func<float, float, float> heightAt, Vector2 at, float cellSize, int cells, int side, int i)
    {
        (int x, int z) = side switch
        {
            0 => (i, 0),
            1 => (i, cells),
            2 => (0, i),
            _ => (cells, i),
        };
        return heightAt(at.X + x * cellSize, at.Y + z * cellSize);
    }
}
