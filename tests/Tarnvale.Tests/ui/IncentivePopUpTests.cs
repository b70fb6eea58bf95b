/*
 * Tests the pop-up that shows either a message box or the coin box on one canvas over a dimmed
 * backdrop. Opening and closing are animations, so the tests step time past them before asking
 * IsOpen or counting answers: a box is open about 0.2 s after the call and gone about half a
 * second after closing begins. ShownBox tells which of the two is up and is null when neither is.
 * The answer callback runs once per message, after the canvas has gone or when another box cuts
 * the closing short.
 */
using System.Numerics;
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

public class IncentivePopUpTests
{
    [Fact]
    public void The_message_box_pops_open_over_the_dimmed_backdrop_and_answers_once_after_it_has_gone()
    {
        var (_, driver, _) = StartGame();
        var popUp = IncentivePopUp.Instance;
        int answers = 0;
        // Starts as true, so that only a callback which really ran and found the canvas inactive
        // can turn it false.
        bool canvasUpAtAnswer = true;
        popUp.Open("25 COINS!", "OK", false, _ =>
        {
            answers++;
            canvasUpAtAnswer = popUp.canvas.GameObject.ActiveSelf;
        });
        Assert.True(SoundManager.Instance.popUp.IsPlaying);
        Assert.Same(popUp.popUpBox, popUp.ShownBox);
        Assert.Equal("25 COINS!", popUp.details.Content);
        Assert.Equal("OK", popUp.buttonTextValue.Content);
        Assert.False(popUp.characterImage.GameObject.ActiveSelf);
        driver.StepFrames(11); // 0.183 s: still opening
        Assert.False(popUp.IsOpen());
        // Two more frames make 13 in all, about 0.217 s, so the box counts as open from somewhere
        // between the two checks.
        driver.StepFrames(2);
        Assert.True(popUp.IsOpen());
        driver.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, popUp.popUpBox.Transform.LocalScale);
        Assert.Equal(IncentivePopUp.Backdrop, popUp.panel.Color.A);

