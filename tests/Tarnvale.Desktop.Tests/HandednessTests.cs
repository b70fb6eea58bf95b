/*
 * Proves that Handedness converts the engine's left-handed space to raylib's without mirroring the
 * picture. Positions, directions, rotations, matrices, triangles and the camera are converted,
 * then compared with raylib's own maths or with where a point lands on screen. ProjectLikeRaylib
 * does that projection by hand, and one test checks it against raylib's function, so the screen
 * tests rest on that agreement. All conversions must use the same mirror: changing one alone
 * breaks the tests that combine it with another.
 */
using System.Numerics;
using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;

namespace Tarnvale.Desktop.Tests;

public class HandednessTests
{
    private const int Width = 1280, Height = 720;
    private const float FovY = 50f;

    // Behind and above the origin, looking along engine +z and a little down.
    private static readonly Vector3 CameraPosition = new(0f, 4f, -10f);
    /// <summary>
    /// The direction is the origin minus the camera position, so the origin projects to the centre
    /// of the screen.
    /// </summary>
    private static readonly Quaternion CameraRotation = Rot.LookRotation(new Vector3(0f, -4f, 10f));

    /// <summary>raylib's projection done by hand: column vectors, MatrixLookAt and MatrixPerspective.</summary>
    private static Vector2 ProjectLikeRaylib(Camera3D camera, Vector3 raylibPoint)
    {
        var view = Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up);
        // MatrixPerspective wants radians while the camera holds degrees. The near and far
        // distances affect only depth, which is dropped below.
        var projection = Raymath.MatrixPerspective(camera.FovY * MathF.PI / 180f, (double)Width / Height, 0.01, 1000.0);
        var clip = Apply(projection, Apply(view, new Vector4(raylibPoint, 1f)));
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        // Normalised coordinates run from -1 to 1 with y upwards, so y is flipped: (0, 0) becomes
        // pixel (640, 360) and y = 1 becomes row 0.
        return new Vector2((ndc.X + 1f) / 2f * Width, (1f - ndc.Y) / 2f * Height);
    }

    /// <summary>A raylib matrix (Raylib-cs layout, translation in M14/M24/M34) times a column vector.</summary>
    private static Vector4 Apply(Matrix4x4 raylibMatrix, Vector4 v) => Vector4.Transform(v, Matrix4x4.Transpose(raylibMatrix));

    private static Vector3 Apply(Matrix4x4 raylibMatrix, Vector3 p)
    {
        var r = Apply(raylibMatrix, new Vector4(p, 1f));
        return new Vector3(r.X, r.Y, r.Z) / r.W;
    }

    [Fact]
    public void A_creature_turning_right_on_the_engines_maths_turns_right_on_screen()
    {
        var camera = Handedness.Camera(CameraPosition, CameraRotation, FovY);
        float previousX = float.NegativeInfinity;
        // In ascending order, because each nose is compared with the one before. All stay below 90
        // degrees, where the sideways offset 3 * sin(heading) still grows.
        foreach (float heading in new[] { -40f, -10f, 0f, 10f, 40f, 80f })
        {
            // Heading grows: the creature's nose (+z) swings towards +x, which is right in the engine.
            var nose = Rot.Euler(0f, heading, 0f).Rotate(new Vector3(0f, 0f, 3f));
            var screen = ProjectLikeRaylib(camera, Handedness.Position(nose));

            Assert.True(screen.X > previousX, $"heading {heading}: {screen.X} is not right of {previousX}");
            // At heading 0 the nose is at (0, 0, 3), straight ahead of a camera with x = 0, so it
            // must land on column 640.
            if (heading == 0f) Assert.Equal(Width / 2f, screen.X, 2);
            if (heading > 0f) Assert.True(screen.X > Width / 2f);
            if (heading < 0f) Assert.True(screen.X < Width / 2f);
            previousX = screen.X;
        }
    }

    [Theory]
    [InlineData(1f, 0f, 0f, +1, 0)]  // engine right: right of centre
    [InlineData(-1f, 0f, 0f, -1, 0)]
    [InlineData(0f, 1f, 0f, 0, -1)]  // engine up: above centre (screen y grows downwards)
    public void The_image_is_not_mirrored(float x, float y, float z, int side, int vertical)
    {
        // The camera looks straight along +z at the origin, so a point on the x or y axis moves
        // off centre in one screen direction only.
        var camera = Handedness.Camera(new Vector3(0f, 0f, -10f), Rot.Identity, FovY);
        var screen = ProjectLikeRaylib(camera, Handedness.Position(new Vector3(x, y, z)));

        // Rounding first makes a tiny float error count as 0; otherwise Math.Sign would turn it
        // into 1 or -1.
        Assert.Equal(side, Math.Sign(MathF.Round(screen.X - Width / 2f, 3)));
        Assert.Equal(vertical, Math.Sign(MathF.Round(screen.Y - Height / 2f, 3)));
    }

    [Fact]
    public void Our_projection_is_raylibs_own()
    {
        var camera = Handedness.Camera(CameraPosition, CameraRotation, FovY);
        foreach (var p in new[] { new Vector3(2f, 0f, 3f), new Vector3(-4f, 1f, 8f), new Vector3(0.5f, -1f, 1f) })
        {
            var raylibPoint = Handedness.Position(p);
            var ours = ProjectLikeRaylib(camera, raylibPoint);
            var theirs = Raylib.GetWorldToScreenEx(raylibPoint, camera, Width, Height);
            // A float as third argument is a tolerance, here half a pixel; the whole numbers used
            // in other asserts are decimal places.
            Assert.Equal(theirs.X, ours.X, 0.5f);
            Assert.Equal(theirs.Y, ours.Y, 0.5f);
        }
    }

    /// <summary>
    /// The first three turn about one axis each, so a wrong sign shows up alone; the last two
    /// combine all three axes and so also test their order.
    /// </summary>
    public static TheoryData<float, float, float> Eulers => new()
    {
        { 0f, 90f, 0f }, { 30f, 0f, 0f }, { 0f, 0f, 45f }, { 20f, 135f, -60f }, { -70f, 300f, 10f },
    };

    [Theory]
    [MemberData(nameof(Eulers))]
    public void Rotations_carry_over_as_raylib_rotates_vectors(float x, float y, float z)
    {
        var q = Rot.Euler(x, y, z);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1f, -2f, 3f) })
        {
            // Rotating in the engine and then mirroring must equal mirroring first and then
            // rotating with the converted quaternion.
            var expected = Handedness.Direction(q.Rotate(v));
            var actual = Raymath.Vector3RotateByQuaternion(Handedness.Direction(v), Handedness.Rotation(q));
            AssertNear(expected, actual);
        }
    }

    [Theory]
    [MemberData(nameof(Eulers))]
    public void Model_matrices_match_raylibs_own_composition(float x, float y, float z)
    {
        var position = new Vector3(3f, -1f, 7f);
        var rotation = Rot.Euler(x, y, z);
        // Three different factors, so that mixed-up axes or a wrong order of scale and rotation
        // would change the matrix.
        var scale = new Vector3(2f, 0.5f, 1.5f);
        var model = Handedness.ModelMatrix(position, rotation, scale);

        // How raylib builds a model matrix itself (DrawModelEx): scale, then rotation, then translation.
        var mirroredPosition = Handedness.Position(position);
        // MatrixMultiply applies its left matrix first. The scale goes in unmirrored, since
        // flipping an axis does not change the stretch along it.
        var raylibs = Raymath.MatrixMultiply(
            Raymath.MatrixMultiply(Raymath.MatrixScale(scale.X, scale.Y, scale.Z),
                Raymath.QuaternionToMatrix(Handedness.Rotation(rotation))),
            Raymath.MatrixTranslate(mirroredPosition.X, mirroredPosition.Y, mirroredPosition.Z));
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(raylibs[r, c], model[r, c], 4);

        // And a point on the object lands where the engine puts it, mirrored.
        var local = new Vector3(0.3f, 1f, -2f);
        // Worked out wholly in engine space and mirrored only at the end, so this checks the
        // matrix independently of raylib's composition.
        var engineWorld = Vector3.Transform(local * scale, rotation) + position;
        AssertNear(Handedness.Position(engineWorld), Apply(model, Handedness.Position(local)));
    }

    [Fact]
    public void An_engine_triangle_facing_the_camera_is_counter_clockwise_on_screen_after_conversion()
    {
        // Faces the camera at -z: its outward normal cross(b - a, c - a) is (0, 0, -1) in engine space.
        var vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f) };
        var indices = new ushort[] { 0, 1, 2 };
        var engineNormal = Vector3.Normalize(Vector3.Cross(vertices[1] - vertices[0], vertices[2] - vertices[0]));
        Assert.Equal(-1f, engineNormal.Z, 5);

        Handedness.MirrorInPlace(vertices);
        // Both steps are needed: mirroring the vertices alone reverses the triangle's facing, and
        // reordering its indices turns it back.
        Handedness.FlipWinding<ushort>(indices);

        Vector3 a = vertices[indices[0]], b = vertices[indices[1]], c = vertices[indices[2]];
        // The normal computed from the converted triangle must be the mirrored engine normal, not
        // its opposite.
        AssertNear(Handedness.Direction(engineNormal), Vector3.Normalize(Vector3.Cross(b - a, c - a)));

        // The camera stands on the side the normal points to, in front of a point inside the
        // triangle, so the front face is what it sees.
        var camera = Handedness.Camera(new Vector3(0.3f, 0.3f, -5f), Rot.Identity, FovY);
        Vector2 sa = ProjectLikeRaylib(camera, a), sb = ProjectLikeRaylib(camera, b), sc = ProjectLikeRaylib(camera, c);
        // Screen y grows downwards, so GL's counter-clockwise front face has a negative signed area here.
        float signedArea = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
        Assert.True(signedArea < 0f, $"signed area {signedArea}: the front face would be culled");
    }

    [Fact]
    public void Winding_needs_whole_triangles()
    {
        // Four indices are one triangle and one left over, which must be refused rather than
        // partly flipped.
        Assert.Throws<ArgumentException>(() => Handedness.FlipWinding<int>(new int[4]));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
