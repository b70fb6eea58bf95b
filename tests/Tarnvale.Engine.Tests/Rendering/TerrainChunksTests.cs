/*
 * Checks TerrainChunks, which cuts a height field into chunks with a full mesh and coarser levels,
 * and the way a renderer picks a level by distance. The tests share one height function, origin
 * and paint rule, so the expected geometry can be worked out from H directly. Facets turns a mesh
 * into comparable strings, and Hit casts a ray to prove that the walls under coarse edges close
 * the gaps beside finer neighbours. The last test compares deferred meshes with those built at
 * once.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class TerrainChunksTests
{
    // Bumpy enough that a coarse edge passes both above and below the fine one.
    private static float H(float x, float z) => 2f * MathF.Sin(1.7f * x) * MathF.Cos(1.3f * z) + 0.3f * x;

    private static readonly Color Grass = Color.FromHex("#7FBF5A"), Rock = Color.FromHex("#9A8F85");
    /// <summary>
    /// For a unit normal, 0.8 is a slope of about 37 degrees; steeper facets are rock. With two
    /// colours in play, comparing facets also tests the painting.
    /// </summary>
    private static Color Paint(Vector3 p, Vector3 n) => n.Y < 0.8f ? Rock : Grass;

    /// <summary>
    /// A Vector2 here holds ground coordinates, so its Y is the world's Z.
    /// </summary>
    private static readonly Vector2 Origin = new(-6f, -4f);

    /// <summary>
    /// The grid is 8 by 8 cells of 1.5 units, so chunks of 4 cells make 2 by 2 chunks, each 6 units
    /// wide. Each distance in lods asks for one coarser level.
    /// </summary>
    private static List<TerrainChunk> Build(int chunkCells = 4, params float[] lods) =>
        TerrainChunks.Build(H, Origin, 8, 8, 1.5f, Paint, chunkCells, lods);

    /// <summary>Every facet as its corners and colour, in an order that does not depend on how it was listed.</summary>
    private static IEnumerable<string> Facets(Mesh m)
    {
        for (int t = 0; t < m.TriangleCount; t++)
        {
            // Sorting the corners as text makes the result independent of vertex numbering, first
            // corner and winding. Three decimals absorb tiny rounding differences.
            var corners = Enumerable.Range(0, 3).Select(k => m.Vertices[m.Triangles[3 * t + k]])
                .Select(v => $"{v.X:F3},{v.Y:F3},{v.Z:F3}").OrderBy(s => s, StringComparer.Ordinal);
            // The first corner's colour stands for the whole facet.
            yield return string.Join(" ", corners) + " " + m.Colors[m.Triangles[3 * t]];
        }
    }

    [Fact]
    public void The_chunks_at_full_detail_are_the_whole_field_facet_for_facet()
    {
        var whole = new MeshBuilder().AddTerrain(H, Origin, 8, 8, 1.5f, Paint).ToMesh();
        // One coarser level is asked for as well, to show that it leaves the full-detail mesh
        // unchanged.
        var chunks = Build(4, 10f);
        Assert.Equal(4, chunks.Count);
        var pieces = chunks.SelectMany(c => Facets(c.Mesh)).OrderBy(s => s, StringComparer.Ordinal);
        Assert.Equal(Facets(whole).OrderBy(s => s, StringComparer.Ordinal), pieces);
    }

    [Fact]
    public void Each_coarser_level_has_wider_cells_on_the_same_heights_and_starts_at_its_distance()
    {
        foreach (var chunk in Build(4, 10f, 25f))
        {
            // Lods holds the coarser levels alone; full detail is in chunk.Mesh. So level k,
            // counted from 1, is at index k - 1.
            Assert.Equal(new[] { 10f, 25f }, chunk.Lods.Select(l => l.FromDistance));
            for (int k = 1; k <= 2; k++)
            {
                var mesh = chunk.Lods[k - 1].Mesh;
                int cells = 4 >> k;
                // The surface, then one wall piece (two triangles) under each edge cell of the four sides.
                Assert.Equal(2 * cells * cells + 4 * cells * 2, mesh.TriangleCount);
                // Whatever lies on the ground is a corner of the coarse grid (the walls hang below it).
                float step = 1.5f * (1 << k);
                var surface = mesh.Vertices.Where(v => MathF.Abs(v.Y - H(v.X, v.Z)) < 1e-4f).ToArray();
                Assert.NotEmpty(surface);
                Assert.All(surface, v =>
                {
                    // IEEERemainder measures from the nearest multiple, so a corner a hair below
                    // one gives almost 0, where a plain remainder would give almost a whole step.
                    Assert.Equal(0f, MathF.IEEERemainder(v.X - Origin.X, step), 3);
                    Assert.Equal(0f, MathF.IEEERemainder(v.Z - Origin.Y, step), 3);
                });
            }
        }
    }

    /// <summary>Where a ray first meets a mesh (Möller–Trumbore, both faces), or null.</summary>
    private static float? Hit(Mesh m, Vector3 from, Vector3 dir)
    {
        float? best = null;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            Vector3 a = m.Vertices[m.Triangles[3 * t]], b = m.Vertices[m.Triangles[3 * t + 1]], c = m.Vertices[m.Triangles[3 * t + 2]];
            Vector3 e1 = b - a, e2 = c - a, p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs parallel to the triangle, or the triangle
            // has no area; dividing by it would give useless values.
            if (MathF.Abs(det) < 1e-9f) continue;
            Vector3 s = from - a;
            float u = Vector3.Dot(s, p) / det;
            // u and v place the hit inside the triangle. The small margin keeps a ray through an
            // edge shared by two triangles from slipping between them.
            if (u < -1e-5f || u > 1f + 1e-5f) continue;
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < -1e-5f || u + v > 1f + 1e-5f) continue;
            float d = Vector3.Dot(e2, q) / det;
            // Keeps the nearest hit in front of the start. The distance is in lengths of dir, so
            // it is in world units when dir has length 1, as it does below.
            if (d > 0f && (best == null || d < best)) best = d;
        }
        return best;
    }

    [Fact]
    public void A_coarse_chunk_beside_a_fine_one_shows_ground_through_every_slit_between_their_edges()
    {
        // Counts the gaps really tested, so the test cannot pass just because the field happened
        // to leave none.
        int slits = 0;
        foreach (var chunk in Build(4, 10f, 25f))
        {
            float size = 4 * 1.5f;
            // Each side is given by its start corner, the direction along it and the direction out
            // of the chunk, with Y standing for world Z.
            var sides = new (Vector2 start, Vector2 along, Vector2 outward)[]
            {
                (chunk.Origin, Vector2.UnitX, -Vector2.UnitY),
                (chunk.Origin + new Vector2(0f, size), Vector2.UnitX, Vector2.UnitY),
                (chunk.Origin, Vector2.UnitY, -Vector2.UnitX),
                (chunk.Origin + new Vector2(size, 0f), Vector2.UnitY, Vector2.UnitX),
            };
            for (int k = 1; k <= chunk.Lods.Length; k++)
            {
                var level = chunk.Lods[k - 1];
                float coarseStep = 1.5f * (1 << k);
                foreach (var (start, along, outward) in sides)
                    for (int i = 0; i <= 4; i++)
                    {
                        // A corner of the fine edge, and the coarse edge's height over it.
                        var xz = start + along * (i * 1.5f);
                        float fine = H(xz.X, xz.Y);
                        // Finds the coarse cell under this fine corner; the small addend keeps
                        // rounding from dropping a whole number to the cell before. At level 1, i
                        // = 3 gives 4.5 / 3 = 1.5, so lo is 1, a and b lie 3 and 6 along the side,
                        // and t is 0.5. At i = 4, lo is 2 and both ends are held at 6.
                        int lo = (int)MathF.Floor(i * 1.5f / coarseStep + 1e-4f);
                        var a = start + along * MathF.Min(lo * coarseStep, size);
                        var b = start + along * MathF.Min((lo + 1) * coarseStep, size);
                        float t = MathF.Min(1f, (i * 1.5f - lo * coarseStep) / coarseStep);
                        float coarse = Mathf.Lerp(H(a.X, a.Y), H(b.X, b.Y), t);
                        // A gap that this chunk's hanging wall must close appears where the coarse
                        // edge runs above the fine one. Differences under 0.05 are passed over.
                        if (coarse - fine < 0.05f) continue;
                        // Looking in from the fine neighbour's side, level with the slit, just inside the edge's ends.
                        var inset = xz + along * (i == 0 ? 0.01f : i == 4 ? -0.01f : 0f);
                        var eye = new Vector3(inset.X + outward.X * 3f, (fine + coarse) * 0.5f, inset.Y + outward.Y * 3f);
                        var hit = Hit(level.Mesh, eye, new Vector3(-outward.X, 0f, -outward.Y));
                        // The eye stands 3 units outside the edge, so a hit at 3 is the wall in
                        // the edge's own plane. A longer distance would mean the ray went through
                        // the gap and met something farther in.
                        Assert.True(hit.HasValue && MathF.Abs(hit.Value - 3f) < 1e-3f,
                            $"chunk {chunk.X} {chunk.Z} from {level.FromDistance}: slit at {xz} between {fine} and {coarse} is open");
                        slits++;
                    }
            }
        }
        Assert.True(slits > 5, "the field should leave slits to cover");
    }

    /// <summary>
    /// Each row breaks a rule of the chunking. The cell count must be positive and even, divide the
    /// grid, and halve evenly once for each level; 6 halves to 3 and then fails.
    /// </summary>
    public static TheoryData<int, float[]> BadChunkings => new()
    {
        { 3, new float[0] },          // odd: the diagonals would flip at chunk edges
        { 6, new[] { 10f, 20f } },    // two levels need a multiple of four
        { 16, new float[0] },         // does not divide the 8-cell grid
        { 4, new[] { 20f, 10f } },    // distances must rise
        { 0, new float[0] },
    };

    [Theory, MemberData(nameof(BadChunkings))]
    public void Chunkings_that_cannot_hold_their_levels_are_refused(int chunkCells, float[] lods) =>
        Assert.Throws<ArgumentException>(() => TerrainChunks.Build(H, Origin, 8, 8, 1.5f, Paint, chunkCells, lods));

    [Theory]
    [InlineData(0f, "full")]
    [InlineData(9.99f, "full")]
    [InlineData(10f, "half")]
    [InlineData(29f, "half")]
    [InlineData(30f, "quarter")]
    [InlineData(5000f, "quarter")]
    public void A_renderer_picks_the_last_level_the_distance_has_reached(float distance, string expected)
    {
        // The world is not used directly, but it must be current before the GameObject is made.
        _ = new World(1) { RethrowErrors = true };
        var r = new GameObject("Chunk").AddComponent<MeshRenderer>();
        r.Mesh = new Mesh("full");
        // With no levels set, the full mesh serves at any distance.
        Assert.Same(r.Mesh, r.MeshForDistance(distance));
        // A level starts exactly at its distance: 9.99 still gives full and 10 gives half. Beyond
        // the last start, quarter stays in use.
        r.Lods = new[] { new MeshLod(new Mesh("half"), 10f), new MeshLod(new Mesh("quarter"), 30f) };
        Assert.Equal(expected, r.MeshForDistance(distance).Name);
    }

    [Fact]
    public void Deferred_chunks_are_made_only_when_read_and_then_are_the_meshes_made_at_once()
    {
        int heights = 0;
        // Wraps H to count its calls, which shows whether a deferred build samples the field
        // early.
        float Counted(float x, float z) { heights++; return H(x, z); }
        var one = TerrainChunks.Build(H, Origin, 16, 8, 1.5f, Paint, 4, [6f, 12f]);
        var side = TerrainChunks.Build(Counted, Origin, 16, 8, 1.5f, Paint, 4, [6f, 12f], deferred: true);
        // 16 by 8 cells in chunks of 4 make 4 * 2 = 8 chunks.
        Assert.Equal(8, side.Count);
        // This must come before the vertices are read below, since that read makes the meshes and
        // calls the height function.
        Assert.Equal(0, heights);
        Assert.All(side, c => Assert.False(c.Mesh.IsMade || c.Lods.Any(l => l.Mesh.IsMade)));
        for (int c = 0; c < one.Count; c++)
        {
            // Position and index are known without making a mesh, so a deferred chunk can be
            // placed first.
            Assert.Equal((one[c].X, one[c].Z, one[c].Origin), (side[c].X, side[c].Z, side[c].Origin));
            // Puts the full mesh ahead of the coarser levels, so both lists pair up level by
            // level.
            var meshes = one[c].Lods.Select(l => l.Mesh).Prepend(one[c].Mesh).ToList();
            var others = side[c].Lods.Select(l => l.Mesh).Prepend(side[c].Mesh).ToList();
            Assert.Equal(meshes.Select(m => m.Name), others.Select(m => m.Name));
            for (int m = 0; m < meshes.Count; m++)
            {
                // Reading the deferred mesh makes it here. The arrays are compared exactly, in
                // order and without tolerance, so both ways of building must do the same
                // arithmetic.
                Assert.Equal(meshes[m].Vertices, others[m].Vertices);
                Assert.Equal(meshes[m].Colors, others[m].Colors);
                Assert.Equal(meshes[m].Triangles, others[m].Triangles);
            }
        }
    }
}
