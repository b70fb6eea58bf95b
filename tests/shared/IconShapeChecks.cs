using Tarnvale.Engine;

namespace Tarnvale.TestSupport;

/// <summary>What every drawn icon must satisfy, whoever registers it (the engine's symbols, the game's icons).</summary>
internal static class IconShapeChecks
{
    public static void DrawnInsideItsBoxAndTiled(string name)
    {
        var icon = IconRegistry.Find(name);
        Assert.NotNull(icon);
        Assert.Equal(name, icon.Name);
        Assert.NotEmpty(icon.Parts);
        float covered = 0f;
        foreach (var part in icon.Parts)
        {
            foreach (var p in part.Points)
                Assert.True(p.X >= -0.02f && p.X <= 1.02f && p.Y >= -0.02f && p.Y <= 1.02f, $"{name}: {p} is outside the box");
            if (part.IsRing) continue;
            // Ear clipping must tile the outline exactly: triangle areas add up to the outline's area.
            float outline = MathF.Abs(PolygonMath.SignedArea(part.Points));
            Assert.Equal(outline, part.Area, 4);
            Assert.Equal(0, part.Triangles.Length % 3);
            covered = MathF.Max(covered, part.Area);
        }
        // The biggest part of any icon fills a good share of its box: nothing collapsed to a sliver.
        Assert.True(covered > 0.08f, $"{name}: largest part covers only {covered:P0}");
    }
}
