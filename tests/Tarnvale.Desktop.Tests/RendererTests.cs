/*
 * Draws small engine scenes through ScenePresenter into a real raylib window and judges the result
 * by pixels and frame statistics. A test usually builds a world with Scene, places meshes with
 * Add, then calls Draw, which steps the world, presents it and returns the window's pixels.
 * OnScreen projects an engine point to the pixel where it should appear, and the colour helpers
 * compare hue or brightness, since lighting changes exact values. The window is shared through the
 * fixture, while world and presenter are made anew in each test. Without a display a test returns
 * early and checks nothing.
 */
using System.Numerics;
using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;
using EngineColor = Tarnvale.Engine.Color;
using RlColor = Raylib_cs.Color;
using Mesh = Tarnvale.Engine.Mesh;
using Material = Tarnvale.Engine.Material;

namespace Tarnvale.Desktop.Tests;

/// <summary>The scene presenter drawing small engine scenes into the shared hidden window.</summary>
[Collection(RaylibCollection.Name)]
public class RendererTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    private const int W = RaylibWindowFixture.Width, H = RaylibWindowFixture.Height;
    private static readonly EngineColor Red = EngineColor.FromHex("#E0454B");
    private static readonly EngineColor Grey = new(0.4f, 0.4f, 0.4f);

    /// <summary>A world with a camera and a sun, no fog, and the registry told the window's size.</summary>
    private static (World world, Camera camera) Scene(Vector3 cameraPosition, Vector3 lookAt)
    {
        var world = new World(1) { RethrowErrors = true };
        world.Rendering().SetScreenSize(W, H);
        var env = world.Rendering().Environment;
        env.FogEnabled = false;
        env.AmbientColor = new EngineColor(0.45f, 0.45f, 0.45f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rot.Euler(60f, 30f, 0f);
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        cam.Transform.Position = cameraPosition;
        cam.Transform.LookAt(lookAt);
        return (world, camera);
    }

    /// <summary>
    /// Places a mesh at the given position, unrotated when no rotation is passed. The renderer is
    /// returned so that a test can go on to set shadows, coarser levels or children.
    /// </summary>
    private static MeshRenderer Add(Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>One frame through the presenter, read back the right way up.</summary>
    private static RlColor[,] Draw(World world, ScenePresenter presenter)
    {
        // The world steps before drawing starts, so the picture shows the state after this step.
        world.Step(1f / 60f);
        Raylib.BeginDrawing();
        presenter.Present(world);
        // raylib queues its 2D shapes in a batch. Without this flush, anything still queued, such
        // as the overlay's bar, could be missing from the image read next.
        Rlgl.DrawRenderBatchActive();
        // The read has to come before EndDrawing, which swaps the buffers.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return UiPaintRig.TakePixels(image);
    }

    /// <summary>Where an engine-space point lands in the window, by raylib's own projection of our camera.</summary>
    private static Vector2 OnScreen(Camera camera, Vector3 enginePoint)
    {
        // Camera and point both go through Handedness, because the engine's space is mirrored
        // relative to raylib's. Converting only one of them would put the point in the wrong
        // place.
        var t = camera.Transform;
        var view = Handedness.Camera(t.Position, t.Rotation, camera.FieldOfView);
        return Raylib.GetWorldToScreenEx(Handedness.Position(enginePoint), view, W, H);
    }

    /// <summary>
    /// Pixels are indexed row first, so Y comes before X. The point must lie inside the window, or
    /// the index is out of range.
    /// </summary>
    private static RlColor At(RlColor[,] pixels, Vector2 p) => pixels[(int)p.Y, (int)p.X];

    private static Vector3 Rgb(RlColor c) => new Vector3(c.R, c.G, c.B) / 255f;

    /// <summary>
    /// Compares the direction of two colours and ignores their strength, so a shaded red still
    /// matches full red. A cosine of 0.985 allows about 10 degrees between them. Pixels close to
    /// black are refused first, as they have no reliable hue and pure black cannot be normalized.
    /// </summary>
    private static bool SameHue(RlColor pixel, EngineColor expected)
    {
        var p = Rgb(pixel);
        var e = new Vector3(expected.R, expected.G, expected.B);
        return p.Length() > 0.15f && Vector3.Dot(Vector3.Normalize(p), Vector3.Normalize(e)) > 0.985f;
    }

    /// <summary>
    /// Mean of the three channels from 0 to 1, where 765 is 3 * 255.
    /// </summary>
    private static float Brightness(RlColor c) => (c.R + c.G + c.B) / 765f;

    [Fact]
    public void The_cube_the_camera_looks_at_is_drawn_lit_in_its_colour_over_the_sky()
    {
        if (fixture.NoDisplay(output)) return;
        var (world, camera) = Scene(new Vector3(0f, 2f, -6f), Vector3.Zero);
        var env = world.Rendering().Environment;
        Add(MeshBuilder.Box(new Vector3(1.6f), EngineColor.White), new Material("Red") { Color = Red }, Vector3.Zero,
            Rot.Euler(0f, 30f, 0f));
        using var presenter = new ScenePresenter();

        var pixels = Draw(world, presenter);

        // The camera looks at the origin, where the cube stands, so the cube covers the middle
        // pixel.
        var centre = pixels[H / 2, W / 2];
        Assert.True(SameHue(centre, Red), $"centre {centre} is not the cube's red");
        // Lit, not painted flat: the sun and ambient leave it darker than its full colour somewhere.
        Assert.True(Brightness(centre) < Brightness(LitShader.ToRaylib(Red)) + 0.02f);
        // The top row looks up at the sky: between the horizon and the zenith colour, nearer the horizon.
        var top = Rgb(pixels[1, W / 2]);
        var horizon = new Vector3(env.SkyHorizonColor.R, env.SkyHorizonColor.G, env.SkyHorizonColor.B);
        var zenith = new Vector3(env.SkyZenithColor.R, env.SkyZenithColor.G, env.SkyZenithColor.B);
        Assert.True(Vector3.Distance(top, horizon) < Vector3.Distance(horizon, zenith), $"top {top}");
        Assert.Equal(1, presenter.LastFrame.Drawn);
    }

    [Fact]
    public void A_creature_turning_right_on_the_engines_maths_turns_right_on_screen()
    {
        if (fixture.NoDisplay(output)) return;
        // Behind the creature and above it, looking along its nose (+z).
        var (world, camera) = Scene(new Vector3(0f, 4f, -7f), new Vector3(0f, 0f, 1f));
        // The body is grey so that SameHue cannot take it for the blue nose.
        var body = MeshBuilder.Box(new Vector3(1f, 0.6f, 1f), Grey);
        // The nose is built 1.4 ahead of the mesh's origin and spans z 1.15 to 1.65, clear of the
        // body, which ends at 0.5.
        var nose = new MeshBuilder { Color = EngineColor.White }.SetPose(new Vector3(0f, 0f, 1.4f)).AddBox(new Vector3(0.5f)).ToMesh("Nose");
        var blue = new Material("Blue") { Color = EngineColor.FromHex("#2050E0") };
        var creature = Add(body, new Material("Body"), Vector3.Zero);
        // The head is a child of the creature, so turning the parent swings the nose round with
        // it.
        var head = creature.GameObject.CreateChild("Head").AddComponent<MeshRenderer>();
        head.Mesh = nose;
        head.SharedMaterial = blue;
        using var presenter = new ScenePresenter();

        // Turns the creature, draws a frame and returns the mean column of the blue pixels. At
        // least 21 of them are required, so a few stray pixels cannot pass for the nose and the
        // division is never by zero.
        float NoseX(float heading)
        {
            creature.Transform.Rotation = Rot.Euler(0f, heading, 0f);
            var pixels = Draw(world, presenter);
            float sum = 0f;
            int n = 0;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    if (SameHue(pixels[y, x], blue.Color)) { sum += x; n++; }
            Assert.True(n > 20, $"heading {heading}: the nose is not on screen");
            return sum / n;
        }

        float straight = NoseX(0f), right = NoseX(90f), left = NoseX(-90f);

        // The float third argument is a tolerance of 3 pixels, not a number of decimals.
        Assert.Equal(W / 2f, straight, 3f);
        Assert.True(right > W / 2f + 30f, $"turned right, the nose is at x = {right}");
        Assert.True(left < W / 2f - 30f, $"turned left, the nose is at x = {left}");
    }

    [Fact]
    public void Shadows_water_and_fire_land_where_the_model_puts_them()
    {
        if (fixture.NoDisplay(output)) return;
        var (world, camera) = Scene(new Vector3(0f, 12f, -8f), Vector3.Zero);
        world.Rendering().Environment.AmbientColor = new EngineColor(0.6f, 0.6f, 0.6f);
        Add(MeshBuilder.Quad(40f, 40f, Grey), new Material("Ground"), Vector3.Zero);
        // A flyer off to the right, high above its shadow so the two do not overlap on screen.
        var flyer = Add(MeshBuilder.Box(new Vector3(1.5f, 0.5f, 2f), EngineColor.White), new Material("Flyer") { Color = Red },
            new Vector3(3f, 6f, 0f));
        flyer.CastShadows = true;
        // A pool of water to the left, raised a little above the ground.
        var water = new Material("Water", "Water") { Color = EngineColor.FromHex("#3FA7D6").WithAlpha(0.7f) };
        Add(MeshBuilder.Quad(3f, 3f, EngineColor.White), water, new Vector3(-3.5f, 0.1f, 0f));
        // A burst of additive fire low over the ground in front.
        var fireObject = new GameObject("Fire");
        fireObject.Transform.Position = new Vector3(0f, 0.5f, -2.5f);
        var fire = fireObject.AddComponent<ParticleSystem>();
        // With no automatic start and no speed, the particles expected are the two emitted below,
        // and they stay where they appear. Their lifetime of 5 seconds far outlasts the two frames
        // drawn.
        fire.PlayOnAwake = false;
        fire.StartSpeed = 0f;
        fire.StartSize = 1.2f;
        fire.StartLifetime = 5f;
        fire.StartColor = EngineColor.FromHex("#E8300B");
        fire.Shape = ParticleShape.Sphere;
        fire.ShapeRadius = 0.01f;
        fire.Material = new Material("Fire", "Additive");
        fire.Emit(2);
        using var presenter = new ScenePresenter();
        // Tells the presenter that the ground is flat at height 0, so the flyer's shadow belongs
        // at (3, 0, 0), straight below it.
        presenter.GroundHeight = (_, _) => 0f;

        Draw(world, presenter);
        var pixels = Draw(world, presenter);

        var shadow = At(pixels, OnScreen(camera, new Vector3(3f, 0f, 0f)));
        var openGround = At(pixels, OnScreen(camera, new Vector3(3f, 0f, -4f)));
        // Both samples lie on the same grey quad, so the difference in brightness comes from the
        // shadow.
        Assert.True(Brightness(shadow) < Brightness(openGround) - 0.08f, $"shadow {shadow} vs ground {openGround}");
        Assert.True(SameHue(At(pixels, OnScreen(camera, new Vector3(3f, 6f, 0f))), Red), "the flyer is missing");

        var pool = Rgb(At(pixels, OnScreen(camera, new Vector3(-3.5f, 0.1f, 0f))));
        // Z is blue and X is red. Bare grey ground would have them nearly equal, so the gap shows
        // the water blended over it.
        Assert.True(pool.Z > pool.X + 0.15f, $"the water {pool} is not blue over the grey ground");

        var flame = At(pixels, OnScreen(camera, fireObject.Transform.Position));
        var beside = At(pixels, OnScreen(camera, new Vector3(0f, 0f, -5.5f)));
        // These are byte values from 0 to 255. The fire must add red to the ground behind it and
        // also be clearly redder than it is blue.
        Assert.True(flame.R > beside.R + 60 && flame.R > flame.B + 40, $"fire {flame} vs ground {beside}");

        var stats = presenter.LastFrame;
        // One shadow for the flyer, one transparent draw for the pool, and the two emitted
        // particles.
        Assert.Equal((1, 1, 2), (stats.Shadows, stats.Transparent, stats.Particles));
    }

    [Fact]
    public void Copies_of_a_mesh_share_one_upload_and_one_instanced_draw_until_the_mesh_changes()
    {
        if (fixture.NoDisplay(output)) return;
        var (world, camera) = Scene(new Vector3(0f, 6f, -14f), Vector3.Zero);
        // All nine renderers hold this same mesh object but have a material each. Sharing the mesh
        // is what allows one upload and one instanced draw.
        var mesh = MeshBuilder.Icosphere(0.5f, 1, EngineColor.White);
        var colours = new[] { Red, EngineColor.FromHex("#21B5A5"), EngineColor.FromHex("#8E5BD8"), EngineColor.FromHex("#F28C28") };
        var spheres = new List<MeshRenderer>();
        // The eight spheres run from x = -5.25 to 5.25 in steps of 1.5, and the four colours
        // repeat after the fourth.
        for (int i = 0; i < 8; i++)
            spheres.Add(Add(mesh, new Material($"Sphere {i}") { Color = colours[i % colours.Length] }, new Vector3(i * 1.5f - 5.25f, 0f, 0f)));
        // One far behind the camera: it must not be drawn.
        Add(mesh, new Material("Behind"), new Vector3(0f, 0f, -40f));
        using var presenter = new ScenePresenter();

        var first = Draw(world, presenter);
        Draw(world, presenter);
        // Statistics are those of the second frame. The upload happened in the first, so this one
        // must report none.
        var stats = presenter.LastFrame;

        Assert.Equal(1, presenter.Meshes.UploadCount);
        Assert.Equal((9, 1, 8, 1, 1), (stats.Renderers, stats.Culled, stats.Drawn, stats.Batches, stats.InstancedDraws));
        Assert.Equal(0, stats.Uploads);
        // Each copy keeps its own colour inside the one instanced draw.
        for (int i = 0; i < colours.Length; i++)
            Assert.True(SameHue(At(first, OnScreen(camera, spheres[i].Transform.Position)), colours[i]), $"sphere {i}");

        // Assigning a new vertex array has to mark the mesh as changed. The total then rises from
        // 1 to 2, with one upload in that frame.
        mesh.Vertices = mesh.Vertices.Select(v => v * 1.2f).ToArray();
        Draw(world, presenter);
        Assert.Equal(2, presenter.Meshes.UploadCount);
        Assert.Equal(1, presenter.LastFrame.Uploads);
    }

    [Fact]
    public void Far_off_a_renderer_is_drawn_with_its_coarser_level_which_was_uploaded_when_it_joined()
    {
        if (fixture.NoDisplay(output)) return;
        var (world, camera) = Scene(new Vector3(0f, 0f, -8f), Vector3.Zero);
        var blue = EngineColor.FromHex("#2050E0");
        var chunk = Add(MeshBuilder.Box(new Vector3(2f), Red), new Material("Chunk"), Vector3.Zero);
        // The box has the same size in blue, so the middle pixel's colour tells which level was
        // drawn. The 20 is the distance beyond which the coarser one takes over.
        chunk.Lods = new[] { new MeshLod(MeshBuilder.Box(new Vector3(2f), blue), 20f) };
        using var presenter = new ScenePresenter();

        var near = Draw(world, presenter);
        Assert.True(SameHue(near[H / 2, W / 2], Red), $"near: {near[H / 2, W / 2]}");
        Assert.Equal(0, presenter.LastFrame.CoarseLevels);
        // Both levels are uploaded although only the near one was drawn, so moving away later
        // costs no upload.
        Assert.Equal(2, presenter.Meshes.UploadCount);

        // 29 units from the box's nearest face: past the level's 20.
        camera.Transform.Position = new Vector3(0f, 0f, -30f);
        var far = Draw(world, presenter);
        Assert.True(SameHue(far[H / 2, W / 2], blue), $"far: {far[H / 2, W / 2]}");
        Assert.Equal((1, 0), (presenter.LastFrame.CoarseLevels, presenter.LastFrame.Uploads));
    }

    [Fact]
    public void The_overlay_paints_after_the_scene_and_without_a_camera_the_sky_still_clears()
    {
        if (fixture.NoDisplay(output)) return;
        // Built directly and not through Scene, which would have added a camera.
        var world = new World(2) { RethrowErrors = true };
        var painter = new BarPainter();
        using var presenter = new ScenePresenter { Overlay = painter };

        var pixels = Draw(world, presenter);

        Assert.Equal(1, painter.Calls);
        // Row 5 lies inside the 12-pixel bar, while the middle row below it shows the bare
        // background. With no camera that is exactly the horizon colour.
        Assert.Equal(RlColor.White, pixels[5, W / 2]);
        Assert.Equal(LitShader.ToRaylib(world.Rendering().Environment.SkyHorizonColor), pixels[H / 2, W / 2]);
    }

    /// <summary>
    /// Counts its calls, to show that the presenter paints the overlay once per frame, and draws a
    /// white bar that would be hidden if the scene came after it.
    /// </summary>
    private sealed class BarPainter : IOverlayPainter
    {
        public int Calls;

        public void Paint(World world)
        {
            Calls++;
            Raylib.DrawRectangle(0, 0, W, 12, RlColor.White);
        }
    }
}
