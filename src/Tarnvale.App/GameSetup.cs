using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// Where the game meets the engine: the scenes a world can load. Every runner (headless now, the window
/// later) goes through here, so the game plugs in its level builder in this one place.
/// </summary>
public static class GameSetup
{
    public const int FirstScene = 0;

    public static void RegisterScenes(World world, AppOptions options)
    {
        world.Scenes.Register(FirstScene, PlaceholderScene.Build);
    }
}
