using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The landscape's two materials, and the shader names the renderer must match:
/// <list type="bullet">
/// <item><b>"Lit"</b> (<see cref="LitShader"/>): opaque, writes depth. Colour = vertex colour × <c>Material.Color</c>,
/// lit by the sun (Lambert on the mesh normal, which is the flat facet normal) plus the environment's ambient
/// light, then fogged. The terrain and every prop use it; their colours are all in the vertices, so one
/// material serves them all and the base colour stays white.</item>
/// <item><b>"Water"</b> (<see cref="WaterShader"/>): <c>RenderMode</c> Transparent, alpha-blended, no depth write,
/// drawn after the opaque meshes. Colour and alpha = vertex colour × <c>Material.Color</c>, lit and fogged like
/// "Lit". The vertices carry the water blue, the lighter shore rim and the transparency (more see-through
/// over the lake and sea floor, opaque out past the edge of the terrain where there is no floor to see).</item>
/// </list>
/// </summary>
public static class LandscapeMaterials
{
    public const string LitShader = "Lit";
    public const string WaterShader = "Water";

    public static Material Lit() => new("Landscape", LitShader) { Color = Color.White, RenderMode = MaterialRenderMode.Opaque };

    public static Material Water() => new("Landscape Water", WaterShader) { Color = Color.White, RenderMode = MaterialRenderMode.Transparent };
}
