using Tarnvale.Engine;

namespace Tarnvale.Tests.level;

/// <summary>
/// Clan models are copies of one model a kind and variant, built once for the program: each copy must
/// still be painted on its own, and a day's reload must find the meshes the day before drew.
/// </summary>
public class ClanModelCopyTests
{
    private static readonly Color Gold = Color.FromHex("#FFC83D"), Teal = Color.FromHex("#21B5A5");

    private static CreaturePose PoseOf(GameObject model) => model.GetComponent<CreaturePose>();

    [Theory]
    [InlineData(PlayerType.Dragon, 0)]
    [InlineData(PlayerType.Witch, 1)]
    [InlineData(PlayerType.djinns, 2)]
    public void Two_models_of_one_creature_keep_the_colours_each_was_painted(PlayerType type, int variant)
    {
        var record = new Creature { ID = "t", displayName = "Test", type = type, variant = variant };
        var gold = ClanTemplates.BuildModel(record, Gold, follower: false);
        var teal = ClanTemplates.BuildModel(record, Teal, follower: true);

        var goldPose = PoseOf(gold);
        var tealPose = PoseOf(teal);
        Assert.NotSame(goldPose.BodyMaterial, tealPose.BodyMaterial);
        Assert.Equal(Gold, goldPose.BodyMaterial.Color);
        Assert.Equal(ClanPaint.FollowerColour(Teal), tealPose.BodyMaterial.Color);
        // Every part of a model draws with that model's own materials, none with the other's.
        foreach (var (pose, other) in new[] { (goldPose, tealPose), (tealPose, goldPose) })
            foreach (var r in pose.BodyRenderers)
            {
                Assert.True(r.Transform.IsChildOf(pose.Transform), $"{r.GameObject.Name} is not in its own model");
                Assert.True(ReferenceEquals(r.SharedMaterial, pose.BodyMaterial) || ReferenceEquals(r.SharedMaterial, pose.SmokeMaterial),
                    $"{r.GameObject.Name} draws with a material that is not its model's");
                Assert.False(ReferenceEquals(r.SharedMaterial, other.BodyMaterial) || ReferenceEquals(r.SharedMaterial, other.SmokeMaterial));
            }
        Assert.Equal(type == PlayerType.djinns, goldPose.SmokeMaterial != null);
        if (goldPose.SmokeMaterial != null) Assert.NotSame(goldPose.SmokeMaterial, tealPose.SmokeMaterial);

        // Painting one copy later (an opponent's colours when it spawns) leaves the next copy as built.
        goldPose.BodyMaterial.Color = Color.Black;
        Assert.Equal(Teal, PoseOf(ClanTemplates.BuildModel(record, Teal, follower: false)).BodyMaterial.Color);
    }

    [Fact]
    public void A_reload_draws_the_creatures_with_the_meshes_of_the_day_before()
    {
        var world = GameTest.NewProgram(3);
        SceneZero.Register(world);
        world.Scenes.LoadSceneNow(0);
        world.Step(1f / 60f);
        var before = CreatureMeshes(world);
        Assert.NotEmpty(before);

        LevelController.isThisNextDay = true;
        world.Scenes.LoadScene(0);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        var after = CreatureMeshes(world);
        Assert.NotEmpty(after);
        var fresh = after.Where(m => !before.Contains(m)).Select(m => m.Name).ToList();
        Assert.True(fresh.Count == 0, "built again: " + string.Join(", ", fresh));
    }

    /// <summary>The meshes of the roster's clan templates and of every live creature model (clans, the store's island, ground enemies).</summary>
    private static HashSet<Mesh> CreatureMeshes(World world)
    {
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var clan in Controller.self.opponentController.dynamicDragonClanList)
            foreach (var pose in clan.GetComponentsInChildren<CreaturePose>(includeInactive: true))
                foreach (var r in pose.BodyRenderers)
                    if (r.Mesh != null) meshes.Add(r.Mesh);
        foreach (var pose in world.FindObjectsOfType<CreaturePose>())
            foreach (var r in pose.BodyRenderers)
                if (r.Alive() && r.Mesh != null) meshes.Add(r.Mesh);
        return meshes;
    }
}
