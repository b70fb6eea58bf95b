/*
 * Turns the registry's mesh renderers into three per-frame lists (opaque batches, blended draws
 * and blob shadows) and draws each list with its own render state. Collect must run before the
 * draw methods: it resets the lists and sets the eye and fog distance that InView and DrawSingle
 * use for culling and sorting. The arrays outlive the frame and only grow, so the counts, not the
 * array lengths, say which entries are current. The Set methods remember the last GL state and
 * flush raylib's batch before changing it.
 */
using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.Desktop;

public sealed partial class ScenePresenter
{
    /// <summary>The opaque renderers of one mesh with one surface style; colours may differ.</summary>
    private sealed class Batch
    {
        public GpuMesh Mesh;
        public SurfaceStyle Style;
        public Matrix4x4[] World = new Matrix4x4[8];
        public EngineColor[] Colors = new EngineColor[8];
        /// <summary>Each copy's squared distance from the eye to its bounds, for drawing near to far.</summary>
        public float[] Distances = new float[8];
        public int Count;

        /// <summary>
        /// The three arrays are parallel and must grow together, since one index names the same
        /// copy in each. They start at 8 entries, so the ninth copy doubles them to 16.
        /// </summary>
        public void Add(in Matrix4x4 world, EngineColor color, float distanceSquared)
        {
            if (Count == World.Length)
            {
                Array.Resize(ref World, Count * 2);
                Array.Resize(ref Colors, Count * 2);
                Array.Resize(ref Distances, Count * 2);
            }
            World[Count] = world;
            Colors[Count] = color;
            Distances[Count] = distanceSquared;
            Count++;
        }
    }

    /// <summary>
    /// Sorting permutes indices in _blendedOrder, so these large structs stay where Collect wrote
    /// them.
    /// </summary>
    private struct BlendedDraw
    {
        public GpuMesh Mesh;
        public SurfaceStyle Style;
        public EngineColor Color;
        public Matrix4x4 World;
    }

    /// <summary>Blob shadows are a small grid laid on the ground, so they bend over hills instead of sinking in.</summary>
    private const int ShadowGrid = 4;

    private readonly Dictionary<(GpuMesh, SurfaceStyle), Batch> _batchByKey = new();
    /// <summary>
    /// Batches are reused with their grown arrays. Entries from _batchCount onwards are left from
    /// earlier frames and must not be read.
    /// </summary>
    private readonly List<Batch> _batchPool = new();
    private int _batchCount;
    private BlendedDraw[] _blended = new BlendedDraw[32];
    /// <summary>
    /// Sorted ascending. With sorting order 0, distances 50 and 10 give -50 and -10, so the far one
    /// draws first; order 1 at distance 50 gives 9,999,950 and draws after both. It is a double
    /// because a float near ten million can only step by whole units, which would blur close
    /// distances.
    /// </summary>
    private double[] _blendedKeys = new double[32];
    private int[] _blendedOrder = new int[32];
    private int _blendedCount;
    /// <summary>
    /// Each shadow owns 16 consecutive points, so shadow 2 starts at index 32.
    /// </summary>
    private Vector3[] _shadowPoints = new Vector3[32 * ShadowGrid * ShadowGrid];
    private float[] _shadowAlpha = new float[32];
    private int _shadowCount;
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private float[] _pieceKeys = new float[32];
    private int[] _pieceOrder = new int[32];
    private float[] _singleKeys = new float[64];
    private int[] _singleOrder = new int[64];
    private int[] _singleBatch = new int[64], _singleCopy = new int[64];
    private Vector3 _eye;
    /// <summary>
    /// Kept squared to compare with squared distances. Infinity squared is still infinity, so
    /// without fog the distance test passes.
    /// </summary>
    private float _fogOpaqueDistanceSquared = float.PositiveInfinity;

    // GL state as we last set it, so unchanged state costs no call and no batch flush.
    private CullMode _cull = CullMode.Back;
    /// <summary>
    /// Changing culling, depth writes or blending without going through the setters leaves these
    /// values stale, and a later change that is needed may then be skipped.
    /// </summary>
    private bool _depthWrite = true, _colorBlend = true;

