using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// A stand-in presenter until the scene renderer exists: sky, a ground plane, a ring of clan-coloured cubes
/// drawn instanced and one gold cube drawn on its own, turning right as the clock runs, plus a caption.
/// It proves the window, shader, handedness and fonts together, in the engine's coordinates throughout.
/// </summary>
public sealed class TestScenePresenter : IFramePresenter, IDisposable
{
    private static readonly EngineColor Sky = EngineColor.FromHex("#8FD3FF");
    private static readonly EngineColor Grass = EngineColor.FromHex("#7FBF5A");
    private static readonly EngineColor Gold = EngineColor.FromHex("#FFC83D");
    private static readonly EngineColor[] Clans =
    {
        EngineColor.FromHex("#E0454B"), EngineColor.FromHex("#8E5BD8"), EngineColor.FromHex("#21B5A5"),
        EngineColor.FromHex("#F28C28"), EngineColor.FromHex("#D94A9C"),
    };

    private readonly FontLibrary _fonts;
    private readonly bool _ownsFonts;
    private readonly LitShader _shader;
    private readonly Mesh _cube, _ground;
    private readonly Matrix4x4[] _instances = new Matrix4x4[10];

    public TestScenePresenter(FontLibrary fonts = null)
    {
        _ownsFonts = fonts == null;
        _fonts = fonts ?? new FontLibrary();
        _shader = LitShader.Load();
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        _ground = Raylib.GenMeshPlane(60f, 60f, 1, 1);
    }

    public void Present(World world)
    {
        Raylib.ClearBackground(LitShader.ToRaylib(Sky));
        float t = world.Clock.Time;

        // Engine camera behind and above the origin, looking along +z and down a little.
        var camPos = new Vector3(0f, 6f, -14f);
        var camRot = Rot.LookRotation(-camPos);
        var camera = Handedness.Camera(camPos, camRot, 50f);
        _shader.SetViewPosition(camera.Position);

        Raylib.BeginMode3D(camera);
        LitShader.SetDrawColor(_shader.SingleMaterial, Grass);
        Raylib.DrawMesh(_ground, _shader.SingleMaterial, Handedness.ModelMatrix(new Vector3(0, -1, 0), Rot.Identity, Vector3.One));

        for (int i = 0; i < _instances.Length; i++)
        {
            // Heading grows with time: the ring turns right seen from above.
            float heading = i * 36f + t * 30f;
            var rot = Rot.Euler(0f, heading, 0f);
            var pos = rot.Rotate(new Vector3(0f, 0f, 5f));
            _instances[i] = LitShader.PackInstanceColor(Handedness.ModelMatrix(pos, rot, Vector3.One), Clans[i % Clans.Length]);
        }
        LitShader.SetDrawColor(_shader.InstancedMaterial, EngineColor.White);
        Raylib.DrawMeshInstanced(_cube, _shader.InstancedMaterial, _instances, _instances.Length);

        LitShader.SetDrawColor(_shader.SingleMaterial, Gold);
        Raylib.DrawMesh(_cube, _shader.SingleMaterial,
            Handedness.ModelMatrix(new Vector3(0f, 0.5f, 0f), Rot.Euler(0f, t * 45f, 0f), new Vector3(1.5f)));
        Raylib.EndMode3D();

        _fonts.Draw("Tarnvale", new Vector2(24, 20), 48, true, LitShader.ToRaylib(EngineColor.White));
        _fonts.Draw($"{Raylib.GetFPS()} fps · frame {world.Clock.FrameCount} · Ærøskøbing", new Vector2(24, 76), 24, false,
            LitShader.ToRaylib(EngineColor.FromHex("#1E2A44")));
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_ground);
        _shader.Dispose();
        if (_ownsFonts) _fonts.Dispose();
    }
}
