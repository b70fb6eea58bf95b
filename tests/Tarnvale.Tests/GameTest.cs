using Tarnvale.Engine;

namespace Tarnvale.Tests;

/// <summary>A fresh program for one test: new world, empty stored settings, statics as at start-up.</summary>
internal static class GameTest
{
    private static World s_last;

    public static World NewProgram(int seed = 1)
    {
        // The game's instances are statics: the previous test's world must be gone for this one to take them.
        s_last?.Shutdown();
        GameProgram.ResetForNewProgram();
        Settings.UseOnThisThread(SettingsStore.InMemory());
        s_last = new World(seed) { RethrowErrors = true };
        return s_last;
    }

    /// <summary>
    /// A fresh program with scene 0 loaded and its first frame stepped. By default the scene has no ground
    /// enemies and no item spots (most of what a build costs, and most tests never meet them); a test that
    /// needs them asks for <see cref="SceneContent.GroundEnemies"/>, <see cref="SceneContent.ItemSpots"/> or
    /// <see cref="SceneContent.Everything"/>.
    /// </summary>
    public static (World world, HeadlessDriver driver, ScriptedInput input) StartGame(int seed = 1, SceneContent content = SceneContent.Core)
    {
        var world = NewProgram(seed);
        var input = new ScriptedInput();
        world.InputSource = input;
        LoadScene(world, content);
        var driver = new HeadlessDriver(world, 1f / 60f);
        driver.StepFrames(1);
        return (world, driver, input);
    }

    /// <summary>Registers scene 0 with only <paramref name="content"/> and loads it, as the game would load it whole.</summary>
    public static void LoadScene(World world, SceneContent content)
    {
        SceneZero.Register(world);
        world.Scenes.Register(0, w => SceneZero.Build(w, content));
        world.Scenes.LoadSceneNow(0);
    }

    public static GameObject LivePage => UI.Instance.currentActivePage;

    /// <summary>Clicks a button of the live page (or of any object) by name, as a pointer would.</summary>
    public static void Click(GameObject root, string buttonName)
    {
        var t = root.Transform.FindDeep(buttonName) ?? throw new InvalidOperationException($"no '{buttonName}' under {root.Name}");
        t.GameObject.GetComponent<Button>().Click();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public static void Tap(HeadlessDriver driver, ScriptedInput input, Key key)
    {
        input.Press(key);
        driver.StepFrames(1);
        input.Release(key);
        driver.StepFrames(1);
    }
}