    private void Collect(RenderRegistry registry, Camera camera)
    {
        _batchByKey.Clear();
        _batchCount = 0;
        _blendedCount = 0;
        _shadowCount = 0;
        int mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        _eye = eye;
        float fogOpaque = FogOpaqueDistance(registry.Environment);
        _fogOpaqueDistanceSquared = fogOpaque * fogOpaque;

        foreach (var renderer in registry.MeshRenderers.AsSpan())
        {
            var mesh = renderer.Mesh;
            if (mesh == null || mesh.TriangleCount == 0) continue;
            if ((mask & (1 << renderer.GameObject.Layer)) == 0) { _stats.Culled++; continue; }
            var style = _styles.Get(renderer.SharedMaterial, out var color);
            if (style.Invisible(color)) continue;
            var bounds = renderer.Bounds;
            // A flyer just above the top of the picture still has its shadow in it.
            if (renderer.CastShadows) AddShadow(renderer, mesh, bounds);
            if (FrustumCulling && !InView(bounds)) { _stats.Culled++; continue; }
            // Measured to the nearest point of the bounds rather than the centre, so a wide mesh
            // under the camera counts as near for both its detail level and its draw order.
            float distanceSquared = Vector3.DistanceSquared(bounds.ClosestPoint(eye), eye);
            if (renderer.Lods.Length > 0)
            {
                var level = renderer.MeshForDistance(MathF.Sqrt(distanceSquared));
                // An empty level is ignored and the full mesh kept. The shadow was added above
                // from the full mesh, so its size does not jump when the level changes.
                if (level != mesh && level.TriangleCount > 0)
                {
                    mesh = level;
                    _stats.CoarseLevels++;
                }
            }
            var gpu = Meshes.Get(mesh, _frame);
            if (gpu.Pieces.Length == 0) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            _stats.Drawn++;

            if (style.Blended)
            {
                if (_blendedCount == _blended.Length)
                {
                    Array.Resize(ref _blended, _blendedCount * 2);
                    Array.Resize(ref _blendedKeys, _blendedCount * 2);
                    Array.Resize(ref _blendedOrder, _blendedCount * 2);
                }
                _blended[_blendedCount] = new BlendedDraw { Mesh = gpu, Style = style, Color = color, World = world };
                // Far to near, and a higher sorting order later whatever the distance.
                _blendedKeys[_blendedCount] = renderer.SortingOrder * 1e7 - Vector3.Distance(bounds.Center, eye);
                // The last sort left this array permuted, so each index has to be written again.
                _blendedOrder[_blendedCount] = _blendedCount;
                _blendedCount++;
                continue;
            }

            // The key uses the mesh after the level choice, so near and far copies of one
            // renderer's mesh can land in different batches.
            if (!_batchByKey.TryGetValue((gpu, style), out var batch))
            {
                if (_batchCount == _batchPool.Count) _batchPool.Add(new Batch());
                batch = _batchPool[_batchCount++];
                batch.Mesh = gpu;
                batch.Style = style;
                // Drops the copies of an earlier frame but keeps the arrays.
                batch.Count = 0;
                _batchByKey[(gpu, style)] = batch;
            }
            batch.Add(world, color, distanceSquared);
        }
        _stats.Transparent = _blendedCount;
        _stats.Batches = _batchCount;
    }

    /// <summary>In the view and not wholly inside the fog (where it would only be fog-coloured).</summary>
    private bool InView(in Bounds box) =>
        Camera.TestPlanes(_planes, box) && Vector3.DistanceSquared(box.ClosestPoint(_eye), _eye) <= _fogOpaqueDistanceSquared;