        popUp.ButtonAction();
        popUp.ButtonAction(); // a double click
        // The box still counts as open 0.3 s into the close, and the caller has not been answered.
        // At 0.5 s both have changed.
        driver.StepSeconds(0.3f);
        Assert.Equal(0, answers);
        Assert.True(popUp.IsOpen());
        driver.StepSeconds(0.2f);
        Assert.Equal(1, answers);
        Assert.False(canvasUpAtAnswer);
        Assert.False(popUp.IsOpen());
        Assert.Equal(0f, popUp.panel.Color.A);
    }

    [Fact]
    public void An_empty_label_keeps_the_button_text_and_the_character_holder_takes_the_place_of_the_text()
    {
        var (_, driver, _) = StartGame();
        var popUp = IncentivePopUp.Instance;
        popUp.Open("First", "THANKS", false, null);
        // Lets the first box finish opening before the next call replaces its content.
        driver.StepSeconds(0.5f);
        popUp.Open("Second", "", true, null);
        // The label from the first message remains, because an empty one does not overwrite it.
        Assert.Equal("THANKS", popUp.buttonTextValue.Content);
        Assert.True(popUp.characterHolder.ActiveSelf);
        Assert.False(popUp.details.GameObject.ActiveSelf);
        popUp.Open("Third", "OK", false, null);
        Assert.False(popUp.characterHolder.ActiveSelf);
        Assert.True(popUp.details.GameObject.ActiveSelf);

        // Whatever was put on show for the box goes with it.
        var shown = new GameObject("Shown");
        // Handed over to the pop-up, which destroys the object when the box closes.
        popUp.showedCharacter = shown;
        driver.StepSeconds(0.5f);
        // A null callback is accepted here: the box closes with nobody to answer.
        popUp.Close(null);
        driver.StepSeconds(0.5f);
        Assert.False(shown.Alive());
    }

    [Fact]
    public void The_key_C_opens_the_coin_box_silently_and_the_back_key_closes_it_without_shrinking_it()
    {
        var (_, driver, input) = StartGame();
        var popUp = IncentivePopUp.Instance;
        Tap(driver, input, Key.C);
        Assert.Same(popUp.coinPopUpBox, popUp.ShownBox);
        Assert.False(popUp.popUpBox.ActiveSelf);
        Assert.False(SoundManager.Instance.popUp.IsPlaying);
        driver.StepSeconds(0.5f);
        Assert.True(popUp.IsOpen());

        // Esc asks for the message box's close: the coin box stays at full size and goes with the canvas.
        Tap(driver, input, Key.Escape);
        driver.StepSeconds(0.3f);
        // At 0.3 s the canvas is still up and the coin box has not shrunk, and by 0.5 s the canvas
        // is off.
        Assert.True(popUp.canvas.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, popUp.coinPopUpBox.Transform.LocalScale);
        driver.StepSeconds(0.2f);
        Assert.False(popUp.canvas.GameObject.ActiveSelf);
        Assert.False(popUp.IsOpen());
        // Only the pop-up was closed: the menu did not go on to ask about quitting.
        Assert.False(PopUp.Instance.canvas.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_C_typed_into_the_name_field_is_a_letter_not_a_request_for_the_coin_box()
    {
        var (_, driver, input) = StartGame();
        var field = UIMenu.Instance.inpuField;
        // The field is focused with a real click, a press and a release in separate frames, since
        // the C must go to a field that is being edited.
        input.PointerPress(field.GetComponent<RectTransform>().ScreenRect.Center);
        driver.StepFrames(1);
        input.PointerRelease();
        driver.StepFrames(1);
        Assert.True(field.IsEditing);
        Tap(driver, input, Key.C);
        Assert.Null(IncentivePopUp.Instance.ShownBox);
    }

    [Fact]
    public void A_box_opened_while_the_last_one_is_closing_stays_up()
    {
        var (_, driver, _) = StartGame();
        var popUp = IncentivePopUp.Instance;
        int answers = 0;
        popUp.Open("50 COINS!", "OK", false, _ => answers++);
        driver.StepSeconds(0.5f);
        popUp.ButtonAction();
        // Long enough for the close to have begun, but well short of its end at about half a
        // second.
        driver.StepSeconds(0.1f);
        popUp.OpenCoinPopUp();
        // The close that was cut short still answers its caller, once.
        Assert.Equal(1, answers);
        // Waits beyond the point where the old close would have finished, to show that it no
        // longer hides or shrinks the new box.
        driver.StepSeconds(1f);
        Assert.Same(popUp.coinPopUpBox, popUp.ShownBox);
        Assert.True(popUp.IsOpen());
        Assert.Equal(Vector3.One, popUp.coinPopUpBox.Transform.LocalScale);
        Assert.Equal(IncentivePopUp.Backdrop, popUp.panel.Color.A);
    }

    [Fact]
    public void Enter_answers_the_message_box_and_closes_the_coin_box_once_they_are_open()
    {
        var (_, driver, input) = StartGame();
        var popUp = IncentivePopUp.Instance;
        int answers = 0;
        popUp.Open("25 COINS!", "OK", false, _ => answers++);
        // Enter is sent only after the opening animation, as the boxes take the key once they are
        // open.
        driver.StepSeconds(0.5f);
        Tap(driver, input, Key.Enter);
        driver.StepSeconds(0.5f);
        Assert.Equal(1, answers);
        Assert.Null(popUp.ShownBox);

        UIButton button = UIMenu.Instance.GetComponent<UIButton>();
        // Opens the coin box through the menu's handler. Here Enter only closes it, with no answer
        // expected.
        button.PurchasePopUp();
        driver.StepSeconds(0.5f);
        Tap(driver, input, Key.Enter);
        driver.StepSeconds(0.5f);
        Assert.Null(popUp.ShownBox);
        Assert.False(popUp.IsOpen());
    }

    [Fact]
    public void The_coin_box_offers_the_free_gift_while_it_is_due_and_counts_down_to_the_next_one()
    {
        var (world, driver, _) = StartGame();
        var clock = new SteppedWallClock(new DateTimeOffset(2026, 12, 25, 8, 0, 0, TimeSpan.Zero));
        // The clock is replaced before the coin box opens, so both the claim and the countdown are
        // measured on it.
        world.WallClock = clock;
        var popUp = IncentivePopUp.Instance;
        var offers = popUp.coinPopUpBox.GetComponent<UICoinOffers>();
        popUp.OpenCoinPopUp();
        driver.StepSeconds(0.5f);
        Assert.True(offers.giftClaim.ActiveSelf);
        Assert.False(offers.giftWait.GameObject.ActiveSelf);
        Assert.False(offers.videoRow.ActiveSelf);

        Click(popUp.coinPopUpBox, "Claim");
        Assert.Equal(UIButton.FreeGiftCoins, StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY));
        // The claim swaps the coin box for the message box on the same canvas, so the message has
        // to be closed before the coin box is opened again.
        Assert.Same(popUp.popUpBox, popUp.ShownBox);
        Assert.Equal(UIButton.FreeGiftText, popUp.details.Content);
        driver.StepSeconds(0.5f);
        popUp.ButtonAction();
        driver.StepSeconds(0.5f);

        // The gift is due six hours after a claim. With 1:30:00 gone, 4:30:00 is left.
        clock.Step(TimeSpan.FromMinutes(90));
        popUp.OpenCoinPopUp();
        Assert.False(offers.giftClaim.ActiveSelf);
        Assert.Equal("NEXT IN 4:30:00", offers.giftWait.Content);
        // Leaves 0.3 s of the wait. The countdown rounds up, so it shows one second rather than
        // zero while the gift is not yet due.
        clock.Step(TimeSpan.FromHours(4.5) - TimeSpan.FromMilliseconds(300));
        // The text is refreshed as the game runs, so a little over a second is stepped to let it
        // catch up with the clock.
        driver.StepSeconds(1.1f);
        Assert.Equal("NEXT IN 0:00:01", offers.giftWait.Content);
        // Takes the clock 0.7 s past the due time, and the open box changes to the claim button
        // without being opened again.
        clock.Step(TimeSpan.FromSeconds(1));
        driver.StepSeconds(1.1f);
        Assert.True(offers.giftClaim.ActiveSelf);
    }
}
