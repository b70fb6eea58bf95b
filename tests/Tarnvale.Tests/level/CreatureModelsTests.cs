/*
 * Builds creature templates directly, without a world, and checks their structure, size, materials
 * and colours. The theory over EveryModel covers each kind and variant, while the other tests
 * compare variants with one another, measure how much surface wears the clan's colours and try
 * variant numbers outside the range. Extent supplies the bounds that the size and position checks
 * rely on.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.level;

public class CreatureModelsTests
{
    /// <summary>
    /// Reads the kinds from the enum and the count from CreatureModels.Variants, so a kind or
    /// variant added there is tested without a change here.
    /// </summary>
    public static TheoryData<CreatureModelKind, int> EveryModel()
    {
        var data = new TheoryData<CreatureModelKind, int>();
        foreach (var kind in Enum.GetValues<CreatureModelKind>())
            for (int v = 0; v < CreatureModels.Variants; v++) data.Add(kind, v);
        return data;
    }

    private static readonly CreatureColors Crimson = CreatureColors.ForClan(CreaturePalette.OpponentClans[0]);

    /// <summary>Every vertex of a model in the root's space, as it stands.</summary>
    private static (Vector3 min, Vector3 max) Extent(GameObject root)
    {
        // Starting from the opposite extremes lets the first vertex set both corners. A model
        // without vertices would come back inverted, with min above max.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var toRoot = root.Transform.WorldToLocalMatrix;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Vectors are rows here, so the product applies left to right: mesh to world first,
            // then world to root. Swapping the factors would give wrong bounds for any part that
            // is offset or turned.
            var m = r.Transform.LocalToWorldMatrix * toRoot;
            foreach (var v in r.Mesh.Vertices)
            {
                var p = Vector3.Transform(v, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    [Theory]
    [MemberData(nameof(EveryModel))]
    public void A_template_is_a_complete_model_within_the_budget(CreatureModelKind kind, int variant)
    {
        var t = CreatureModels.BuildTemplate(kind, variant, Crimson);

        Assert.True(t.IsTemplate);
        Assert.InRange(CreatureModels.TriangleCount(t), 150, 400);
        Assert.NotNull(t.GetComponent<Animator>());
        var pose = t.GetComponent<CreaturePose>();
        Assert.NotNull(pose);

        var mouth = t.Transform.FindDeep("Mouth");
        var anchor = t.Transform.FindDeep("HealthBarAnchor");
        Assert.NotNull(mouth);
        Assert.NotNull(anchor);
        // The anchor must hang on the root itself: a pose moves the parts below it, and the health
        // bar must not tumble with them.
        Assert.Same(t.Transform, anchor.Parent);

        // Facing +z: the mouth is in front of the body's centre; the bar floats above everything.
        var (min, max) = Extent(t);
        // World positions are compared with bounds in root space, which works as long as the
        // template stands unturned at the origin.
        Assert.True(mouth.Position.Z > 0.3f, $"mouth at {mouth.Position}");
        Assert.True(anchor.Position.Y > max.Y, $"anchor {anchor.Position.Y} under the top {max.Y}");
        // Only the larger of length and height is bounded; the width, and so the wing span, is
        // left free.
        Assert.InRange(MathF.Max(max.Z - min.Z, max.Y - min.Y), 2f, 3.6f);
        Assert.True(min.Z < 0f && max.Z > 0f && min.Y < 0f && max.Y > 0f, "origin inside the body");

        // Every renderer is listed, shares the model's material, and one of them casts the ground shadow.
        var renderers = t.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Inactive renderers count too, so a hidden part missing from BodyRenderers would fail
        // here.
        Assert.Equal(renderers.Length, pose.BodyRenderers.Count);
        Assert.Single(renderers, r => r.CastShadows);
        foreach (var r in renderers)
        {
            var m = r.SharedMaterial;
            Assert.True(ReferenceEquals(m, pose.BodyMaterial) || ReferenceEquals(m, pose.SmokeMaterial));
            Assert.Equal("Lit", m.Shader);
            Assert.Equal(0f, m.GetFloat("_mix"));
            Assert.Equal(1f, m.GetFloat("_alpha"));
            // One colour per vertex, which the clan colour test depends on when it looks colours
            // up by vertex index.
            Assert.Equal(r.Mesh.VertexCount, r.Mesh.Colors.Length);
        }
        Assert.Equal(MaterialRenderMode.Opaque, pose.BodyMaterial.RenderMode);
        Assert.Equal(kind == CreatureModelKind.Djinn, pose.SmokeMaterial != null);
        if (pose.SmokeMaterial != null) Assert.Equal(MaterialRenderMode.Transparent, pose.SmokeMaterial.RenderMode);
    }

    [Theory]
    [InlineData(CreatureModelKind.Dragon)]
    [InlineData(CreatureModelKind.Witch)]
    [InlineData(CreatureModelKind.Djinn)]
    public void The_three_variants_of_a_kind_are_shaped_differently(CreatureModelKind kind)
    {
        var shapes = Enumerable.Range(0, CreatureModels.Variants)
            .Select(v => CreatureModels.BuildTemplate(kind, v, Crimson))
            .Select(t => (vertices: t.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh.VertexCount), extent: Extent(t)))
            .ToArray();
        for (int a = 0; a < shapes.Length; a++)
            for (int b = a + 1; b < shapes.Length; b++)
            {
                // Both vertex count and box size must differ, so neither recolouring a variant nor
                // moving a few of its vertices is enough.
                Assert.NotEqual(shapes[a].vertices, shapes[b].vertices);
                Vector3 size(int i) => shapes[i].extent.max - shapes[i].extent.min;
                Assert.True(Vector3.Distance(size(a), size(b)) > 0.05f, $"variants {a} and {b} are the same size");
            }
    }

    [Fact]
    public void Clan_colours_paint_the_model_and_followers_are_darker()
    {
        var leader = CreatureColors.ForClan(CreaturePalette.PlayerClan);
        var follower = CreatureColors.Darker(leader);
        Assert.Equal(CreaturePalette.PlayerClan, leader.Body);
        Assert.True(follower.Body.R < leader.Body.R && follower.Body.G < leader.Body.G);
        Assert.True(follower.Accent.R + follower.Accent.G + follower.Accent.B < leader.Accent.R + leader.Accent.G + leader.Accent.B);

        // Most of the surface wears the clan's colours, whatever the kind: that is what tells clans apart.
        foreach (var kind in Enum.GetValues<CreatureModelKind>())
        {
            var t = CreatureModels.BuildTemplate(kind, 0, follower);
            float clan = 0f, total = 0f;
            foreach (var r in t.GetComponentsInChildren<MeshRenderer>())
            {
                var m = r.Mesh;
                for (int i = 0; i < m.Triangles.Length; i += 3)
                {
                    // Three consecutive indices make one triangle, hence the loop's step of 3.
                    Vector3 a = m.Vertices[m.Triangles[i]], b = m.Vertices[m.Triangles[i + 1]], c = m.Vertices[m.Triangles[i + 2]];
                    // The cross product's length is twice the triangle's area: legs of 1 and 2 at
                    // a right angle give 2, not 1. The factor cancels out, as only the share of
                    // the total matters.
                    float area = Vector3.Cross(b - a, c - a).Length();
                    // The first vertex's colour stands for the whole triangle. Alpha is set to 1
                    // so that a see-through part still matches the clan colour it was painted
                    // with.
                    var colour = m.Colors[m.Triangles[i]].WithAlpha(1f);
                    total += area;
                    if (colour == follower.Body || colour == follower.Accent || colour == follower.Belly) clan += area;
                }
            }
            Assert.True(clan > total * 0.5f, $"{kind}: only {clan / total:P0} of the surface in the clan's colours");
        }
    }

    [Fact]
    public void A_variant_out_of_range_wraps_round()
    {
        var one = CreatureModels.BuildTemplate(CreatureModelKind.Dragon, 1, Crimson);
        // With three variants, 4 wraps to 4 - 3 = 1 and -2 to -2 + 3 = 1. The negative case
        // matters because the % operator alone would leave -2.
        foreach (int v in new[] { 4, -2 })
        {
            var t = CreatureModels.BuildTemplate(CreatureModelKind.Dragon, v, Crimson);
            Assert.Equal(1, t.GetComponent<CreaturePose>().Variant);
            // The triangle count shows that the shape wrapped as well, not just the number stored
            // in Variant.
            Assert.Equal(CreatureModels.TriangleCount(one), CreatureModels.TriangleCount(t));
        }
    }
}