    /// <summary>
    /// Lays a grid along the renderer's heading, with each point set on the ground beneath it, and
    /// appends it to the shadow list. It runs before the renderer's own view test, so it does its
    /// own.
    /// </summary>
    private void AddShadow(MeshRenderer renderer, Tarnvale.Engine.Mesh mesh, Bounds bounds)
    {
        var t = renderer.Transform;
        float ground = GroundHeight(bounds.Center.X, bounds.Center.Z);
        // From the underside of the bounds to the ground below their centre; negative when the
        // body dips into the ground.
        float height = bounds.Min.Y - ground;
        // Buried or far up: nothing worth a shadow.
        if (height < -0.5f || height > 60f) return;
        var forward = t.Forward;
        forward.Y = 0f;
        // A body pointing straight up or down has no heading left once flattened, and normalising
        // a zero vector would give NaN points.
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var local = mesh.Bounds;
        var scale = t.LossyScale;
        // Higher up the shadow grows a little and fades, so it still reads as height. A long thin body
        // still throws a roundish blob: its wings and flight smear the outline.
        float spread = 1.25f + MathF.Max(0f, height) * 0.012f;
        // Example: local extents of 0.5 in X and 2 in Z, unit scale, height 0. Spread is 1.25, so
        // halfLength is 2.5, and halfWidth is the larger of 0.625 and 1.75, so 1.75.
        float halfLength = MathF.Max(local.Extents.Z * MathF.Abs(scale.Z), 0.1f) * spread;
        float halfWidth = MathF.Max(MathF.Max(local.Extents.X * MathF.Abs(scale.X), 0.1f) * spread, halfLength * 0.7f);
        // The sum of the half sides is never less than the half diagonal, so the tested box covers
        // the rectangle at whatever heading.
        float reach = halfWidth + halfLength;
        if (FrustumCulling && !InView(new Bounds(new Vector3(bounds.Center.X, ground, bounds.Center.Z), new Vector3(2f * reach, 4f, 2f * reach))))
            return;
        if (_shadowCount == _shadowAlpha.Length)
        {
            Array.Resize(ref _shadowAlpha, _shadowCount * 2);
            // Sized from the alpha array's new length, so that one must be resized first: 32 to 64
            // shadows takes the points from 512 to 1024.
            Array.Resize(ref _shadowPoints, _shadowAlpha.Length * ShadowGrid * ShadowGrid);
        }
        var corner = new Vector3(bounds.Center.X, 0f, bounds.Center.Z) - right * halfWidth - forward * halfLength;
        // Four points span three gaps, hence the division by ShadowGrid - 1.
        var stepRight = right * (2f * halfWidth / (ShadowGrid - 1));
        var stepForward = forward * (2f * halfLength / (ShadowGrid - 1));
        int first = _shadowCount * ShadowGrid * ShadowGrid;
        for (int j = 0; j < ShadowGrid; j++)
            for (int i = 0; i < ShadowGrid; i++)
            {
                var p = corner + stepRight * i + stepForward * j;
                // The small lift keeps the blob from sharing the ground's depth, where the two
                // would flicker through each other.
                _shadowPoints[first + j * ShadowGrid + i] = new Vector3(p.X, GroundHeight(p.X, p.Z) + 0.12f, p.Z);
            }
        // Gives 0.6 on the ground and 0.3 at height 22.5. From 31.5 up the clamp holds it at 0.18.
        _shadowAlpha[_shadowCount++] = 0.6f * Mathf.Clamp(1f - MathF.Max(0f, height) / 45f, 0.3f, 1f);
    }

    /// <summary>How far off the fog hides everything: the linear fog's end, or where exp fog passes 99.9 %.</summary>
    internal static float FogOpaqueDistance(RenderEnvironment environment)
    {
        if (!environment.FogEnabled) return float.PositiveInfinity;
        // exp(-6.91) is about 0.001, and 2.63 squared is about 6.92, which gives the same for
        // squared fog. At density 0.004 that is about 1728 units for exponential fog and 658 for
        // the default case. Settings that give no usable distance return infinity, which turns fog
        // culling off.
        return environment.FogMode switch
        {
            FogMode.Linear => environment.FogEnd > environment.FogStart ? environment.FogEnd : float.PositiveInfinity,
            FogMode.Exponential => environment.FogDensity > 0f ? 6.91f / environment.FogDensity : float.PositiveInfinity,
            _ => environment.FogDensity > 0f ? 2.63f / environment.FogDensity : float.PositiveInfinity,
        };
    }

