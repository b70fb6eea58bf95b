using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using EngineMesh = Tarnvale.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Tarnvale.Desktop;

/// <summary>
/// The GPU copies of engine meshes, made on first sight and again only when the mesh's version moves;
/// every frame in between draws the same buffers. Meshes not drawn for a while are let go (unless the
/// caller says the scene still holds them), so levels reloaded over and over do not pile up buffers.
/// Needs an open window (uploads happen in <see cref="Get"/>).
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new();
    private readonly List<EngineMesh> _stale = new();
    private int _nextId = 1;

    /// <summary>Frames a mesh may go undrawn before its buffers are freed.</summary>
    public int KeepUnusedFrames { get; set; } = 600;

    /// <summary>Uploads done since the cache was made (a re-upload after an edit counts again).</summary>
    public int UploadCount { get; private set; }

    public int Count => _meshes.Count;

    /// <summary>The upload for the mesh as it is now; <paramref name="frame"/> marks it as in use.</summary>
    public GpuMesh Get(EngineMesh mesh, int frame)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = frame;
            return gpu;
        }
        // raylib logs a line for every buffer it makes or frees; a level of a few hundred meshes would bury the log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            if (gpu != null) Unload(gpu);
            gpu = Upload(mesh);
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Info); }
        gpu.LastUsedFrame = frame;
        _meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>
    /// Frees what has not been drawn for <see cref="KeepUnusedFrames"/> frames, unless it is in
    /// <paramref name="keep"/> (meshes the scene still holds, which would only have to be uploaded again).
    /// </summary>
    public void Trim(int frame, IReadOnlySet<EngineMesh> keep = null)
    {
        foreach (var (mesh, gpu) in _meshes)
            if (frame - gpu.LastUsedFrame > KeepUnusedFrames && keep?.Contains(mesh) != true) _stale.Add(mesh);
        if (_stale.Count == 0) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var mesh in _stale)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        _stale.Clear();
    }

    private unsafe GpuMesh Upload(EngineMesh mesh)
    {
        var data = MeshConversion.Convert(mesh);
        var pieces = new RlMesh[data.Count];
        var bounds = new Bounds[data.Count];
        int triangles = 0;
        float radius = 0f;
        foreach (var v in mesh.Vertices) radius = MathF.Max(radius, new Vector2(v.X, v.Z).Length());
        for (int i = 0; i < data.Count; i++)
        {
            var d = data[i];
            var m = new RlMesh(d.VertexCount, d.TriangleCount);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocColors();
            m.AllocIndices();
            d.Positions.CopyTo(m.VerticesAs<float>());
            d.Normals.CopyTo(m.NormalsAs<float>());
            d.Colors.CopyTo(m.ColorsAs<byte>());
            d.Indices.CopyTo(m.IndicesAs<ushort>());
            Raylib.UploadMesh(ref m, false);
            // The GPU has its copy; only the index pointer must stay set (raylib draws indexed when it is).
            Raylib.MemFree(m.Vertices); m.Vertices = null;
            Raylib.MemFree(m.Normals); m.Normals = null;
            Raylib.MemFree(m.Colors); m.Colors = null;
            pieces[i] = m;
            bounds[i] = d.LocalBounds;
            triangles += d.TriangleCount;
        }
        UploadCount++;
        return new GpuMesh(_nextId++, pieces, bounds, mesh.Version, MathF.Max(radius, 1e-3f), triangles);
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var m in gpu.Pieces) Raylib.UnloadMesh(m);
    }

    public void Dispose()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var gpu in _meshes.Values) Unload(gpu);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        _meshes.Clear();
    }
}
