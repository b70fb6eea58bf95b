using System.Numerics;
using System.Reflection;
using System.Text;
using Tarnvale.Engine;

namespace Tarnvale.Tests.level;

/// <summary>
/// What a scene shares with the scenes built after it in the same program (templates, meshes, materials)
/// must come to the next one as it was first built, whatever the day before did to its copies.
/// </summary>
public class SceneRebuildTests
{
    [Fact]
    public void A_scene_built_after_a_day_that_burnt_every_item_and_killed_every_ground_enemy_is_the_scene_first_built()
    {
        var first = GameTest.NewProgram(4);
        GameTest.LoadScene(first, SceneContent.Everything);
        first.Step(1f / 60f);
        string built = Signature(first);

        // Every item burnt open, paid out and gone or left lying (a cow, darkened): what a day does to them.
        GlobalData.isInGamePlay = true;
        var burner = new GameObject("Burner");
        burner.AddComponent<ScoreHandler>();
        var hub = burner.AddComponent<PlayerCommonViews>();
        hub.isThisPlayerParent = true;
        var spots = first.FindObjectsOfType<CollectablesController>();
        Assert.True(spots.Count > 100, $"{spots.Count} spots");
        Assert.Contains(spots, s => s.thisType == CollectableType.meat);
        foreach (var spot in spots)
        {
            spot.thisCollectedBy = hub;
            for (int i = 0; i < 1000 && !spot.isAlreadyCollected; i++) spot.ReduceCollectablesHealth(CollectablesController.FireIncrement);
            Assert.True(spot.isAlreadyCollected, spot.Name);
        }
        var enemies = first.Roots.Single(r => r.Name == "GroundEnemies").GetComponentsInChildren<HealthHandler>();
        Assert.NotEmpty(enemies);
        foreach (var enemy in enemies) enemy.ReduceLife(1e6f);
        for (int i = 0; i < 300; i++) first.Step(1f / 60f);
        Assert.NotEqual(built, Signature(first));
        var ground = first.FindObjectsOfType<TerrainCollider>().Single().Field;

        // A next program run in this process: a world of its own with the same seed.
        var second = GameTest.NewProgram(4);
        GameTest.LoadScene(second, SceneContent.Everything);
        second.Step(1f / 60f);
        Assert.Equal(built, Signature(second));
        // The ground's heights as physics meets them are read only: one field for every scene.
        Assert.Same(ground, second.FindObjectsOfType<TerrainCollider>().Single().Field);
    }

    /// <summary>
    /// The item spots and the ground enemies as they look and play: every object under them in order with its pose and flags, each
    /// component's plain values, and what its renderers draw (meshes and materials with their versions,
    /// which count every change made to them).
    /// </summary>
    private static string Signature(World world)
    {
        var text = new StringBuilder();
        foreach (var root in world.Roots)
            if (root.Name is ItemSpots.HolderName or "GroundEnemies") Write(text, root, 0);
        Assert.True(text.Length > 0);
        return text.ToString();
    }

    private static void Write(StringBuilder text, GameObject go, int depth)
    {
        var t = go.Transform;
        text.Append(' ', depth).Append(go.Name).Append(' ').Append(go.ActiveSelf).Append(' ').Append(go.Layer)
            .Append(' ').Append(t.LocalPosition).Append(t.LocalRotation).Append(t.LocalScale).AppendLine();
        foreach (var c in go.Components)
        {
            if (c is Transform) continue;
            text.Append(' ', depth + 1).Append(c.GetType().Name).Append(' ').Append(c.Enabled);
            foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string) || f.FieldType == typeof(Vector3) || f.FieldType == typeof(Color))
                    text.Append(' ').Append(f.Name).Append('=').Append(f.GetValue(c));
            if (c is Renderer r)
            {
                var mesh = (r as MeshRenderer)?.Mesh;
                if (mesh != null) text.Append(" mesh ").Append(mesh.Name).Append(' ').Append(mesh.Version).Append(' ').Append(Hash(mesh));
                Append(text, r.SharedMaterial);
            }
            if (c is ParticleSystem p) Append(text, p.Material);
            // The table a spot draws from, which the spots of a scene and the scenes of a program share.
            if (c is CollectablesController spot)
                foreach (var row in spot.collectableList) text.Append(" row ").Append(row.type).Append(' ').Append(row.collectableObj?.Name);
            text.AppendLine();
        }
        foreach (var child in t.Children) Write(text, child.GameObject, depth + 1);
    }

    private static void Append(StringBuilder text, Material m)
    {
        if (m == null) return;
        text.Append(" material ").Append(m.Name).Append(' ').Append(m.Shader).Append(' ').Append(m.Color)
            .Append(' ').Append(m.RenderMode).Append(' ').Append(m.Version);
    }

    private static int Hash(Mesh mesh)
    {
        var h = new HashCode();
        foreach (var v in mesh.Vertices) h.Add(v);
        foreach (var c in mesh.Colors ?? []) h.Add(c);
        foreach (int i in mesh.Triangles) h.Add(i);
        return h.ToHashCode();
    }
}