    /// <summary>
    /// Instanced small things first, then everything drawn on its own near to far (the landscape's chunks
    /// and props among them), then tiled meshes with their tiles near to far: what is in front is drawn
    /// first, so the depth test throws away the hidden terrain before it is shaded.
    /// </summary>
    private void DrawOpaque()
    {
        SetColorBlend(false);
        SetDepthWrite(true);
        int singles = 0;
        for (int b = 0; b < _batchCount; b++)
        {
            var batch = _batchPool[b];
            // Meshes in several pieces wait for the last loop.
            if (batch.Mesh.Pieces.Length > 1) continue;
            if (batch.Count >= InstancingThreshold)
            {
                SetCull(batch.Style.Cull);
                DrawInstanced(batch);
                continue;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                if (singles == _singleKeys.Length)
                {
                    Array.Resize(ref _singleKeys, singles * 2);
                    Array.Resize(ref _singleOrder, singles * 2);
                    Array.Resize(ref _singleBatch, singles * 2);
                    Array.Resize(ref _singleCopy, singles * 2);
                }
                _singleKeys[singles] = batch.Distances[i];
                _singleOrder[singles] = singles;
                // A single is stored as a batch index and a copy index, which avoids copying its
                // matrix and colour.
                _singleBatch[singles] = b;
                _singleCopy[singles] = i;
                singles++;
            }
        }
        // Only the first entries up to singles belong to this frame. The sort moves keys and order
        // together, so the batch and copy arrays must be read through _singleOrder.
        Array.Sort(_singleKeys, _singleOrder, 0, singles);
        for (int k = 0; k < singles; k++)
        {
            int s = _singleOrder[k];
            var batch = _batchPool[_singleBatch[s]];
            int i = _singleCopy[s];
            SetCull(batch.Style.Cull);
            DrawSingle(batch.Mesh, batch.Style, batch.Colors[i], batch.World[i]);
        }
        for (int b = 0; b < _batchCount; b++)
        {
            var batch = _batchPool[b];
            if (batch.Mesh.Pieces.Length <= 1) continue;
            SetCull(batch.Style.Cull);
            // Instanced copies draw every piece, without the per-tile view test that DrawSingle
            // makes.
            if (batch.Count >= InstancingThreshold) DrawInstanced(batch);
            else
                for (int i = 0; i < batch.Count; i++) DrawSingle(batch.Mesh, batch.Style, batch.Colors[i], batch.World[i]);
        }
    }

    private void DrawInstanced(Batch batch)
    {
        // The old contents need no copying, as the loop below refills every entry that is drawn.
        if (_instances.Length < batch.Count) _instances = new Matrix4x4[Math.Max(batch.Count, _instances.Length * 2)];
        for (int i = 0; i < batch.Count; i++)
            _instances[i] = LitShader.PackInstanceColor(Handedness.ToRaylib(batch.World[i]), batch.Colors[i]);
        var variant = Shader.For(instanced: true, batch.Style.Detailed);
        Shader.SetSurface(variant, batch.Style.ToShader(batch.Mesh.Radius));
        // Each copy's colour is already packed into its matrix, so the shared material colour is
        // set to white.
        LitShader.SetDrawColor(variant.Material, EngineColor.White);
        foreach (var piece in batch.Mesh.Pieces)
        {
            Raylib.DrawMeshInstanced(piece, variant.Material, _instances, batch.Count);
            _stats.MeshDrawCalls++;
        }
        _stats.InstancedDraws++;
        _stats.Triangles += batch.Mesh.TriangleCount * batch.Count;
    }

