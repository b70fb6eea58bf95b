using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;
using Material = Tarnvale.Engine.Material;
using Mesh = Tarnvale.Engine.Mesh;
using Transform = Tarnvale.Engine.Transform;

namespace Tarnvale.Bench;

/// <summary>
/// The renderer against bare raylib on one day scene at 1280×720: a 400×400 terrain of 2-unit facets in
/// the game's chunks (coarser in the distance), a lake, 60 creatures of about 300 triangles circling, 200 fire particles, a shadow under each creature.
/// First the scene presenter draws it for the given time, then a bare loop draws the same list (meshes
/// uploaded once, one DrawMesh per object with the same shader, one DrawBillboard per particle, one
/// DrawPlane per shadow). Prints <c>render: meshes=N fps=X bare_fps=Y ratio=X/Y goal=met|missed</c> (60 fps) and
/// <c>render alloc: bytes_per_frame=B goal=met|missed</c> (1 KB, the steady frames drawn by the presenter, the HUD
/// painted); details go to stderr. Run it with <c>LP_NUM_THREADS</c> set to see llvmpipe's thread count matter.
/// Needs a display: run it under xvfb-run.
/// </summary>
public static class RenderBench
{
    public const int Creatures = 60, Particles = 200, Labels = 20;
    /// <summary>What the window should manage on the chase view, and at most what a steady frame may allocate.</summary>
    public const int GoalFps = 60, GoalBytesPerFrame = 1024;
    public const float TerrainSize = 400f, Facet = 2f;
    /// <summary>The game's landscape chunks and levels (see LandscapeMeshes).</summary>
    private const int TerrainChunkCells = LandscapeMeshes.ChunkCells;
    private static readonly float[] TerrainLodDistances = LandscapeMeshes.LodDistances;

    public static readonly BenchVerb Verb = new("render",
        "scene presenter vs bare raylib on the day scene, needs a display; --seconds S per phase (default 5), --wide, --screenshot FILE (the picture at --at S scene seconds, default 4)", Run);

    private sealed class Circler : Component
    {
        public float Radius, Height, Speed, Phase;

        protected internal override void Update()
        {
            float a = Phase + Speed * World.Clock.Time;
            Transform.Position = new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
            var along = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * MathF.Sign(Speed);
            Transform.Rotation = Rot.Euler(0f, Vec.Heading(along), -20f * MathF.Sign(Speed));
        }
    }

    /// <summary>The wide view: far out over the valley with nearly the whole flock in sight, the worst case.</summary>
    private sealed class Orbit : Component
    {
        protected internal override void LateUpdate()
        {
            float a = 0.15f * World.Clock.Time;
            Transform.Position = new Vector3(MathF.Sin(a) * 95f, 55f, MathF.Cos(a) * 95f);
            Transform.LookAt(new Vector3(0f, 6f, 0f));
        }
    }

    /// <summary>The game's view: a rig high over the player's leader and a little behind it, looking down.</summary>
    private sealed class Chase : Component
    {
        public Transform Target;

        protected internal override void LateUpdate()
        {
            var forward = Target.Forward.Flat().Normalized();
            Transform.Position = Target.Position - forward * 12f + Vec.Up * 16f;
            Transform.LookAt(Target.Position + forward * 10f);
        }
    }

