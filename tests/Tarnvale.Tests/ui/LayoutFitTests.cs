using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

public class LayoutFitTests
{
    /// <summary>
    /// The smallest window the game is made for, at each end of the interface size and as designed: every page,
    /// the HUD and the overlays must fit, as the player walks through them.
    /// </summary>
    [Theory]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Every_page_and_overlay_fits_a_1280_by_720_window(float uiScale)
    {
        var t = ClanTest.StartGame();
        t.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        GameOptions.Current.UiScale = uiScale;
        t.Driver.StepFrames(2);
        var problems = new List<string>();
        void Check(string where, string popUp = null) => problems.AddRange(LayoutFit.Problems(t.World, where, popUp));

        Click(LivePage, "StoreButton");
        t.Driver.StepSeconds(0.5f);
        Assert.Equal("UIPurchase", LivePage.Name);
        Check("store");
        Tap(t.Driver, t.Input, Key.Escape); // back home: the scene reloads behind the cover
        t.Driver.StepSeconds(1.5f);
        Assert.Equal("UIMenu", LivePage.Name);

        // The views laid over the menu by the other buttons.
        foreach (var button in new[] { "LeaderboardButton", "AchievementsButton", "MoreCoins", "CareerButton" })
        {
            Click(LivePage, button);
            t.Driver.StepSeconds(1f);
            Check(button);
            Tap(t.Driver, t.Input, Key.Escape);
            t.Driver.StepSeconds(1f);
            Assert.Equal("UIMenu", LivePage.Name);
        }

        Click(LivePage, "Settings");
        Check("menu");
        var options = UIOptions.Instance;
        Click(LivePage, "OptionsButton");
        foreach (var tab in new[] { "SoundTab", "ColoursTab", "ControlsTab" })
        {
            Click(options.overlay, tab);
            Check("options " + tab);
        }
        options.Close();
        Tap(t.Driver, t.Input, Key.Escape);
        Check("exit dialog");
        Tap(t.Driver, t.Input, Key.Escape);

        Click(LivePage, "PlayButton");
        t.Driver.StepFrames(2);
        // The boosts' countdowns show only while a boost runs: up all at once they must fit too.
        var hud = UIGamePlay.Instance;
        foreach (var pane in new[] { hud.visionCountDownPane, hud.speedCountDownPane, hud.shieldCountDownPane }) pane.SetActive(true);
        Check("hud");
        Click(LivePage, "ExitButton");
        t.Driver.StepSeconds(0.6f);
        Check("exit panel", popUp: "ExitPanel");
        Click(LivePage, "Stay");
        t.Driver.StepSeconds(0.4f);
        Tap(t.Driver, t.Input, Key.P);
        Check("pause");
        Click(PauseController.Instance.overlay, "Resume");
        Check("countdown");
        t.Driver.StepSeconds(3.2f);

        Controller.self.levelController.LevelFinished();
        t.Driver.StepSeconds(1f);
        Assert.Equal("UIGameOver", LivePage.Name);
        Check("game over");

        Assert.True(problems.Count == 0, $"at {uiScale:P0}:\n" + string.Join("\n", problems));
        Assert.Equal(uiScale, UIOptions.Instance.overlay.GetComponent<Canvas>().AppliedUiScale, 3);
    }

    /// <summary>
    /// The stand-in font gives every letter the same narrow width; a real font's widest capital is about a whole
    /// font size across, a tenth more in bold. This one measures W so and every other letter as the stand-in does.
    /// </summary>
    private sealed class WideCapitals : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            float ems = 0f;
            foreach (char c in text) ems += c == 'W' ? (bold ? 1.1f : 1f) : (bold ? 0.6f : 0.55f);
            return ems * fontSize;
        }

        public float LineHeight(float fontSize) => HeadlessFontMetrics.Instance.LineHeight(fontSize);
    }

    [Fact]
    public void The_longest_name_of_the_widest_letters_keeps_to_one_line_wherever_it_shows()
    {
        const string name = "WWWWWWWWWWWWWWWW"; // as many letters as the name field takes
        var t = ClanTest.StartGame();
        t.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        t.World.UiEvents.Registry.FontMetrics = new WideCapitals();
        var problems = new List<string>();
        void Check(string where) => problems.AddRange(LayoutFit.Problems(t.World, where, mayShorten: name));
        void OneWholeLine(Text text) => Assert.Equal(name, Assert.Single(text.Lines).Content);

        var field = UIMenu.Instance.inpuField;
        t.Input.Click(field.GetComponent<RectTransform>().ScreenRect.Center);
        t.Input.Type(name);
        t.Driver.StepFrames(1);
        Check("typing");
        OneWholeLine((Text)field.TextComponent);
        Tap(t.Driver, t.Input, Key.Enter);
        Check("menu");
        OneWholeLine(UIMenu.Instance.placeHolderText);

        Click(LivePage, "PlayButton");
        t.Driver.StepSeconds(2f);
        Check("hud");
        // Far down the ranking, the clan's own row keeps its place in front of the shortened name.
        var own = Assert.Single(UIGamePlay.Instance.leaderBoardText[^1].Lines).Content;
        Assert.StartsWith(Controller.self.opponentController.mainPlayerLeaderBoardNumber + 1 + ". WWW", own);

        Controller.self.levelController.LevelFinished();
        t.Driver.StepSeconds(1f);
        Click(LivePage, "Continue");
        t.Driver.StepSeconds(2f);
        Click(LivePage, "ExitButton");
        t.Driver.StepSeconds(0.6f);
        Click(LivePage, "Leave");
        t.Driver.StepSeconds(2f);
        Assert.Equal("UIMenu", LivePage.Name);
        foreach (var button in new[] { "LeaderboardButton", "AchievementsButton" })
        {
            Click(LivePage, button);
            t.Driver.StepSeconds(1f);
            Check(button);
            Tap(t.Driver, t.Input, Key.Escape);
            t.Driver.StepSeconds(1f);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
