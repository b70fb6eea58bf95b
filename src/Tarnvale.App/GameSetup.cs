using Tarnvale.Desktop;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// Where the game meets the engine: the scenes a world can load, the pilot of --autoplay, and what the
/// window's renderer needs to know about them. Every runner goes through here.
/// </summary>
public static class GameSetup
{
    public const int FirstScene = 0;

    // The ground the renderer lays the creatures' shadows on; over water the shadow lies on the surface.
    private static readonly Lazy<LandscapeTerrain> Ground = new(() => LandscapeBuilder.Terrain(LandscapeBuilder.DefaultSeed));

    public static void RegisterScenes(World world, AppOptions options)
    {
        if (options.Demo) world.Scenes.Register(FirstScene, DemoScene.Build);
        else if (options.Example != null) WidgetExamples.Register(world, options.Example);
        else SceneZero.Register(world);
    }

    /// <summary>Builds the first scene, with the pilot flying when asked and the career kept where <paramref name="career"/> says.</summary>
    public static AutoPilot Start(World world, AppOptions options, CareerSetup career = null)
    {
        GameProgram.ResetForNewProgram();
        Career.Use(career);
        RegisterScenes(world, options);
        AutoPilot pilot = options.Autoplay && !options.Demo && options.Example == null ? AutoPilot.Create(world) : null;
        world.Scenes.LoadSceneNow(FirstScene);
        return pilot;
    }

    /// <summary>The side of the emblem written for desktop entries.</summary>
    public const int EmblemFileSide = 256;

    /// <summary>The game's emblem with the colours it was drawn in: the window's icon and the desktop entry's.</summary>
    public static (IconShape icon, Color color, Color accent) Emblem()
    {
        GameIcons.Register();
        var (color, accent) = IconRegistry.SuggestedColors(GameIcons.Emblem);
        return (IconRegistry.Find(GameIcons.Emblem), color, accent);
    }

    /// <summary>
    /// Tells the renderer what it cannot read from the rendering model: the ground under the shadows, and the
    /// UI painter as its overlay (disposed with the window).
    /// </summary>
    public static void ConfigurePresenter(ScenePresenter presenter, AppOptions options, FontLibrary fonts)
    {
        if (options.Demo)
        {
            presenter.GroundHeight = static (x, z) => MathF.Max(0f, DemoScene.Landscape.HeightAt(x, z));
        }
        else presenter.GroundHeight = static (x, z) => MathF.Max(Landscape.WaterHeight, Ground.Value.HeightAt(x, z));
        presenter.Overlay = new UiPainter(fonts);
    }
}