    public static int Run(string[] args)
    {
        double seconds = BenchArgs.Seconds(args, "--seconds", 5.0);
        var display = DisplayProbe.Check();
        if (!display.CanOpenWindow)
        {
            Console.Error.WriteLine($"render: needs a display ({display.Reason}); run it under xvfb-run");
            return 1;
        }
        Log.SetSinks();
        using var window = DesktopWindow.Open(new DesktopWindowOptions { Vsync = false, Title = "Tarnvale render bench" });
        window.ApplyTargetFrameRate(0);

        bool wide = Array.IndexOf(args, "--wide") >= 0;
        var world = BuildScene(wide, out var terrainHeight);
        world.Rendering().SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // The game's own icons on the HUD (the clock, the coin, the star), as the game registers them.
        GameIcons.Register();
        using var fonts = new FontLibrary();
        using var painter = new UiPainter(fonts);
        painter.Attach(world);
        AddInterface(world);
        using var presenter = new ScenePresenter { GroundHeight = (x, z) => MathF.Max(0f, terrainHeight(x, z)), Overlay = painter };
        world.Presenter = presenter;
        var runner = new DesktopRunner(world, window);

        // The bare loop draws the 3D list with plain raylib calls, then the same interface with the same painter.
        using var bare = new BarePresenter(world, presenter.Shader, presenter.Meshes) { Overlay = painter };

        int shot = Array.IndexOf(args, "--screenshot");
        if (shot >= 0)
        {
            if (shot + 1 >= args.Length) throw new ArgumentException("--screenshot needs a file name");
            Still(world, presenter, BenchArgs.Seconds(args, "--at", 4.0), args[shot + 1]);
        }

        // The machine's speed drifts from second to second: alternate the two in short rounds so both see
        // the same conditions, after a warm-up of each.
        Measure(runner, world, presenter, 0.7);
        Measure(runner, world, bare, 0.7);
        long allocated = 0;
        var mine = new Phase();
        var plain = new Phase();
        int rounds = Math.Max(1, (int)Math.Round(seconds / 0.5));
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            mine.Add(Measure(runner, world, presenter, seconds / rounds));
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            plain.Add(Measure(runner, world, bare, seconds / rounds));
        }
        double fps = mine.Fps, bareFps = plain.Fps, alloc = (double)allocated / mine.Frames;
        world.Presenter = presenter;
        runner.RunFrame();
        var stats = presenter.LastFrame;

