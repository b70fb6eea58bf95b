using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// The game's lit shading in two variants sharing one fragment stage: <see cref="Instanced"/> for
/// DrawMeshInstanced (per-instance colour packed into the matrix, see <see cref="PackInstanceColor"/>)
/// and <see cref="Single"/> for DrawMesh (vertex colours × material colour). Both multiply by the
/// material's diffuse colour and the <c>alpha</c> uniform, and can be switched to unlit for effects.
/// Needs an open window.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Uniform locations of one variant (−1 where the compiler dropped an unused one).</summary>
    public sealed record Locations(int Alpha, int Unlit, int Ambient, int SunDirection, int SunColor,
        int FogColor, int FogDensity, int ViewPosition, int ColorDiffuse);

    public Shader Instanced { get; }
    public Shader Single { get; }
    public Locations InstancedLocations { get; }
    public Locations SingleLocations { get; }

    /// <summary>Materials using each variant; set the diffuse colour per draw with <see cref="SetDrawColor"/>.</summary>
    public Material InstancedMaterial { get; }
    public Material SingleMaterial { get; }

    private LitShader(Shader instanced, Shader single)
    {
        Instanced = instanced;
        Single = single;
        InstancedLocations = Locate(instanced);
        SingleLocations = Locate(single);
        InstancedMaterial = MakeMaterial(instanced);
        SingleMaterial = MakeMaterial(single);
        SetLighting(new SceneLighting());
        SetViewPosition(Vector3.Zero);
        SetAlpha(1f);
        SetUnlit(false);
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
        Raylib.GetShaderLocation(s, "ambientColor"),
        Raylib.GetShaderLocation(s, "sunDirection"),
        Raylib.GetShaderLocation(s, "sunColor"),
        Raylib.GetShaderLocation(s, "fogColor"),
        Raylib.GetShaderLocation(s, "fogDensity"),
        Raylib.GetShaderLocation(s, "viewPos"),
        Raylib.GetShaderLocation(s, "colDiffuse"));

    private static unsafe Material MakeMaterial(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    /// <summary>Sets the frame's light; the sun direction is converted from engine space here.</summary>
    public void SetLighting(SceneLighting light)
    {
        // The shader wants the direction towards the sun.
        var towardsSun = Vector3.Normalize(Handedness.Direction(-light.SunDirection));
        var sun = ToVector3(light.SunColor) * light.SunIntensity;
        foreach (var (s, l) in Variants())
        {
            Set(s, l.SunDirection, towardsSun);
            Set(s, l.SunColor, sun);
            Set(s, l.Ambient, ToVector3(light.Ambient));
            Set(s, l.FogColor, ToVector3(light.FogColor));
            Set(s, l.FogDensity, light.FogDensity);
        }
    }

    /// <summary>The camera's position in raylib space (fog is measured from it).</summary>
    public void SetViewPosition(Vector3 raylibPosition)
    {
        foreach (var (s, l) in Variants()) Set(s, l.ViewPosition, raylibPosition);
    }

    public void SetAlpha(float alpha)
    {
        foreach (var (s, l) in Variants()) Set(s, l.Alpha, alpha);
    }

    /// <summary>Unlit draws the base colour as is (fog still applies): for glows, rings and effects.</summary>
    public void SetUnlit(bool unlit)
    {
        foreach (var (s, l) in Variants()) Set(s, l.Unlit, unlit ? 1f : 0f);
    }

    /// <summary>The material colour the next draws with this material multiply by.</summary>
    public static unsafe void SetDrawColor(Material material, Tarnvale.Engine.Color color) =>
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRaylib(color);

    /// <summary>Writes an instance's colour into the free bottom row of its raylib model matrix.</summary>
    public static Matrix4x4 PackInstanceColor(Matrix4x4 raylibModel, Tarnvale.Engine.Color color)
    {
        raylibModel.M41 = color.R;
        raylibModel.M42 = color.G;
        raylibModel.M43 = color.B;
        return raylibModel;
    }

    public static RlColor ToRaylib(Tarnvale.Engine.Color c) => new(
        (byte)MathF.Round(Mathf.Clamp01(c.R) * 255f), (byte)MathF.Round(Mathf.Clamp01(c.G) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(c.B) * 255f), (byte)MathF.Round(Mathf.Clamp01(c.A) * 255f));

    private static Vector3 ToVector3(Tarnvale.Engine.Color c) => new(c.R, c.G, c.B);

    private IEnumerable<(Shader, Locations)> Variants()
    {
        yield return (Instanced, InstancedLocations);
        yield return (Single, SingleLocations);
    }

    private static void Set(Shader s, int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    private static void Set(Shader s, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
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
