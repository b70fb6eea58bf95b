using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// The game's lit shading in two variants sharing one fragment stage: <see cref="Instanced"/> for
/// DrawMeshInstanced (per-instance colour and alpha packed into the matrix, see <see cref="PackInstanceColor"/>)
/// and <see cref="Single"/> for DrawMesh (vertex colours × material colour). Both multiply by the
/// material's diffuse colour and the <c>alpha</c> uniform; <see cref="SetSurface"/> switches a variant
/// between the lit, unlit and water looks and sets the animated extras (dead-colour mix, pulse glow).
/// Setters skip values the GL already has, so calling them per batch costs nothing when little changes.
/// Needs an open window.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Uniform locations of one variant (−1 where the compiler dropped an unused one).</summary>
    public sealed record Locations(int Alpha, int Unlit, int Water, int Ambient, int SunDirection, int SunColor,
        int FogColor, int FogDensity, int FogMode, int FogStart, int FogEnd, int ViewPosition, int ColorDiffuse,
        int MixAmount, int MixColor, int PulseColor, int Pulse, int PulseRadius);

    public Shader Instanced { get; }
    public Shader Single { get; }
    public Locations InstancedLocations { get; }
    public Locations SingleLocations { get; }

    /// <summary>Materials using each variant; set the diffuse colour per draw with <see cref="SetDrawColor"/>.</summary>
    public Material InstancedMaterial { get; }
    public Material SingleMaterial { get; }

    private readonly Shader[] _shaders;
    private readonly Locations[] _locations;
    private readonly ShaderSurface?[] _surfaces = new ShaderSurface?[2];

    private LitShader(Shader instanced, Shader single)
    {
        Instanced = instanced;
        Single = single;
        InstancedLocations = Locate(instanced);
        SingleLocations = Locate(single);
        InstancedMaterial = MakeMaterial(instanced);
        SingleMaterial = MakeMaterial(single);
        _shaders = new[] { instanced, single };
        _locations = new[] { InstancedLocations, SingleLocations };
        SetLighting(new SceneLighting());
        SetViewPosition(Vector3.Zero);
        SetSurface(true, ShaderSurface.Default);
        SetSurface(false, ShaderSurface.Default);
    }

    /// <summary>Compiles both variants; throws when the GL refuses them (the log has the compiler's words).</summary>
    public static unsafe LitShader Load()
    {
        var instanced = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.Fragment);
        var single = Raylib.LoadShaderFromMemory(LitShaderSource.SingleVertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(instanced) || !Raylib.IsShaderValid(single) ||
            instanced.Id == Rlgl.GetShaderIdDefault() || single.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the lit shader did not compile (see the raylib lines in the log)");
        }
        // DrawMeshInstanced binds the per-instance matrices to the attribute at the model-matrix slot.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        return new LitShader(instanced, single);
    }

    private static Locations Locate(Shader s) => new(
        Raylib.GetShaderLocation(s, "alpha"),
        Raylib.GetShaderLocation(s, "unlit"),
        Raylib.GetShaderLocation(s, "water"),
        Raylib.GetShaderLocation(s, "ambientColor"),
        Raylib.GetShaderLocation(s, "sunDirection"),
        Raylib.GetShaderLocation(s, "sunColor"),
        Raylib.GetShaderLocation(s, "fogColor"),
        Raylib.GetShaderLocation(s, "fogDensity"),
        Raylib.GetShaderLocation(s, "fogMode"),
        Raylib.GetShaderLocation(s, "fogStart"),
        Raylib.GetShaderLocation(s, "fogEnd"),
        Raylib.GetShaderLocation(s, "viewPos"),
        Raylib.GetShaderLocation(s, "colDiffuse"),
        Raylib.GetShaderLocation(s, "mixAmount"),
        Raylib.GetShaderLocation(s, "mixColor"),
        Raylib.GetShaderLocation(s, "pulseColor"),
        Raylib.GetShaderLocation(s, "pulse"),
        Raylib.GetShaderLocation(s, "pulseRadius"));

    private static unsafe Material MakeMaterial(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    /// <summary>Sets the frame's light and exp² fog; the sun direction is converted from engine space here.</summary>
    public void SetLighting(SceneLighting light)
    {
        SetLight(light.SunDirection, light.SunColor, light.SunIntensity, light.Ambient);
        SetFog(FogMode.ExponentialSquared, light.FogColor, light.FogDensity, 0f, 0f);
    }

    /// <summary>
    /// The sun (the direction its light travels, in engine space; intensity scales the colour) and the
    /// ambient light. A zero direction is taken as straight down.
    /// </summary>
    public void SetLight(Vector3 sunDirection, Tarnvale.Engine.Color sunColor, float sunIntensity, Tarnvale.Engine.Color ambient)
    {
        if (!(sunDirection.LengthSquared() > 1e-12f)) sunDirection = -Vector3.UnitY;
        // The shader wants the direction towards the sun.
        var towardsSun = Vector3.Normalize(Handedness.Direction(-sunDirection));
        var sun = ToVector3(sunColor) * sunIntensity;
        for (int i = 0; i < 2; i++)
        {
            Shader s = _shaders[i];
            var l = _locations[i];
            Set(s, l.SunDirection, towardsSun);
            Set(s, l.SunColor, sun);
            Set(s, l.Ambient, ToVector3(ambient));
        }
    }

    /// <summary>
    /// Fog as the environment describes it: linear from <paramref name="start"/> to <paramref name="end"/>,
    /// or exponential (squared) by <paramref name="density"/> per unit. Density 0 in an exponential mode is no fog.
    /// </summary>
    public void SetFog(FogMode mode, Tarnvale.Engine.Color color, float density, float start, float end)
    {
        float modeValue = mode switch { FogMode.Linear => 0f, FogMode.Exponential => 1f, _ => 2f };
        for (int i = 0; i < 2; i++)
        {
            Shader s = _shaders[i];
            var l = _locations[i];
            Set(s, l.FogColor, ToVector3(color));
            Set(s, l.FogDensity, density);
            Set(s, l.FogMode, modeValue);
            Set(s, l.FogStart, start);
            Set(s, l.FogEnd, end);
        }
    }

    /// <summary>No fog at all.</summary>
    public void DisableFog() => SetFog(FogMode.ExponentialSquared, Tarnvale.Engine.Color.Black, 0f, 0f, 0f);

    /// <summary>The camera's position in raylib space (fog is measured from it).</summary>
    public void SetViewPosition(Vector3 raylibPosition)
    {
        for (int i = 0; i < 2; i++) Set(_shaders[i], _locations[i].ViewPosition, raylibPosition);
    }

    public void SetAlpha(float alpha)
    {
        SetSurface(true, (_surfaces[0] ?? ShaderSurface.Default) with { Alpha = alpha });
        SetSurface(false, (_surfaces[1] ?? ShaderSurface.Default) with { Alpha = alpha });
    }

    /// <summary>Unlit draws the base colour as is (fog still applies): for glows, rings and effects.</summary>
    public void SetUnlit(bool unlit)
    {
        SetSurface(true, (_surfaces[0] ?? ShaderSurface.Default) with { Unlit = unlit });
        SetSurface(false, (_surfaces[1] ?? ShaderSurface.Default) with { Unlit = unlit });
    }

    /// <summary>The look of the next draws with one variant; unchanged values are not sent again.</summary>
    public void SetSurface(bool instanced, in ShaderSurface surface)
    {
        int i = instanced ? 0 : 1;
        var previous = _surfaces[i];
        if (previous.HasValue && previous.Value == surface) return;
        Shader s = _shaders[i];
        var l = _locations[i];
        var p = previous ?? new ShaderSurface(float.NaN, !surface.Unlit, !surface.Water, float.NaN, default, default, float.NaN, float.NaN);
        if (p.Alpha != surface.Alpha) Set(s, l.Alpha, surface.Alpha);
        if (p.Unlit != surface.Unlit) Set(s, l.Unlit, surface.Unlit ? 1f : 0f);
        if (p.Water != surface.Water) Set(s, l.Water, surface.Water ? 1f : 0f);
        if (p.Mix != surface.Mix) Set(s, l.MixAmount, surface.Mix);
        if (!previous.HasValue || p.MixColor != surface.MixColor) Set(s, l.MixColor, ToVector3(surface.MixColor));
        if (!previous.HasValue || p.PulseColor != surface.PulseColor) Set(s, l.PulseColor, ToVector4(surface.PulseColor));
        if (p.Pulse != surface.Pulse) Set(s, l.Pulse, surface.Pulse);
        if (p.PulseRadius != surface.PulseRadius) Set(s, l.PulseRadius, surface.PulseRadius);
        _surfaces[i] = surface;
    }

    /// <summary>The material colour the next draws with this material multiply by.</summary>
    public static unsafe void SetDrawColor(Material material, Tarnvale.Engine.Color color) =>
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRaylib(color);

    /// <summary>Writes an instance's colour into the free bottom row of its raylib model matrix (alpha in M44).</summary>
    public static Matrix4x4 PackInstanceColor(Matrix4x4 raylibModel, Tarnvale.Engine.Color color)
    {
        raylibModel.M41 = color.R;
        raylibModel.M42 = color.G;
        raylibModel.M43 = color.B;
        raylibModel.M44 = color.A;
        return raylibModel;
    }

    public static RlColor ToRaylib(Tarnvale.Engine.Color c) => new(
        (byte)MathF.Round(Mathf.Clamp01(c.R) * 255f), (byte)MathF.Round(Mathf.Clamp01(c.G) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(c.B) * 255f), (byte)MathF.Round(Mathf.Clamp01(c.A) * 255f));

    private static Vector3 ToVector3(Tarnvale.Engine.Color c) => new(c.R, c.G, c.B);
    private static Vector4 ToVector4(Tarnvale.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    private static void Set(Shader s, int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    private static void Set(Shader s, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    private static void Set(Shader s, int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }

    public unsafe void Dispose()
    {
        // The materials' maps were allocated by raylib; UnloadMaterial would also free the shaders, so free
        // the maps alone and unload each shader once.
        Raylib.MemFree(InstancedMaterial.Maps);
        Raylib.MemFree(SingleMaterial.Maps);
        Raylib.UnloadShader(Instanced);
        Raylib.UnloadShader(Single);
    }
}
