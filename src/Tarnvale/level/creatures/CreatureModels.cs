using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Builds the creatures' models from the mesh builder, no model files. A model is a template hierarchy that
/// faces +z with its origin at the centre of the body, about <see cref="LeaderLength"/> units long for a
/// leader (callers scale followers down):
/// <code>
/// Dragon | Witch | Djinn   Animator (parameters of <see cref="Controller"/>), CreaturePose
///   Model                  the pivot the pose banks, bobs and tumbles
///     Body ...             the parts, each a child with its own mesh; "Head", "Jaw", "WingL", "Tail0" ...
///       ... Mouth          where fire comes out (on the head, the wand hand or the casting fist)
///   HealthBarAnchor        above the head, level whatever the body does
/// </code>
/// Each model is 150–400 triangles, flat-shaded with vertex colours under one "Lit" material.
/// </summary>
public static class CreatureModels
{
    public const float LeaderLength = 3f;
    public const int Variants = 3;

    /// <summary>The parameters the models read, with a level bank ("Direction" 0.5) and normal speed to start with.</summary>
    public static readonly AnimatorController Controller = new AnimatorController("Creature")
        .AddBool("Fly")
        .AddBool("Dead")
        .AddBool("FallInLand")
        .AddBool("Fire")
        .AddFloat("Direction", 0.5f)
        .AddFloat("Speed", 1f)
        .AddTrigger("select");

    /// <summary>
    /// A template of a creature model. <paramref name="variant"/> 0..2 picks proportions and details
    /// (horns, spikes, tail tip; hat and hair; turban, gem and beard); other numbers wrap round.
    /// </summary>
    public static GameObject BuildTemplate(CreatureModelKind kind, int variant, CreatureColors colors)
    {
        variant = ((variant % Variants) + Variants) % Variants;
        var rig = new CreatureRig(kind, variant);
        return kind switch
        {
            CreatureModelKind.Dragon => CreatureDragon.Build(rig, variant, colors),
            CreatureModelKind.Witch => CreatureWitch.Build(rig, variant, colors),
            CreatureModelKind.Djinn => CreatureDjinn.Build(rig, variant, colors),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such creature model"),
        };
    }

    /// <summary>Triangles drawn by a model (template or copy).</summary>
    /// <summary>
    /// The radius, in the creature's own units, of a sphere around it that holds its model in any pose:
    /// half as far again as the model reaches at rest, as the pose's own view test takes it.
    /// </summary>
    public static float ViewRadius(GameObject creature, GameObject model)
    {
        var t = creature.Transform;
        Vector3 s = t.LossyScale;
        float size = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        float reach = 0f;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            var b = r.Bounds;
            reach = MathF.Max(reach, Vector3.Distance(b.Center, t.Position) + b.Extents.Length());
        }
        return (1.5f * reach + 0.5f) / MathF.Max(size, 1e-6f);
    }

    public static int TriangleCount(GameObject model)
    {
        int n = 0;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.Mesh != null) n += r.Mesh.TriangleCount;
        return n;
    }

    internal static Material BodyMaterial(string name)
    {
        var m = new Material("Creature " + name, LandscapeMaterials.LitShader) { Color = Color.White, RenderMode = MaterialRenderMode.Opaque };
        m.SetFloat("_mix", 0f);
        m.SetFloat("_alpha", 1f);
        return m;
    }

    /// <summary>Blended, so the djinn's smoke tail shows the sky through it; its vertices fade along the tail.</summary>
    internal static Material SmokeMaterial(string name)
    {
        var m = new Material("Creature " + name + " Smoke", LandscapeMaterials.LitShader) { Color = Color.White, RenderMode = MaterialRenderMode.Transparent };
        m.SetFloat("_mix", 0f);
        m.SetFloat("_alpha", 1f);
        return m;
    }
}
