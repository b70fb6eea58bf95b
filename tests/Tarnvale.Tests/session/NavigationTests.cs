/*
 * Drives the back key, the quit dialog, page swaps and the exit panel through a headless game,
 * stepping time to look both during and after their animations. Tap sends a key through the input,
 * Click presses a named button on a page, and one test sends real pointer clicks so that a panel
 * lying over a button can block them. Two kinds of waiting matter: covered swaps and reloads drop
 * further requests until they end, and the exit panel holds the day by setting the time scale to
 * 0. The second class checks that a text field takes the back key before the dialog does.
 */
using System.Numerics;
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.session;

public class NavigationTests
{
    [Fact]
    public void Back_on_the_menu_asks_before_quitting_and_NO_leaves_everything_as_it_was()
    {
        var (world, driver, input) = StartGame();
        var menu = LivePage;
        Tap(driver, input, Key.Escape);
        var popUp = PopUp.Instance;
        Assert.Equal("ARE YOU SURE YOU WANT TO EXIT??", popUp.details.Content);
        Assert.Equal("YES", popUp.submitTextValue.Content);
        Assert.Equal("NO", popUp.cancelTextValue.Content);
        Assert.False(popUp.IsOpen()); // not open during its first 0.2 s
        driver.StepSeconds(0.25f);
        Assert.True(popUp.IsOpen());

        popUp.Cancel();
        driver.StepSeconds(0.5f);
        Assert.False(popUp.IsOpen());
        Assert.False(popUp.canvas.GameObject.ActiveSelf);
        Assert.False(world.Platform.QuitRequested);
        // The very same page object must still be live; a menu that was reloaded would fail.
        Assert.Same(menu, LivePage);
    }

    [Fact]
    public void YES_quits_after_the_dialog_has_closed()
    {
        var (world, driver, input) = StartGame();
        Tap(driver, input, Key.Escape);
        driver.StepSeconds(0.3f);
        PopUp.Instance.Submit();
        // Submit does not quit on the spot: at 0.2 s the request is still absent, and by 0.5 s it
        // has been made.
        driver.StepSeconds(0.2f);
        Assert.False(world.Platform.QuitRequested);
        driver.StepSeconds(0.3f);
        Assert.True(world.Platform.QuitRequested);
    }

    [Fact]
    public void Back_with_the_dialog_open_closes_it_without_either_action()
    {
        var (world, driver, input) = StartGame();
        bool submitted = false, cancelled = false;
        // The callbacks only record that they ran, so the test can tell a plain close from an
        // answer of either kind.
        PopUp.Instance.Open("", "Really?", "OK", "NO", false, _ => submitted = true, _ => cancelled = true);
        driver.StepSeconds(0.3f);
        // Pause flag and half speed are set by hand to show that the back key puts both right as
        // well as closing the dialog.
        GlobalData.isInPause = true;
        world.Clock.TimeScale = 0.5f;
        Tap(driver, input, Key.Escape);
        driver.StepSeconds(1f);
        Assert.False(PopUp.Instance.IsOpen());
        Assert.False(submitted || cancelled);
        Assert.Equal(1f, world.Clock.TimeScale); // revived first
        Assert.False(GlobalData.isInPause);
    }

    [Fact]
    public void Back_during_play_does_nothing_and_on_the_store_page_reloads()
    {
        var (world, driver, input) = StartGame();
        Click(LivePage, "PlayButton");
        driver.StepFrames(2);
        Tap(driver, input, Key.Escape);
        driver.StepSeconds(0.3f);
        Assert.False(PopUp.Instance.canvas.GameObject.ActiveSelf);
        Assert.Equal("UIGamePlay", LivePage.Name);

        // A second, fresh game: from here on only its own world, driver and input may be used, as
        // the first ones belong to the earlier run.
        var (world2, driver2, input2) = StartGame();
        Click(LivePage, "StoreButton");
        driver2.StepSeconds(0.3f); // the covered swap
        Assert.Equal("UIPurchase", LivePage.Name);
        // Counted after the swap to the store, so that the difference comes from the back key
        // alone. Two presses must still give one load.
        int loads = world2.Scenes.LoadCount;
        Tap(driver2, input2, Key.Escape);
        Tap(driver2, input2, Key.Escape); // a second press during the load is dropped
        driver2.StepSeconds(0.7f);
        Assert.Equal(loads + 1, world2.Scenes.LoadCount);
        driver2.StepSeconds(0.7f);
        Assert.Equal("UIMenu", LivePage.Name);
        Assert.False(Navigation.Instance.IsLoading);
        Assert.False(Navigation.Instance.canvas.GameObject.ActiveSelf);
        _ = world;
    }

