using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// Where the game meets the engine: the scenes a world can load and the pilot of --autoplay. Every runner
/// (headless and the window) goes through here.
/// </summary>
public static class GameSetup
{
    public const int FirstScene = 0;

    public static void RegisterScenes(World world, AppOptions options)
    {
        SceneZero.Register(world);
    }

    /// <summary>Builds the first scene, with the pilot flying when asked.</summary>
    public static AutoPilot Start(World world, AppOptions options)
    {
        GameProgram.ResetForNewProgram();
        RegisterScenes(world, options);
        AutoPilot pilot = options.Autoplay ? AutoPilot.Create(world) : null;
        world.Scenes.LoadSceneNow(FirstScene);
        return pilot;
    }
}
