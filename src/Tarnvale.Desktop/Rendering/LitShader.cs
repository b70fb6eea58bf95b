using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// The game's lit shading: a plain family (light and fog worked out per vertex, see
/// <see cref="LitShaderSource"/>) for nearly everything, and a detailed family (per pixel, with the water
/// look and the pulse glow) for the few surfaces that need it. Each family comes instanced, for
/// DrawMeshInstanced (per-instance colour and alpha packed into the matrix, see <see cref="PackInstanceColor"/>),
/// and single, for DrawMesh (vertex colours × material colour). <see cref="SetSurface"/> sets a variant's look
/// for the next draws. Setters skip values the GL already has, so calling them per batch costs little.
/// Needs an open window.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Uniform locations of one variant (−1 where the compiler dropped an unused one).</summary>
    public sealed record Locations(int Alpha, int Unlit, int Water, int Ambient, int SunDirection, int SunColor,
        int FogColor, int FogDensity, int FogMode, int FogStart, int FogEnd, int ViewPosition, int ColorDiffuse,
        int MixAmount, int MixColor, int PulseColor, int Pulse, int PulseRadius);

    /// <summary>One compiled program with its material and what was last sent to it.</summary>
    public sealed class Variant
    {
        internal Variant(Shader shader)
        {
            Shader = shader;
            Locations = Locate(shader);
            Material = MakeMaterial(shader);
        }

        public Shader Shader { get; }
        public Locations Locations { get; }
        /// <summary>Set the diffuse colour per draw with <see cref="SetDrawColor"/>.</summary>
        public Material Material { get; }
        internal ShaderSurface? Surface;
    }

    private readonly Variant[] _variants;

    private LitShader(Variant[] variants)
    {
        _variants = variants;
        SetLighting(new SceneLighting());
        SetViewPosition(Vector3.Zero);
        foreach (var v in _variants) SetSurface(v, ShaderSurface.Default);
    }

    /// <summary>Plain, instanced.</summary>
    public Variant PlainInstanced => _variants[0];
    /// <summary>Plain, one draw per object.</summary>
    public Variant PlainSingle => _variants[1];
    /// <summary>Per-pixel with water and glow, instanced.</summary>
    public Variant DetailedInstanced => _variants[2];
    /// <summary>Per-pixel with water and glow, one draw per object.</summary>
    public Variant DetailedSingle => _variants[3];

    public Variant For(bool instanced, bool detailed) => _variants[(detailed ? 2 : 0) + (instanced ? 0 : 1)];

    public Shader Instanced => PlainInstanced.Shader;
    public Shader Single => PlainSingle.Shader;
    public Material InstancedMaterial => PlainInstanced.Material;
    public Material SingleMaterial => PlainSingle.Material;

    /// <summary>Compiles all variants; throws when the GL refuses one (the log has the compiler's words).</summary>
    public static unsafe LitShader Load()
    {
        var sources = new[]
        {
            (LitShaderSource.PlainInstancedVertex, LitShaderSource.PlainFragment),
            (LitShaderSource.PlainSingleVertex, LitShaderSource.PlainFragment),
            (LitShaderSource.InstancedVertex, LitShaderSource.Fragment),
            (LitShaderSource.SingleVertex, LitShaderSource.Fragment),
        };
        var shaders = new Shader[sources.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            var shader = Raylib.LoadShaderFromMemory(sources[i].Item1, sources[i].Item2);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                for (int k = 0; k < i; k++) Raylib.UnloadShader(shaders[k]);
                throw new InvalidOperationException("the lit shader did not compile (see the raylib lines in the log)");
            }
            // DrawMeshInstanced binds the per-instance matrices to the attribute at the model-matrix slot.
            if (i % 2 == 0) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            shaders[i] = shader;
        }
        return new LitShader(shaders.Select(s => new Variant(s)).ToArray());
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
        foreach (var v in _variants)
        {
            Set(v, v.Locations.SunDirection, towardsSun);
            Set(v, v.Locations.SunColor, sun);
            Set(v, v.Locations.Ambient, ToVector3(ambient));
        }
    }

    /// <summary>
    /// Fog as the environment describes it: linear from <paramref name="start"/> to <paramref name="end"/>,
    /// or exponential (squared) by <paramref name="density"/> per unit. Density 0 in an exponential mode is no fog.
    /// </summary>
    public void SetFog(FogMode mode, Tarnvale.Engine.Color color, float density, float start, float end)
    {
        float modeValue = mode switch { FogMode.Linear => 0f, FogMode.Exponential => 1f, _ => 2f };
        foreach (var v in _variants)
        {
            var l = v.Locations;
            Set(v, l.FogColor, ToVector3(color));
            Set(v, l.FogDensity, density);
            Set(v, l.FogMode, modeValue);
            Set(v, l.FogStart, start);
            Set(v, l.FogEnd, end);
        }
    }

    /// <summary>No fog at all.</summary>
    public void DisableFog() => SetFog(FogMode.ExponentialSquared, Tarnvale.Engine.Color.Black, 0f, 0f, 0f);

    /// <summary>The camera's position in raylib space (fog is measured from it).</summary>
    public void SetViewPosition(Vector3 raylibPosition)
    {
        foreach (var v in _variants) Set(v, v.Locations.ViewPosition, raylibPosition);
    }

    public void SetAlpha(float alpha)
    {
        foreach (var v in _variants) SetSurface(v, (v.Surface ?? ShaderSurface.Default) with { Alpha = alpha });
    }

    /// <summary>Unlit draws the base colour as is (fog still applies): for glows, rings and effects.</summary>
    public void SetUnlit(bool unlit)
    {
        foreach (var v in _variants) SetSurface(v, (v.Surface ?? ShaderSurface.Default) with { Unlit = unlit });
    }

    /// <summary>The look of the next draws with the plain variant (instanced or single).</summary>
    public void SetSurface(bool instanced, in ShaderSurface surface) => SetSurface(For(instanced, false), surface);

    /// <summary>The look of the next draws with one variant; unchanged values are not sent again.</summary>
    public void SetSurface(Variant v, in ShaderSurface surface)
    {
        var previous = v.Surface;
        if (previous.HasValue && previous.Value == surface) return;
        var l = v.Locations;
        var p = previous ?? new ShaderSurface(float.NaN, !surface.Unlit, !surface.Water, float.NaN, default, default, float.NaN, float.NaN);
        if (p.Alpha != surface.Alpha) Set(v, l.Alpha, surface.Alpha);
        if (p.Unlit != surface.Unlit) Set(v, l.Unlit, surface.Unlit ? 1f : 0f);
        if (p.Water != surface.Water) Set(v, l.Water, surface.Water ? 1f : 0f);
        if (p.Mix != surface.Mix) Set(v, l.MixAmount, surface.Mix);
        if (!previous.HasValue || p.MixColor != surface.MixColor) Set(v, l.MixColor, ToVector3(surface.MixColor));
        if (!previous.HasValue || p.PulseColor != surface.PulseColor) Set(v, l.PulseColor, ToVector4(surface.PulseColor));
        if (p.Pulse != surface.Pulse) Set(v, l.Pulse, surface.Pulse);
        if (p.PulseRadius != surface.PulseRadius) Set(v, l.PulseRadius, surface.PulseRadius);
        v.Surface = surface;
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

    private static void Set(Variant s, int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s.Shader, loc, v, ShaderUniformDataType.Float);
    }

    private static void Set(Variant s, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s.Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private static void Set(Variant s, int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s.Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    public unsafe void Dispose()
    {
        // The materials' maps were allocated by raylib; UnloadMaterial would also free the shaders, so free
        // the maps alone and unload each shader once.
        foreach (var v in _variants)
        {
            Raylib.MemFree(v.Material.Maps);
            Raylib.UnloadShader(v.Shader);
        }
    }
}
