using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// Draws the engine's rendering model through raylib, once a frame, reading and never changing it: the
/// sky, the main camera's view of every mesh renderer (opaque ones grouped by mesh and surface style and
/// drawn instanced, blended ones far to near), blob shadows under renderers that cast them, trails and
/// particles, then the <see cref="Overlay"/>. Meshes are uploaded once per version (<see cref="MeshCache"/>).
/// <para>What a level sets up for it: a camera (tagged "MainCamera" or the first enabled one); a
/// directional light as the environment's sun (or the first directional light); ambient, fog and sky
/// colours on the environment; materials named "Lit", "Water", "Unlit" (or "Ring") or "Additive" with the
/// properties <see cref="SurfaceStyle"/> lists; <see cref="Renderer.CastShadows"/> on the one body part of a
/// creature that should have a shadow; and <see cref="GroundHeight"/> to put shadows on the terrain.</para>
/// Needs an open window; construct it after the window and dispose it before the window closes.
/// </summary>
public sealed partial class ScenePresenter : IFramePresenter, IDisposable
{
    private readonly bool _ownsShader;
    private readonly SoftSprite _sprite;
    private readonly ParticleRenderer _effects;
    private readonly SurfaceStyleCache _styles = new();
    private readonly Plane[] _planes = new Plane[6];
    private int _frame;
    private readonly HashSet<Tarnvale.Engine.Mesh> _sceneMeshes = new();
    private int _sceneMeshesVersion = -1;
    private RenderStats _stats;

    public ScenePresenter(LitShader shader = null)
    {
        _ownsShader = shader == null;
        Shader = shader ?? LitShader.Load();
        Meshes = new MeshCache();
        _sprite = new SoftSprite();
        _effects = new ParticleRenderer(_sprite);
    }

    public LitShader Shader { get; }
    public MeshCache Meshes { get; }

    /// <summary>Painted after the 3D scene, in the same frame; null paints nothing.</summary>
    public IOverlayPainter Overlay { get; set; }

    /// <summary>Where blob shadows lie; flat ground at height 0 unless the level says otherwise.</summary>
    public GroundHeightQuery GroundHeight { get; set; } = static (_, _) => 0f;

    /// <summary>Groups of at least this many copies of a mesh go in one instanced draw.</summary>
    public int InstancingThreshold { get; set; } = 3;

    /// <summary>Skips renderers outside the view. Off only to measure what culling saves.</summary>
    public bool FrustumCulling { get; set; } = true;

    public RenderStats LastFrame => _stats;

    public void Present(World world)
    {
        _frame++;
        int uploadsBefore = Meshes.UploadCount;
        _stats = default;
        var registry = world.Rendering();
        var environment = registry.Environment;
        var camera = registry.MainCamera;
        _stats.Renderers = registry.MeshRenderers.Count;
        UploadNewcomers(registry);

        bool toTexture = Rlgl.GetActiveFramebuffer() != 0;
        int width2D = toTexture ? Rlgl.GetFramebufferWidth() : Raylib.GetScreenWidth();
        int height2D = toTexture ? Rlgl.GetFramebufferHeight() : Raylib.GetScreenHeight();
        int pixelWidth = toTexture ? width2D : Raylib.GetRenderWidth();
        int pixelHeight = toTexture ? height2D : Raylib.GetRenderHeight();

        if (camera == null)
        {
            Raylib.ClearBackground(LitShader.ToRaylib(environment.SkyHorizonColor));
        }
        else
        {
            DrawBackground(camera, environment, width2D, height2D);
            DrawScene(registry, camera, pixelWidth / (float)Math.Max(1, pixelHeight));
        }
        if (_frame % 120 == 0) Meshes.Trim(_frame, _sceneMeshes);
        _stats.Uploads = Meshes.UploadCount - uploadsBefore;
        Overlay?.Paint(world);
    }

    private void DrawScene(RenderRegistry registry, Camera camera, float aspect)
    {
        var environment = registry.Environment;
        var t = camera.Transform;
        var view = Handedness.Camera(t.Position, t.Rotation, camera.FieldOfView);
        ViewFrustum.Compute(camera, aspect, _planes);
        SetFrameUniforms(registry, view.Position);

        double near = Rlgl.GetCullDistanceNear(), far = Rlgl.GetCullDistanceFar();
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);

        Collect(registry, camera);
        DrawOpaque();
        _effects.Begin(view.Position, Handedness.Direction(t.Right), Handedness.Direction(t.Up),
            environment.FogEnabled ? environment : null);
        // Shadows after the blended surfaces, so one over the lake lies on the water, not under it.
        DrawTransparent();
        DrawShadows();
        DrawEffects(registry, camera);
        RestoreState();

        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(near, far);
    }

    private void SetFrameUniforms(RenderRegistry registry, Vector3 raylibEye)
    {
        var environment = registry.Environment;
        var sun = environment.ResolveSun(registry);
        var ambient = environment.AmbientColor * environment.AmbientIntensity;
        if (sun != null) Shader.SetLight(sun.Direction, sun.Color, sun.Intensity, ambient);
        else Shader.SetLight(-Vector3.UnitY, EngineColor.Black, 0f, ambient);
        if (environment.FogEnabled)
            Shader.SetFog(environment.FogMode, environment.FogColor, environment.FogDensity, environment.FogStart, environment.FogEnd);
        else Shader.DisableFog();
        Shader.SetViewPosition(raylibEye);
    }

    /// <summary>
    /// Uploads every mesh the scene's renderers hold, each of their levels too, when the scene's renderers
    /// change: a chunk of landscape coming into view, or a level switching to its coarser mesh, must not
    /// stall that frame with an upload.
    /// </summary>
    private void UploadNewcomers(RenderRegistry registry)
    {
        var renderers = registry.MeshRenderers;
        if (renderers.Version == _sceneMeshesVersion) return;
        _sceneMeshesVersion = renderers.Version;
        _sceneMeshes.Clear();
        foreach (var renderer in renderers.AsSpan())
        {
            Hold(renderer.Mesh);
            foreach (var level in renderer.Lods) Hold(level.Mesh);
        }
    }

    private void Hold(Tarnvale.Engine.Mesh mesh)
    {
        if (mesh == null || mesh.TriangleCount == 0 || !_sceneMeshes.Add(mesh)) return;
        Meshes.Get(mesh, _frame);
    }

    public void Dispose()
    {
        Meshes.Dispose();
        _sprite.Dispose();
        if (_ownsShader) Shader.Dispose();
    }
}
