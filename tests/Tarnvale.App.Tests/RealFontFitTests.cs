using System.Numerics;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Xunit.Abstractions;

namespace Tarnvale.App.Tests;

/// <summary>
/// The game's own tests lay text out with a stand-in font whose letters are all narrow; the font the window
/// draws with is wider (a bold W is nearly twice as wide). Here the pages are walked with the real font's
/// measures: every label must be drawn whole inside its box, wrapped lines must not run below it, and only
/// the player's chosen name may end in "...".
/// </summary>
[Collection(RaylibCollection.Name)]
public class RealFontFitTests(RaylibWindowFixture fixture, ITestOutputHelper output)
{
    private const string LongestName = "WWWWWWWWWWWWWWWW"; // as many of the widest letter as the name field takes

    [Theory]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    // Keys with long names rebound for steering: the hints that name them still fit.
    [InlineData(1f, true)]
    public void Every_label_of_the_pages_fits_its_box_in_the_font_the_window_draws(float uiScale, bool longKeys = false)
    {
        if (fixture.NoDisplay(output)) return;
        GameProgram.ResetForNewProgram();
        Settings.UseOnThisThread(SettingsStore.InMemory());
        Settings.SetString(LocalGameService.PlayerNameKey, LongestName);
        if (longKeys)
        {
            Settings.SetString("key.SteerUp", "RightShift");
            Settings.SetString("key.SteerDown", "PageDown");
        }
        var world = new World(1) { RethrowErrors = true };
        var problems = new List<string>();
        try
        {
            Walk(world, uiScale, problems);
        }
        finally
        {
            // The game's run lives in statics and this thread's settings: the next test starts from nothing.
            world.Shutdown();
            Settings.UseOnThisThread(null);
            GameProgram.ResetForNewProgram();
        }
        Assert.True(problems.Count == 0, $"at {uiScale:P0}:\n" + string.Join("\n", problems));
    }

    private static void Walk(World world, float uiScale, List<string> problems)
    {
        var input = new ScriptedInput { ScreenSize = new Vector2(1280, 720) };
        world.InputSource = input;
        SceneZero.Register(world);
        world.Scenes.Register(0, w => SceneZero.Build(w, SceneContent.Core));
        world.Scenes.LoadSceneNow(0);
        var driver = new HeadlessDriver(world, 1f / 60f);
        using var fonts = new FontLibrary();
        var painter = new UiPainter(fonts);
        driver.StepFrames(1);
        GameOptions.Current.UiScale = uiScale;
        driver.StepFrames(2);
        painter.Attach(world);

        GameObject Page() => UI.Instance.currentActivePage;
        void Click(GameObject root, string name) => root.Transform.FindDeep(name).GameObject.GetComponent<Button>().Click();
        void Back()
        {
            input.Press(Key.Escape);
            driver.StepFrames(1);
            input.Release(Key.Escape);
            driver.StepSeconds(1f);
        }
        void Check(string where)
        {
            driver.StepFrames(1);
            problems.AddRange(Problems(world, where));
        }

        Check("menu");
        foreach (var button in new[] { "LeaderboardButton", "AchievementsButton", "MoreCoins", "CareerButton" })
        {
            Click(Page(), button);
            driver.StepSeconds(1f);
            Check(button);
            Back();
        }
        Click(Page(), "Settings");
        Click(Page(), "OptionsButton");
        foreach (var tab in new[] { "SoundTab", "ColoursTab", "ControlsTab" })
        {
            Click(UIOptions.Instance.overlay, tab);
            Check("options " + tab);
        }
        UIOptions.Instance.Close();
        Click(Page(), "Settings");

        Click(Page(), "StoreButton");
        driver.StepSeconds(1f);
        foreach (var tab in new[] { "DragonTab", "MagesTab", "DijnnsTab" })
        {
            Click(Page(), tab);
            driver.StepSeconds(0.5f);
            Check("store " + tab);
        }
        Back();
        driver.StepSeconds(1f);

        Click(Page(), "PlayButton");
        driver.StepSeconds(2f);
        Check("hud");
        Click(Page(), "ExitButton");
        driver.StepSeconds(0.6f);
        Check("exit panel");
        Click(Page(), "Stay");
        driver.StepSeconds(0.5f);
        input.Press(Key.P);
        driver.StepFrames(1);
        input.Release(Key.P);
        Check("pause");
        Click(PauseController.Instance.overlay, "Resume");
        driver.StepSeconds(3.5f);

        Controller.self.levelController.LevelFinished();
        driver.StepSeconds(1f);
        Check("game over");
        Click(Page(), "FreeGift");
        driver.StepSeconds(0.6f);
        Check("gift");
    }

    private static IEnumerable<string> Problems(World world, string where)
    {
        foreach (var canvas in world.UiEvents.Registry.ScreenCanvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.ForceUpdate();
            foreach (var g in canvas.DrawList)
            {
                if (g is not Text t || !t.IsActiveAndEnabled || t.Color.A <= 0.01f || t.Content.Length == 0) continue;
                var rt = t.GetComponent<RectTransform>();
                if (rt == null || !rt.IsDrawn || Masked(t)) continue;
                var box = rt.Rect;
                string name = $"{where}: {t.Transform.Parent?.GameObject.Name}/{t.GameObject.Name} \"{t.Content}\"";
                float drawn = t.AutoSize || t.Overflow == TextOverflow.Ellipsis ? t.RenderedSize.X : t.PreferredWidth;
                if (!t.WordWrap && drawn > box.Width + 4f) yield return $"{name} needs {drawn:F0} of its {box.Width:F0} units";
                if (t.WordWrap && t.Lines.Count > 1 && t.RenderedSize.Y > box.Height + 4f)
                    yield return $"{name} wraps to {t.Lines.Count} lines, {t.RenderedSize.Y:F0} of its {box.Height:F0} units high";
                bool shortened = t.Lines.Count > 0 && t.Lines[^1].Content.EndsWith("...") && !t.Content.EndsWith("...");
                if (shortened && !t.Content.Contains(LongestName)) yield return $"{name} is cut to \"{t.Lines[^1].Content}\"";
            }
        }
    }

    // Under a clipping mask (the store's strip of cards) a label may run past its box: the mask cuts it on purpose.
    private static bool Masked(Component c)
    {
        for (var p = c.Transform.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<RectMask>() != null) return true;
        return false;
    }
}
