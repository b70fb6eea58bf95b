using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The game's one scene. Every load builds it again; what must cross a load lives in statics or in the
/// objects that survive loads (the navigation and its cover).
/// </summary>
public static class SceneZero
{
    /// <summary>The game's setup: its icons for the pages, and scene 0's builder.</summary>
    public static void Register(World world)
    {
        GameIcons.Register();
        world.Scenes.Register(0, Build);
    }

    public static void Build(World world) => Build(world, SceneContent.Everything);

    /// <summary>The scene with only some of its content: a test of the clans alone needs neither the ground
    /// enemies nor the 230 item spots, which are most of what a build costs.</summary>
    public static void Build(World world, SceneContent content)
    {
        GameProgram.ForgetDestroyedInstances();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;
        camera.Transform.Position = LevelController.lastPosition + new Vector3(0, 22, -30);
        camera.Transform.LookAt(LevelController.lastPosition);

        var landscape = LandscapeBuilder.Build(world, LandscapeBuilder.DefaultSeed);
        AddGround(landscape);
        var light = landscape.Sun;

        var registry = new GameObject("Controller");
        var controller = registry.AddComponent<Controller>();
        controller.gameController = registry.AddComponent<GameController>();
        var level = registry.AddComponent<LevelController>();
        controller.levelController = level;
        level.globalLight = light;
        // Our sun's daylight: the landscape's colours were chosen under it.
        level.dayLightIntensity = light.Intensity;
        controller.cameraController = registry.AddComponent<CameraController>();
        controller.cameraController.mainCamera = cam;
        controller.playerController = registry.AddComponent<PlayerController>();
        controller.inputController = registry.AddComponent<PlayerInputController>();
        controller.opponentController = registry.AddComponent<OpponentController>();
        controller.taskController = registry.AddComponent<TaskController>();
        controller.taskController.taskList = DailyTasks.List();
        controller.dragonSelectController = registry.AddComponent<DragonSelectController>();
        // The day's record for the career, the card and the ghost; it only watches.
        registry.AddComponent<DayTrack>();
        ClanSetup.Build(world, controller, landscape, cam);
        if (content.HasFlag(SceneContent.GroundEnemies)) GroundEnemies.Build(landscape);
        if (content.HasFlag(SceneContent.ItemSpots)) ItemSpots.Build(landscape);

        var services = new GameObject("Services");
        var wallet = services.AddComponent<StoreManager>();
        services.AddComponent<PurchaseManager>();
        ServicesSetup.Build(services);
        StoreSetup.Build(controller, landscape, cam, wallet);
        RecordsSetup.Build(services);
        services.AddComponent<AdService>();
        services.AddComponent<IncentiveService>();
        services.AddComponent<PushNotification>();
        var loader = services.AddComponent<LoaderService>();
        loader.loader = services.CreateChild("Loader");
        loader.loader.SetActive(false);

        level.nightImage = SceneUi.NightOverlay();
        SceneUi.PageManager(PageTemplates.Build());
        SceneUi.Dialog();
        IncentiveDialog.Build();
        PauseOverlay.Build();
        OptionsPage.Build();
        SceneUi.Cover();
        ToastBar.Build();
        RecordsSetup.LinkPages();
    }

    /// <summary>The ground as physics: the terrain's height grid, with the water surface as a floor at 0.</summary>
    private static void AddGround(Landscape landscape)
    {
        var t = landscape.Terrain;
        var go = landscape.GameObject.CreateChild("GroundCollider");
        go.Layer = Landscape.GroundLayer;
        go.Transform.Position = new Vector3(t.Origin.X, 0f, t.Origin.Y);
        go.AddComponent<TerrainCollider>().Field = t.GroundField;
    }
}