    [Fact]
    public void A_second_covered_Show_in_the_same_frame_is_dropped()
    {
        var (_, driver, _) = StartGame();
        var ui = UI.Instance;
        ui.Show(ui.purchaseTemplate, true, true);
        // The first request wins: isLoading is already up when this one arrives, so the store page
        // appears and not the play page.
        ui.Show(ui.gamePlayTemplate, true, true);
        Assert.True(ui.isLoading);
        driver.StepSeconds(0.3f);
        Assert.Equal("UIPurchase", LivePage.Name);
        Assert.False(ui.isLoading);
        driver.StepSeconds(0.3f);
        Assert.False(ui.iLoadingPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_exit_panel_freezes_the_day_and_closing_resumes_it_at_once()
    {
        var (world, driver, _) = StartGame();
        Click(LivePage, "PlayButton");
        driver.StepFrames(2);
        Click(LivePage, "ExitButton");
        driver.StepSeconds(0.6f);
        // The panel has finished opening by now, so its animation cannot depend on the scaled
        // clock, which stands still.
        Assert.Equal(0f, world.Clock.TimeScale);
        var timer = LivePage.Transform.FindDeep("Timer").GameObject.GetComponent<Text>();
        string frozen = timer.Content;
        driver.StepSeconds(3f);
        Assert.Equal(frozen, timer.Content);
        Click(LivePage, "Stay");
        // Checked before any frame is stepped: time runs again at once, while the panel may take
        // up to half a second to vanish.
        Assert.Equal(1f, world.Clock.TimeScale);
        driver.StepSeconds(0.5f);
        Assert.False(LivePage.Transform.FindDeep("ExitPanel").GameObject.ActiveSelf);
    }

    /// <summary>
    /// Presses on the exit panel as a player makes them, through the pointer and the keys: "pause" is the HUD's
    /// pause button, "stay" the panel's KEEP FLYING, "back" the back key, "wait" a while with the panel left
    /// alone. Whatever the order, the day is never frozen behind a panel that is not there.
    /// </summary>
    [Theory]
    [InlineData("pause wait pause", true)]
    [InlineData("pause pause", true)]
    [InlineData("pause wait stay pause", false)] // the panel holds the pointer until it has gone
    [InlineData("pause stay", false)]
    [InlineData("pause back", false)]
    [InlineData("pause wait back", false)]
    public void The_exit_panel_is_up_whenever_it_holds_the_day_and_the_back_key_closes_it(string presses, bool up)
    {
        var (world, driver, input) = StartGame();
        Click(LivePage, "PlayButton");
        driver.StepFrames(2);
        var panel = UIGamePlay.Instance.exitPlanelPopUP;
        // Clicks the centre of the button on the screen instead of calling the button, so whatever
        // lies on top receives the press, as it would for a player.
        void Press(string name)
        {
            input.Click(LivePage.Transform.FindDeep(name).GetComponent<RectTransform>().ScreenRect.Center);
            driver.StepFrames(1);
        }
        foreach (var step in presses.Split(' '))
        {
            if (step == "pause") Press("ExitButton");
            else if (step == "stay") Press("Stay");
            else if (step == "back") Tap(driver, input, Key.Escape);
            // Steps other than "wait" are only 0.1 s apart, so the next press lands while the
            // panel is still moving. In "pause wait stay pause" the last press comes during the
            // closing and must not open the panel again.
            driver.StepSeconds(step == "wait" ? 0.6f : 0.1f);
        }
        driver.StepSeconds(0.6f);
        Assert.Equal(up, panel.ActiveSelf);
        // Panel and clock must agree: up means a time scale of 0, gone means 1.
        Assert.Equal(up ? 0f : 1f, world.Clock.TimeScale);
        if (up)
        {
            Assert.Equal(Vector3.One, panel.Transform.LocalScale);
            // With the panel up a further pause is refused, which is why "pause pause" leaves one
            // panel open and the day held once.
            Assert.False(PauseController.CanPause());
            Tap(driver, input, Key.Escape);
            Assert.Equal(1f, world.Clock.TimeScale);
            driver.StepSeconds(0.5f);
            Assert.False(panel.ActiveSelf);
        }
        Assert.False(PopUp.Instance.IsOpen());
        var timer = LivePage.Transform.FindDeep("Timer").GameObject.GetComponent<Text>();
        string now = timer.Content;
        // By now the day runs in every case, and 1.5 s is more than one count of the timer, so its
        // text has to change.
        driver.StepSeconds(1.5f);
        Assert.NotEqual(now, timer.Content);
    }
}

public class BackKeyWhileTypingTests
{
    [Fact]
    public void Esc_while_typing_the_name_ends_the_typing_and_does_not_ask_to_quit()
    {
        var (world, driver, input) = GameTest.StartGame();
        var field = UIMenu.Instance.inpuField;
        world.UiEvents.SetFocus(field);
        var rect = field.GameObject.GetComponent<Tarnvale.Engine.RectTransform>().ScreenRect;
        // Press and release fall on separate frames, making a full click on the field; the check
        // on IsEditing then confirms that typing has begun before the back key is tried.
        input.PointerPress(rect.Center);
        driver.StepFrames(1);
        input.PointerRelease();
        driver.StepFrames(1);
        Assert.True(field.IsEditing);
        GameTest.Tap(driver, input, Tarnvale.Engine.Key.Escape);
        Assert.False(field.IsEditing);
        // Half a second is well beyond the time the dialog needs to open, so a question raised by
        // the first press would be showing here.
        driver.StepSeconds(0.5f);
        Assert.False(PopUp.Instance.canvas.GameObject.ActiveSelf);
        GameTest.Tap(driver, input, Tarnvale.Engine.Key.Escape); // not typing any more: now it asks
        driver.StepSeconds(0.5f);
        Assert.True(PopUp.Instance.IsOpen());
    }
}
