/*
 * Checks the camera's conversions between world, viewport and screen, its matrices, the choice of
 * Camera.Main, the drawing order and the visibility tests. Each test makes a World first, which
 * becomes the current one, and MakeCamera then adds cameras to it. Viewport and screen positions
 * start at the bottom left with Y upwards, and Z carries the depth along the camera's forward
 * axis. Where a test sets no size, the screen is 1280×720.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class CameraTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Needs a current world, so call it after creating one. A target equal to the position gives
    /// no direction to look in, so the rotation is then left alone. The default tag makes the
    /// camera a candidate for Camera.Main.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, float fov = 90f, string tag = "MainCamera")
    {
        var go = new GameObject("Camera") { Tag = tag };
        go.Transform.Position = position;
        if (lookAt != position) go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Theory]
    // Camera at the origin looking along +z, 90° vertical view on 1280×720: at depth 10 the view is
    // 20 units tall and 20 × 16/9 wide.
    [InlineData(0f, 0f, 10f, 640f, 360f, 10f)]
    [InlineData(10f, 0f, 10f, 640f + 640f * 9f / 16f, 360f, 10f)]
    [InlineData(0f, 10f, 10f, 640f, 720f, 10f)]
    [InlineData(0f, -5f, 10f, 640f, 180f, 10f)]
    [InlineData(-10f * 16f / 9f, 0f, 10f, 0f, 360f, 10f)]
    public void World_to_screen_places_known_points(float x, float y, float z, float sx, float sy, float depth)
    {
        var world = new World(1) { RethrowErrors = true };
        var cam = MakeCamera(Vector3.Zero, Vec.Forward);
        // For (10, 0, 10) half the view is 10 × 16/9 = 17.78 wide, so the point lies 0.5625 of the
        // way to the right edge: 640 + 360 = 1000. Five units down is half of the lower half, so Y
        // is 180.
        Near(new Vector3(sx, sy, depth), cam.WorldToScreenPoint(new Vector3(x, y, z)), 1e-2f);
    }

    [Fact]
    public void Tilted_camera_sees_its_target_at_the_centre_at_its_distance()
    {
        var world = new World(1) { RethrowErrors = true };
        var cam = MakeCamera(new Vector3(3f, 16.33f, -3.37f), new Vector3(3f, 0f, 5f), fov: 60f);
        var target = new Vector3(3f, 0f, 5f);
        // The target lies on the view axis, so its depth equals its straight distance; off the
        // axis the depth would be smaller.
        float dist = Vector3.Distance(cam.Transform.Position, target);
        Near(new Vector3(0.5f, 0.5f, dist), cam.WorldToViewportPoint(target));
        // Something further along the ground appears higher on screen; to the right appears right.
        Assert.True(cam.WorldToViewportPoint(target + new Vector3(0, 0, 3)).Y > 0.5f);
        Assert.True(cam.WorldToViewportPoint(target + new Vector3(2, 0, 0)).X > 0.5f);
    }

    [Fact]
    public void Point_behind_the_camera_has_negative_depth_and_mirrored_position()
    {
        var world = new World(1) { RethrowErrors = true };
        var cam = MakeCamera(new Vector3(0, 5, 0), new Vector3(0, 5, 10));
        // X is 0.5 + 0.5 × 4 / (-6 × 16/9) = 0.3125, and Y is 0.5 + 0.5 × 2 / -6 = 0.333.
        Vector3 v = cam.WorldToViewportPoint(new Vector3(4f, 7f, -6f));
        Assert.Equal(-6f, v.Z, 3);
        // The divide by a negative depth mirrors through the centre: right and above come out left and below.
        Assert.True(v.X < 0.5f && v.Y < 0.5f, $"got {v}");
        // On the axis the mirroring changes nothing and the point lands at the centre, so only the
        // sign of Z tells that it is behind.
        Vector3 s = cam.WorldToScreenPoint(new Vector3(0f, 5f, -1f));
        Assert.True(s.Z < 0f);
    }

    /// <summary>
    /// Camera position, look-at point and the point to convert. Each point lies ahead of its
    /// camera, so its depth is positive. The last camera looks almost straight down; the small
    /// offsets keep its view off the vertical, where the up direction could no longer fix the roll.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> RoundTripCases => new()
    {
        { new Vector3(0, 0, -10), new Vector3(0, 0, 0), new Vector3(1.5f, 2f, 3f) },
        { new Vector3(5, 20, -8), new Vector3(0, 0, 10), new Vector3(-7f, 0.5f, 12f) },
        { new Vector3(-3, 2, 4), new Vector3(10, 1, 4), new Vector3(15f, -2f, 9f) },
        { new Vector3(0, 30, 0), new Vector3(0.01f, 0, 0.02f), new Vector3(4f, 0f, -6f) },
    };

    [Theory, MemberData(nameof(RoundTripCases))]
    public void Screen_and_viewport_conversions_round_trip(Vector3 camPos, Vector3 lookAt, Vector3 point)
    {
        var world = new World(1) { RethrowErrors = true };
        // A size other than the default shows that the conversions use the current screen.
        world.Rendering().SetScreenSize(1920, 1080);
        var cam = MakeCamera(camPos, lookAt, fov: 50f);
        Vector3 s = cam.WorldToScreenPoint(point);
        // The way back works because Z still holds the depth; X and Y alone would give only a ray.
        Near(point, cam.ScreenToWorldPoint(s));
        Vector3 v = cam.WorldToViewportPoint(point);
        Near(point, cam.ViewportToWorldPoint(v));
        // Pixel values run into the thousands, so they get a looser tolerance than viewport
        // values, which are around one.
        Near(s, cam.ViewportToScreenPoint(v), 1e-2f);
        Near(v, cam.ScreenToViewportPoint(s), 1e-5f);
    }

    [Theory, MemberData(nameof(RoundTripCases))]
    public void Screen_point_ray_starts_on_the_near_plane_and_passes_through_the_point(Vector3 camPos, Vector3 lookAt, Vector3 point)
    {
        var world = new World(1) { RethrowErrors = true };
        var cam = MakeCamera(camPos, lookAt, fov: 50f);
        cam.NearClip = 0.5f;
        Vector3 s = cam.WorldToScreenPoint(point);
        Ray ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // The near distance is measured along the forward axis, so a ray away from the centre
        // starts more than 0.5 from the camera itself.
        Assert.Equal(0.5f, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // With a unit direction this is the distance to the spot on the ray's line nearest the
        // point. The two coincide only if the line really passes through it.
        float along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Near(point, ray.GetPoint(along), 2e-3f);
    }

    [Fact]
    public void Matrices_agree_with_the_conversions()
    {
        var world = new World(1) { RethrowErrors = true };
        var cam = MakeCamera(new Vector3(2, 8, -12), new Vector3(0, 0, 3), fov: 65f);
        cam.NearClip = 1f;
        cam.FarClip = 100f;
        var p = new Vector3(1f, 2f, 5f);
        // W comes out as the view depth. Dividing by it gives -1 to 1 across the view, and halving
        // and adding 0.5 turns that into the viewport's 0 to 1.
        Vector4 clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewProjectionMatrix);
        Vector3 v = cam.WorldToViewportPoint(p);
        Assert.Equal(v.X, clip.X / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(v.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(v.Z, clip.W, 3);
        // Depth maps the near plane to 0 and the far plane to 1 (left-handed, +z forward in view space).
        Vector3 fwd = cam.Transform.Forward;
        // The distances 1 and 100 are the clip planes set above and must change with them.
        Vector4 n = Vector4.Transform(new Vector4(cam.Transform.Position + fwd * 1f, 1f), cam.ViewProjectionMatrix);
        Vector4 f = Vector4.Transform(new Vector4(cam.Transform.Position + fwd * 100f, 1f), cam.ViewProjectionMatrix);
        Assert.Equal(0f, n.Z / n.W, 4);
        Assert.Equal(1f, f.Z / f.W, 4);
        Vector3 inView = Vector3.Transform(cam.Transform.Position + fwd * 7f, cam.WorldToCameraMatrix);
        Near(new Vector3(0, 0, 7), inView);
    }

    [Fact]
    public void Aspect_follows_the_screen_unless_set()
    {
        var world = new World(1) { RethrowErrors = true };
        var cam = MakeCamera(Vector3.Zero, Vec.Forward);
        Assert.Equal(1280f / 720f, cam.Aspect, 4);
        // The camera already exists and has been asked for its aspect, so a value kept from before
        // the resize would fail here.
        Screen.SetSize(800, 800);
        Assert.Equal(1f, cam.Aspect, 4);
        Assert.Equal(800, cam.PixelWidth);
        // A square view at 90°: a point at 45° to the right lands on the right edge.
        Assert.Equal(800f, cam.WorldToScreenPoint(new Vector3(5, 0, 5)).X, 2);
        cam.Aspect = 2f;
        Assert.Equal(2f, cam.Aspect);
        cam.ResetAspect();
        // Back to the 800×800 screen's ratio, not to the one the camera started with.
        Assert.Equal(1f, cam.Aspect);
    }

    [Fact]
    public void Main_is_the_first_tagged_enabled_camera_else_the_first_enabled()
    {
        var world = new World(1) { RethrowErrors = true };
        Assert.Null(Camera.Main);
        var plain = MakeCamera(Vector3.Zero, Vec.Forward, tag: "Untagged");
        Assert.Same(plain, Camera.Main);
        var tagged = MakeCamera(Vector3.One, Vec.Forward);
        var tagged2 = MakeCamera(Vector3.One, Vec.Forward);
        // The older untagged camera loses to a tagged one, and of two tagged cameras the one
        // enabled first wins.
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(tagged2, Camera.Main);
        // A camera on an inactive object is passed over just like a disabled one.
        tagged2.GameObject.SetActive(false);
        Assert.Same(plain, Camera.Main);

        // Tagging after enabling is noticed on the next read.
        var late = MakeCamera(Vector3.One, Vec.Forward, tag: "Untagged");
        late.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(late, Camera.Main);

        tagged.Enabled = true;
        Assert.Same(late, Camera.Main); // re-enabling puts a camera at the back of the order
        Component.Destroy(late.GameObject);
        world.Step(0.016f);
        // With late destroyed and tagged2 inactive, this is the only tagged camera left. It beats
        // the untagged one even though re-enabling put it last.
        Assert.Same(tagged, Camera.Main);
    }

    [Fact]
    public void Main_belongs_to_the_current_world()
    {
        var a = new World(1) { RethrowErrors = true };
        var camA = MakeCamera(Vector3.Zero, Vec.Forward);
        var b = new World(2) { RethrowErrors = true };
        // Creating the second world made it current, which hides the first world's camera without
        // removing it, as the switch back shows.
        Assert.Null(Camera.Main);
        var camB = MakeCamera(Vector3.Zero, Vec.Forward);
        Assert.Same(camB, Camera.Main);
        World.Current = a;
        Assert.Same(camA, Camera.Main);
    }

    [Fact]
    public void Cameras_by_depth_draws_lowest_first()
    {
        var world = new World(1) { RethrowErrors = true };
        var hi = MakeCamera(Vector3.Zero, Vec.Forward);
        hi.Depth = 5;
        var lo = MakeCamera(Vector3.Zero, Vec.Forward);
        lo.Depth = -1;
        var mid = MakeCamera(Vector3.Zero, Vec.Forward);
        // The middle camera keeps its default depth, which lies between -1 and 5. The order must
        // follow depth, not creation, and change when a depth is set after the list was read.
        Assert.Equal(new[] { lo, mid, hi }, world.Rendering().CamerasByDepth);
        mid.Depth = 10;
        Assert.Equal(new[] { lo, hi, mid }, world.Rendering().CamerasByDepth);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(40f, 0f, 20f, false)]
    [InlineData(21f, 0f, 20f, true)] // just outside the edge, but the box reaches in
    public void Frustum_tests_boxes(float x, float y, float z, bool visible)
    {
        var world = new World(1) { RethrowErrors = true };
        var cam = MakeCamera(Vector3.Zero, Vec.Forward);
        cam.FieldOfView = 90f;
        cam.Aspect = 1f;
        // At depth 20 this view reaches 20 aside, so the box centred at 21 overlaps the edge and
        // the one at 40 does not. The others lie behind the camera and beyond the default far
        // plane.
        Assert.Equal(visible, cam.IsVisible(new Bounds(new Vector3(x, y, z), new Vector3(4f))));
    }

    [Theory]
    // From the origin along +z, 90° tall on 1280×720: at depth 10 the view reaches 10 up and 17.8 aside,
    // a side plane leaning at about 60°, so a centre 2.2 beyond the edge is 1.1 from the plane.
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(20f, 0f, 10f, 1f, false)]
    [InlineData(20f, 0f, 10f, 1.5f, true)]
    [InlineData(0f, 11.5f, 10f, 1f, false)]
    [InlineData(0f, 11.5f, 10f, 1.2f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(0f, 0f, -5f, 6f, true)]
    [InlineData(0f, 0f, 1100f, 50f, false)]
    public void A_sphere_may_be_seen_unless_it_lies_wholly_outside_one_side_of_the_view(float x, float y, float z, float radius, bool seen)
    {
        var world = new World(1) { RethrowErrors = true };
        Assert.True(Camera.AnyMaySee(world, new Vector3(x, y, z), radius)); // no camera: nothing to hide from
        var cam = MakeCamera(Vector3.Zero, Vec.Forward);
        // For a centre 11.5 up at depth 10, the top plane leans at 45°, so the distance to it is
        // 1.5 × 0.707 = 1.06: radius 1 stays outside and 1.2 reaches in.
        Assert.Equal(seen, cam.MaySee(new Vector3(x, y, z), radius));
        Assert.Equal(seen, Camera.AnyMaySee(world, new Vector3(x, y, z), radius));
        // The answer follows the camera as it moves and as its lens changes.
        cam.Transform.Position = new Vector3(x, y, z - 10f);
        // From 10 behind its centre the camera looks straight at the sphere, so every case is seen
        // here, whatever it expects from the origin.
        Assert.True(cam.MaySee(new Vector3(x, y, z), radius));
        cam.Transform.Position = Vector3.Zero;
        Assert.Equal(seen, cam.MaySee(new Vector3(x, y, z), radius));
        cam.FieldOfView = 179f;
        cam.Aspect = 4f;
        // This sphere is unseen through the first lens, as a case above shows, but falls well
        // inside the much wider one.
        Assert.True(cam.MaySee(new Vector3(20f, 0f, 10f), 1f));
    }
}