    /// <summary>
    /// Serves both opaque and blended draws, so the caller must set culling, depth writes and
    /// blending first.
    /// </summary>
    private void DrawSingle(GpuMesh mesh, in SurfaceStyle style, EngineColor color, in Matrix4x4 world)
    {
        var variant = Shader.For(instanced: false, style.Detailed);
        Shader.SetSurface(variant, style.ToShader(mesh.Radius));
        LitShader.SetDrawColor(variant.Material, color);
        var model = Handedness.ToRaylib(world);
        var pieces = mesh.Pieces;
        if (pieces.Length == 1)
        {
            Raylib.DrawMesh(pieces[0], variant.Material, model);
            _stats.MeshDrawCalls++;
            _stats.Triangles += pieces[0].TriangleCount;
            return;
        }
        // A tiled mesh (the terrain) skips the tiles out of view and draws the rest near to far.
        if (_pieceKeys.Length < pieces.Length)
        {
            _pieceKeys = new float[pieces.Length];
            _pieceOrder = new int[pieces.Length];
        }
        int visible = 0;
        for (int p = 0; p < pieces.Length; p++)
        {
            // Uses the engine's world matrix, not the raylib model matrix, because the eye and
            // InView work in engine space.
            var box = mesh.PieceBounds[p].Transformed(world);
            if (FrustumCulling && !InView(box)) continue;
            _pieceKeys[visible] = Vector3.DistanceSquared(box.ClosestPoint(_eye), _eye);
            _pieceOrder[visible++] = p;
        }
        Array.Sort(_pieceKeys, _pieceOrder, 0, visible);
        for (int k = 0; k < visible; k++)
        {
            var piece = pieces[_pieceOrder[k]];
            Raylib.DrawMesh(piece, variant.Material, model);
            _stats.MeshDrawCalls++;
            _stats.Triangles += piece.TriangleCount;
        }
    }

    private void DrawShadows()
    {
        if (_shadowCount == 0) return;
        SetColorBlend(true);
        SetDepthWrite(false);
        SetCull(CullMode.Off);
        for (int i = 0; i < _shadowCount; i++)
            _effects.DrawBlob(new ReadOnlySpan<Vector3>(_shadowPoints, i * ShadowGrid * ShadowGrid, ShadowGrid * ShadowGrid),
                ShadowGrid, _shadowAlpha[i]);
        // The blobs sit in raylib's batch: draw them now, under the effects.
        Rlgl.DrawRenderBatchActive();
        _stats.Shadows = _shadowCount;
    }

    private void DrawTransparent()
    {
        if (_blendedCount == 0) return;
        SetColorBlend(true);
        Array.Sort(_blendedKeys, _blendedOrder, 0, _blendedCount);
        for (int k = 0; k < _blendedCount; k++)
        {
            ref readonly var d = ref _blended[_blendedOrder[k]];
            SetCull(d.Style.Cull);
            // Set for each draw, since blended styles differ in whether they write depth.
            SetDepthWrite(d.Style.ZWrite);
            Rlgl.SetBlendMode(d.Style.Blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawSingle(d.Mesh, d.Style, d.Color, d.World);
        }
        // Keeps an additive last draw from passing its mode on to what follows.
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void SetCull(CullMode cull)
    {
        if (cull == _cull) return;
        // Geometry already queued would otherwise be drawn with the new culling.
        Rlgl.DrawRenderBatchActive();
        if (cull == CullMode.Off) Rlgl.DisableBackfaceCulling();
        else
        {
            // Needed after Off, because SetCullFace only picks the side and does not switch
            // culling on.
            Rlgl.EnableBackfaceCulling();
            // rlgl: 0 culls front faces, 1 back faces.
            Rlgl.SetCullFace(cull == CullMode.Front ? 0 : 1);
        }
        _cull = cull;
    }

    private void SetDepthWrite(bool on)
    {
        if (on == _depthWrite) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        _depthWrite = on;
    }

    private void SetColorBlend(bool on)
    {
        if (on == _colorBlend) return;
        Rlgl.DrawRenderBatchActive();
        // Opaque surfaces skip blending: on a software GL that is a read and a mix saved per pixel.
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _colorBlend = on;
    }

    /// <summary>raylib's defaults again, for whatever draws after us (the overlay, other code).</summary>
    private void RestoreState()
    {
        // The setters flush only when a value changes, so queued geometry is drawn here before the
        // blend mode is reset.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        SetColorBlend(true);
        SetDepthWrite(true);
        SetCull(CullMode.Back);
    }
}
