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
        GlobalData.ResetForNewProgram();
        StoreManager.ResetForNewProgram();
        PurchaseManager.ResetForNewProgram();
        LevelController.ResetForNewProgram();
        AnalyticsService.ResetForNewProgram();
        SceneZero.AfterBuild = null;
        Settings.UseOnThisThread(SettingsStore.InMemory());
        s_last = new World(seed) { RethrowErrors = true };
        return s_last;
    }

    /// <summary>A fresh program with scene 0 loaded and its first frame stepped.</summary>
    public static (World world, HeadlessDriver driver, ScriptedInput input) StartGame(int seed = 1)
    {
        var world = NewProgram(seed);
        var input = new ScriptedInput();
        world.InputSource = input;
        SceneZero.Register(world);
        world.Scenes.LoadSceneNow(0);
        var driver = new HeadlessDriver(world, 1f / 60f);
        driver.StepFrames(1);
        return (world, driver, input);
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
