/*
 * Checks when the shared dialog counts as open, which input answers it and when its actions run.
 * StartGame brings up the menu, then a test opens PopUp.Instance and steps the driver through the
 * animation. An animated dialog accepts an answer after about 0.2 s and runs the action once it
 * has closed, so checks must step time between opening, answering and reading the result.
 */
using System.Numerics;
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

public class PopUpTests
{
    [Fact]
    public void An_animated_dialog_counts_as_open_for_the_back_key_only_after_its_first_fifth_of_a_second()
    {
        var (_, driver, input) = StartGame();
        var popUp = PopUp.Instance;
        popUp.Open("", "Really?", "OK", "NO", false, null, null);
        Assert.True(popUp.canvas.GameObject.ActiveSelf);
        driver.StepFrames(11); // 0.183 s
        Assert.False(popUp.IsOpen());
        // The box grows past its full size before it settles at 1.
        Assert.True(popUp.popUpBox.Transform.LocalScale.X > 1f);
        // Twelve frames of 1/60 s add up to a hair under 1 in single precision, so the pop lands one frame on.
        driver.StepFrames(2); // 0.217 s
        Assert.True(popUp.IsOpen());
        driver.StepSeconds(0.25f);
        // The dialog's resting scale has a z of 0, so a comparison with Vector3.One would fail.
        Assert.Equal(new Vector3(1f, 1f, 0f), popUp.popUpBox.Transform.LocalScale);
        Assert.Equal(0.7f, popUp.panel.Color.A);

        // Esc during the opening of a dialog does not see it: on the menu it asks about quitting instead.
        popUp.Cancel();
        driver.StepSeconds(0.5f);
        Assert.False(popUp.IsOpen());
        popUp.Open("", "Really?", "OK", "NO", false, null, null);
        // Half of the 0.2 s that opening takes, so Escape arrives before the dialog counts as
        // open.
        driver.StepSeconds(0.1f);
        Tap(driver, input, Key.Escape);
        // The quit question reuses the same PopUp, replacing the text of the dialog that was still
        // opening.
        Assert.Equal(Messages.are_you_sure_you_want_to_exit, popUp.details.Content);
        Assert.True(popUp.canvas.GameObject.ActiveSelf);
        driver.StepSeconds(0.3f);
        Tap(driver, input, Key.Escape);
        driver.StepSeconds(0.45f);
        Assert.False(popUp.canvas.GameObject.ActiveSelf);
        Assert.False(popUp.IsOpen());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_or_the_A_button_submits_once_the_dialog_is_open_and_only_once(bool gamepad)
    {
        var (_, driver, input) = StartGame();
        var popUp = PopUp.Instance;
        int submitted = 0, cancelled = 0;
        // Starts as true so that the last check passes just when the action has run and found the
        // canvas off.
        bool canvasWhenSubmitted = true;
        popUp.Open("", "Really?", "YES", "NO", false, _ =>
        {
            submitted++;
            canvasWhenSubmitted = popUp.canvas.GameObject.ActiveSelf;
        }, _ => cancelled++);
        // Each call is a full press and release, so two calls in a row are two presses and not one
        // held button.
        void Press()
        {
            if (gamepad) { input.Press(GamepadButton.A); driver.StepFrames(1); input.Release(GamepadButton.A); driver.StepFrames(1); }
            else Tap(driver, input, Key.Enter);
        }
        Press(); // still opening
        driver.StepSeconds(0.5f);
        Assert.Equal(0, submitted);
        Press();
        Press(); // while closing
        // After 0.2 s the box is still closing, so the accepted answer has not reached its action
        // yet; another 0.3 s completes the close.
        driver.StepSeconds(0.2f);
        Assert.Equal(0, submitted);
        driver.StepSeconds(0.3f);
        Assert.Equal((1, 0), (submitted, cancelled));
        Assert.False(canvasWhenSubmitted);
    }

    [Fact]
    public void Enter_answers_a_single_OK_dialog_with_its_cancel_action_and_a_focused_button_takes_Enter_itself()
    {
        var (_, driver, input) = StartGame();
        var popUp = PopUp.Instance;
        int ok = 0;
        // An empty submit caption hides that button and leaves the cancel button, captioned OK, as
        // the sole answer, so Enter runs the cancel action.
        popUp.Open("", "No connection.", "", "OK", false, null, _ => ok++);
        Assert.False(popUp.submit.ActiveSelf);
        Assert.True(popUp.cancel.ActiveSelf);
        driver.StepSeconds(0.3f);
        Tap(driver, input, Key.Enter);
        driver.StepSeconds(0.5f);
        Assert.Equal(1, ok);

        int yes = 0, no = 0;
        popUp.Open("", "Really?", "YES", "NO", false, _ => yes++, _ => no++);
        driver.StepSeconds(0.3f);
        // The second Tab lands on NO. Enter then presses the focused button in place of the
        // default YES, hence zero and one.
        Tap(driver, input, Key.Tab);
        Tap(driver, input, Key.Tab);
        Assert.Same(popUp.cancel, PopUp.Instance.World.UiEvents.FocusedElement.GameObject);
        Tap(driver, input, Key.Enter);
        driver.StepSeconds(0.5f);
        Assert.Equal((0, 1), (yes, no));
    }

    [Fact]
    public void While_the_dialog_is_up_the_pointer_reaches_only_its_buttons()
    {
        var (world, driver, input) = StartGame();
        var menu = LivePage;
        var play = menu.Transform.FindDeep("PlayButton").GetComponent<RectTransform>().ScreenRect.Center;
        PopUp.Instance.Open("", "Really?", "YES", "NO", false, null, null);
        driver.StepSeconds(0.5f);
        // The ray at the play button's centre must end on something under the dialog's canvas,
        // which is what keeps the press below from starting a game.
        Assert.True(world.UiEvents.RaycastAt(play).Transform.IsChildOf(PopUp.Instance.canvas.Transform));
        input.PointerPress(play);
        driver.StepFrames(1);
        input.PointerRelease();
        driver.StepSeconds(0.5f);
        Assert.Same(menu, LivePage);
        Assert.False(GlobalData.isInGamePlay);

        // The second dialog has the same captions, so the centre measured here still hits YES
        // after it opens.
        var submit = PopUp.Instance.submit.GetComponent<RectTransform>().ScreenRect.Center;
        bool yes = false;
        PopUp.Instance.Open("", "Really?", "YES", "NO", false, _ => yes = true, null);
        driver.StepSeconds(0.5f);
        input.PointerPress(submit);
        driver.StepFrames(1);
        input.PointerRelease();
        driver.StepSeconds(0.5f);
        Assert.True(yes);
    }

    [Fact]
    public void Without_animation_the_submit_action_runs_first_and_the_dialog_still_closes_with_its_animation()
    {
        var (_, driver, _) = StartGame();
        var popUp = PopUp.Instance;
        bool canvasDuringSubmit = false;
        // The fifth argument, true, skips the opening animation: the dialog is open and at full
        // scale before a frame is stepped.
        popUp.Open("", "Share?", "YES", "NO", true, _ => canvasDuringSubmit = popUp.canvas.GameObject.ActiveSelf, null);
        Assert.True(popUp.IsOpen());
        Assert.Equal(new Vector3(1, 1, 0), popUp.popUpBox.Transform.LocalScale);
        popUp.Submit();
        // Submit ran the action inside the call, while the canvas was still on. The close comes
        // afterwards and takes between 0.3 and 0.5 s.
        Assert.True(canvasDuringSubmit);
        driver.StepSeconds(0.3f);
        Assert.True(popUp.canvas.GameObject.ActiveSelf);
        driver.StepSeconds(0.2f);
        Assert.False(popUp.canvas.GameObject.ActiveSelf);
        Assert.Equal(0f, popUp.panel.Color.A);
    }

    [Fact]
    public void Closing_the_revive_box_is_immediate_and_silent()
    {
        var (_, driver, _) = StartGame();
        var popUp = PopUp.Instance;
        popUp.OpenRevivePopUp(null, null);
        Assert.True(popUp.IsOpen());
        // The revive box is shown without the ordinary dialog box, yet IsOpen covers both.
        Assert.False(popUp.popUpBox.ActiveSelf);
        driver.StepSeconds(0.5f);
        bool closed = false;
        popUp.Close(_ => closed = true);
        // The callback has run by the time Close returns; no frame is stepped in between.
        Assert.True(closed);
        Assert.False(popUp.IsOpen());
        Assert.False(popUp.canvas.GameObject.ActiveSelf);
        Assert.False(SoundManager.Instance.popUp.IsPlaying || SoundManager.Instance.button.IsPlaying);
    }
}
