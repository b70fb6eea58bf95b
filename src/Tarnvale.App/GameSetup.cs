using Tarnvale.Desktop;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// Where the game meets the engine: the scenes a world can load and what the window's renderer needs to
/// know about them. Every runner goes through here, so the game plugs in its level builder in this one place.
/// </summary>
public static class GameSetup
{
    public const int FirstScene = 0;

    /// <summary>The demo's valley; the ground the renderer lays shadows on.</summary>
    public static readonly DemoLandscape Landscape = new(DemoScene.Default.Size);

    public static void RegisterScenes(World world, AppOptions options)
    {
        world.Scenes.Register(FirstScene, DemoScene.Build);
    }

    /// <summary>
    /// Tells the renderer what it cannot read from the rendering model: the ground under the shadows, and
    /// (once there is one) the UI painter as its overlay; an overlay that is IDisposable is disposed with
    /// the window.
    /// </summary>
    public static void ConfigurePresenter(ScenePresenter presenter)
    {
        // Over the lake the shadow lies on the water.
        presenter.GroundHeight = static (x, z) => MathF.Max(0f, Landscape.HeightAt(x, z));
    }
}