        int meshes = world.Rendering().MeshRenderers.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: meshes={meshes} fps={fps:0.0} bare_fps={bareFps:0.0} ratio={fps / bareFps:0.00} goal_fps={GoalFps} goal={(fps >= GoalFps ? "met" : "missed")} threads={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render alloc: bytes_per_frame={alloc:0} goal_bytes={GoalBytesPerFrame} goal={(alloc <= GoalBytesPerFrame ? "met" : "missed")}"));
        Console.Error.WriteLine(wide ? "render view: wide (the whole valley)" : "render view: chase (the game's camera over the leader)");
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render details: drawn={stats.Drawn} culled={stats.Culled} batches={stats.Batches} instanced={stats.InstancedDraws} " +
            $"draw_calls={stats.MeshDrawCalls} triangles={stats.Triangles} particles={stats.Particles} shadows={stats.Shadows} " +
            $"alloc_bytes_per_frame={alloc:0.0} uploads={mine.Uploads} coarse={stats.CoarseLevels} labels={Labels} hud=game-play page (painted alike in both phases)"));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render cpu ms per frame: main={mine.MainMsPerFrame:0.00} all={mine.AllMsPerFrame:0.00} " +
            $"bare_main={plain.MainMsPerFrame:0.00} bare_all={plain.AllMsPerFrame:0.00} load={LoadAverage()}"));
        world.Shutdown();
        return 0;
    }

    /// <summary>
    /// The picture at a given scene time, the same on every run and machine whatever the frame rate: the
    /// scene is stepped in sixtieths of a second undrawn up to that time, then drawn once and saved.
    /// </summary>
    private static void Still(World world, IFramePresenter presenter, double at, string path)
    {
        world.Presenter = null;
        while (world.Clock.Time + 1.0 / 60.0 <= at) world.Step(1f / 60f);
        world.Presenter = presenter;
        world.Platform.CaptureScreen(path);
        Raylib.BeginDrawing();
        world.Step(1f / 60f);
        (world.Platform as WindowPlatformServices)?.SavePendingCaptures();
        Raylib.EndDrawing();
    }

    /// <summary>The machine's one-minute load average (Linux), since frame rates here depend on it.</summary>
    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }

    /// <summary>The game's HUD page on a screen canvas, and a name-and-health label over each of 20 creatures.</summary>
    private static void AddInterface(World world)
    {
        var canvas = UiObjects.CreateScreenCanvas("HUD");
        world.Instantiate(PageTemplates.Build().GamePlay, canvas.Transform);
        int made = 0;
        foreach (var c in world.FindObjectsOfType<Circler>())
        {
            if (made++ >= Labels) break;
            var label = c.GameObject.CreateChild("Label");
            label.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
            label.Transform.LocalScale = new Vector3(0.02f, 0.02f, 0.02f);
            label.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 60f);
            label.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            var name = label.CreateUiChild("Name");
            UiKit.Stretch(name);
            var text = name.GameObject.AddComponent<Text>();
            text.Content = $"Clan {made}";
            text.FontSize = 28f;
            text.Bold = true;
            text.Outline = true;
            UiKit.Bar(label, "Health", Dock.Bottom, Vector2.Zero, new Vector2(160f, 16f), EngineColor.FromHex("#7FD35A")).FillAmount = 0.7f;
        }
    }

    /// <summary>Frames, wall seconds, and processor seconds of the main thread and of the whole process.</summary>
    private sealed class Phase
    {
        public int Frames, Uploads;
        public double Seconds, MainCpu, AllCpu;

        public double Fps => Frames / Seconds;
        public double MainMsPerFrame => 1000.0 * MainCpu / Frames;
        public double AllMsPerFrame => 1000.0 * AllCpu / Frames;

        public void Add(Phase p)
        {
            Frames += p.Frames;
            Uploads += p.Uploads;
            Seconds += p.Seconds;
            MainCpu += p.MainCpu;
            AllCpu += p.AllCpu;
        }
    }

    /// <summary>Frames drawn by the presenter in about the time given, with what they cost.</summary>
    private static Phase Measure(DesktopRunner runner, World world, IFramePresenter presenter, double seconds)
    {
        world.Presenter = presenter;
        int frames = 0, uploads = 0;
        double main = CpuClock.Thread(), all = CpuClock.Process();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            runner.RunFrame();
            frames++;
            if (presenter is ScenePresenter scene) uploads += scene.LastFrame.Uploads;
        }
        return new Phase
        {
            Frames = frames,
            Uploads = uploads,
            Seconds = clock.Elapsed.TotalSeconds,
            MainCpu = CpuClock.Thread() - main,
            AllCpu = CpuClock.Process() - all,
        };
    }

    private static World BuildScene(bool wide, out Func<float, float, float> heightAt)
    {
        var world = new World(7);
        world.Clock.TargetFrameRate = 0;
        Func<float, float, float> h = (x, z) =>
            4f + 5f * MathF.Sin(0.03f * x) * MathF.Cos(0.025f * z) + 2f * MathF.Sin(0.09f * x + 1f) * MathF.Sin(0.07f * z)
            - 8f * MathF.Exp(-((x - 20f) * (x - 20f) + z * z) / 900f);
        heightAt = h;
        var env = world.Rendering().Environment;
        env.FogStart = 120f;
        env.FogEnd = 420f;
        env.AmbientColor = new EngineColor(0.42f, 0.46f, 0.55f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rot.Euler(50f, -30f, 0f);
        sun.Intensity = 0.75f;
        env.Sun = sun;

        // Cut into chunks with coarser levels for the distance, as the game's landscape is.
        int cells = (int)(TerrainSize / Facet);
        var terrainMaterial = new Material("Terrain");
        foreach (var chunk in TerrainChunks.Build((x, z) => h(x, z), new Vector2(-TerrainSize / 2, -TerrainSize / 2), cells, cells, Facet,
                     (p, n) => p.Y < 0.8f ? EngineColor.FromHex("#E8D9A8") : n.Y < 0.75f ? EngineColor.FromHex("#9A8F85")
                         : EngineColor.Lerp(EngineColor.FromHex("#7FBF5A"), EngineColor.FromHex("#5E9E47"), p.Y / 12f),
                     TerrainChunkCells, TerrainLodDistances))
            Add(world, chunk.Mesh, terrainMaterial, Vector3.Zero, false).Lods = chunk.Lods;
        Add(world, MeshBuilder.Quad(TerrainSize, TerrainSize, EngineColor.White),
            new Material("Water", "Water") { Color = EngineColor.FromHex("#3FA7D6").WithAlpha(0.75f) }, Vector3.Zero, false);

        var creature = CreatureMesh();
        var colours = new[] { "#FFC83D", "#E0454B", "#8E5BD8", "#21B5A5", "#F28C28", "#D94A9C" };
        var materials = colours.Select(c => new Material(c) { Color = EngineColor.FromHex(c) }).ToArray();
        // Half the creatures are the player's clan, flying round with its leader; the others circle the valley.
        Transform leader = null;
        for (int i = 0; i < Creatures; i++)
        {
            bool clan = i < Creatures / 2;
            var r = Add(world, creature, materials[clan ? 0 : 1 + i % (materials.Length - 1)], Vector3.Zero, true);
            var c = r.GameObject.AddComponent<Circler>();
            c.Radius = clan ? 38f + (i % 6) * 4f : 15f + (i % 10) * 7f;
            c.Height = clan ? 16f + (i % 3) * 1.5f : 14f + (i % 4) * 3f;
            c.Speed = clan ? 0.2f : (i % 2 == 0 ? 1f : -1f) * (0.25f + (i % 5) * 0.03f);
            c.Phase = clan ? 0.2f - (i / 6) * 0.09f + (i % 2) * 0.03f : i * 0.7f;
            // The camera rides over the middle of the clan.
            if (i == Creatures / 4 + 2) leader = r.Transform;
        }

        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject($"Fire {i}");
            go.Transform.Position = new Vector3(-30f + i * 20f, 8f, 10f);
            go.Transform.Rotation = Rot.Euler(-60f, i * 90f, 0f);
            var fire = go.AddComponent<ParticleSystem>();
            fire.Material = new Material("Fire", "Additive");
            fire.StartLifetime = 1f;
            fire.EmissionRate = Particles / 4f;
            fire.MaxParticles = Particles / 4;
            fire.StartSpeed = 6f;
            fire.StartSize = 1.2f;
            fire.StartColor = EngineColor.FromHex("#FF9A3C");
            fire.SimulationSpace = ParticleSimulationSpace.World;
        }

        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 600f;
        if (wide) cam.AddComponent<Orbit>();
        else cam.AddComponent<Chase>().Target = leader;
        world.Scenes.Register(0, _ => { });
        return world;
    }

    /// <summary>Body, neck, head, tail and two wings: about 300 flat triangles, like the game's creatures.</summary>
    private static Mesh CreatureMesh()
    {
        var b = new MeshBuilder();
        b.SetPose(Vector3.Zero, Rot.Identity, new Vector3(0.8f, 0.6f, 1.3f)).AddUvSphere(1f, 12, 8);
        b.SetPose(new Vector3(0f, 0.3f, 0.9f), Rot.Euler(55f, 0f, 0f)).AddFrustum(0.34f, 0.2f, 1.2f, 6);
        b.SetPose(new Vector3(0f, 1.05f, 1.65f), Rot.Identity, new Vector3(0.36f, 0.32f, 0.5f)).AddIcosphere(1f, 1);
        b.SetPose(new Vector3(0f, 0f, -0.9f), Rot.Euler(-100f, 0f, 0f)).AddCone(0.3f, 2.2f, 6);
        b.SetPose(new Vector3(1.7f, 0.3f, 0f), Rot.Euler(0f, 0f, 8f)).AddWedge(new Vector3(2.8f, 0.14f, 1.5f), 0.5f);
        b.SetPose(new Vector3(-1.7f, 0.3f, 0f), Rot.Euler(0f, 0f, -8f)).AddWedge(new Vector3(2.8f, 0.14f, 1.5f), 0.5f);
        return b.ToMesh("Creature");
    }

    private static MeshRenderer Add(World world, Mesh mesh, Material material, Vector3 position, bool shadow)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = shadow;
        return r;
    }

    /// <summary>
    /// The same scene drawn the plain way: the draw list resolved once, then per frame one DrawMesh per
    /// object (every chunk of the terrain at full detail, nothing culled or batched), DrawPlane shadows, DrawBillboard particles.
    /// </summary>
    private sealed class BarePresenter : IFramePresenter, IDisposable
    {
        public IOverlayPainter Overlay { get; init; }

        private readonly (Transform transform, GpuMesh mesh, EngineColor colour, bool water, bool shadow)[] _draws;
        private readonly ParticleSystem[] _systems;
        private readonly LitShader _shader;
        private readonly SoftSprite _sprite = new();

        public BarePresenter(World world, LitShader shader, MeshCache meshes)
        {
            _shader = shader;
            var registry = world.Rendering();
            _draws = registry.MeshRenderers.AsSpan().ToArray()
                .Select(r => (r.Transform, meshes.Get(r.Mesh, 0), r.SharedMaterial.Color, r.SharedMaterial.Shader == "Water", r.CastShadows))
                .OrderBy(d => d.Item4)
                .ToArray();
            _systems = registry.ParticleSystems.AsSpan().ToArray();
        }

        public void Present(World world)
        {
            var registry = world.Rendering();
            var env = registry.Environment;
            var cam = registry.MainCamera;
            Raylib.ClearBackground(LitShader.ToRaylib(env.SkyHorizonColor));
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight() / 2,
                LitShader.ToRaylib(env.SkyZenithColor), LitShader.ToRaylib(env.SkyHorizonColor));
            var t = cam.Transform;
            var view = Handedness.Camera(t.Position, t.Rotation, cam.FieldOfView);
            var sun = env.ResolveSun(registry);
            _shader.SetLight(sun.Direction, sun.Color, sun.Intensity, env.AmbientColor * env.AmbientIntensity);
            _shader.SetFog(env.FogMode, env.FogColor, env.FogDensity, env.FogStart, env.FogEnd);
            _shader.SetViewPosition(view.Position);
            Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
            Raylib.BeginMode3D(view);

            foreach (var d in _draws)
            {
                var variant = _shader.For(instanced: false, detailed: d.water);
                _shader.SetSurface(variant, d.water ? ShaderSurface.Default with { Water = true } : ShaderSurface.Default);
                LitShader.SetDrawColor(variant.Material, d.colour);
                var model = Handedness.ToRaylib(d.transform.LocalToWorldMatrix);
                foreach (var piece in d.mesh.Pieces) Raylib.DrawMesh(piece, variant.Material, model);
            }
            foreach (var d in _draws)
            {
                if (!d.shadow) continue;
                var p = Handedness.Position(d.transform.Position);
                Raylib.DrawPlane(new Vector3(p.X, 4f, p.Z), new Vector2(3f, 4f), new Raylib_cs.Color(0, 0, 0, 110));
            }
            Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (var system in _systems)
                foreach (ref readonly var particle in system.Particles)
                    Raylib.DrawBillboard(view, _sprite.Texture, Handedness.Position(particle.Position), particle.Size,
                        LitShader.ToRaylib(particle.Color));
            Raylib.EndBlendMode();
            Raylib.EndMode3D();
            Rlgl.SetClipPlanes(Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR);
            Overlay?.Paint(world);
        }

        public void Dispose() => _sprite.Dispose();
    }
}
