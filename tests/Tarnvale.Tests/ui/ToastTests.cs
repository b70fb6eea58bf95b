/*
 * Steps a running game to check how toast messages queue, time out and answer their button. Each
 * test starts a game, calls the static Toast.Show, and moves time on through the driver, since
 * nothing slides or expires until frames are stepped. Toast.Current and Toast.Waiting tell the
 * state of the queue, while BoxY and BoxShown read the box that is drawn.
 */
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

public class ToastTests
{
    private static float BoxY => Toast.Instance.box.AnchoredPosition.Y;
    private static bool BoxShown => Toast.Instance.box.GameObject.ActiveInHierarchy;

    [Fact]
    public void A_message_slides_in_stays_a_few_seconds_slides_out_and_the_next_follows()
    {
        var (_, driver, _) = StartGame();
        var toast = Toast.Instance;
        Assert.False(BoxShown);

        Toast.Show("First");
        Toast.Show("Second");
        Assert.Equal("First", Toast.Current);
        Assert.Equal(1, Toast.Waiting);
        Assert.True(BoxShown);
        Assert.True(BoxY > 0f); // still above the top edge
        // The extra 0.05 s carries the step past the end of the slide, so the box is at rest when
        // its position is read.
        driver.StepSeconds(toast.slideSeconds + 0.05f);
        Assert.Equal(toast.shownY, BoxY, 3);
        Assert.Equal("First", toast.message.Content);
        Assert.False(toast.actionButton.GameObject.ActiveSelf);

        // This stops about 0.15 s before the message is due to leave; the next step ends about
        // 0.05 s after it has slid out, when the second has taken over.
        driver.StepSeconds(toast.showSeconds - 0.2f);
        Assert.Equal("First", Toast.Current);
        driver.StepSeconds(0.2f + toast.slideSeconds);
        Assert.Equal("Second", Toast.Current);
        driver.StepSeconds(toast.slideSeconds + toast.showSeconds + toast.slideSeconds + 0.1f);
        Assert.Null(Toast.Current);
        Assert.False(BoxShown);
    }

    [Fact]
    public void Its_button_runs_the_action_once_and_sends_the_message_away()
    {
        var (_, driver, _) = StartGame();
        int opened = 0;
        Toast.Show("Picture saved", "OPEN FOLDER", () => opened++);
        driver.StepSeconds(0.5f);
        Assert.True(Toast.Instance.actionButton.GameObject.ActiveInHierarchy);
        Assert.Equal("OPEN FOLDER", Toast.Instance.actionLabel.Content);
        Click(Toast.Instance.GameObject, "ToastAction");
        Assert.Equal(1, opened);
        driver.StepSeconds(0.5f);
        Assert.Null(Toast.Current);
        // A label without an action shows no button.
        Toast.Show("Plain", "OPEN FOLDER", null);
        driver.StepFrames(1);
        Assert.False(Toast.Instance.actionButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void It_runs_while_the_game_is_frozen_and_across_a_scene_load_and_keeps_only_the_newest_waiting()
    {
        var (world, driver, _) = StartGame();
        var toast = Toast.Instance;
        // Message 0 is shown at once, so MaxWaiting + 2 messages compete for MaxWaiting places and
        // the two oldest waiting ones go.
        for (int i = 0; i < Toast.MaxWaiting + 3; i++) Toast.Show("Message " + i);
        Assert.Equal("Message 0", Toast.Current);
        Assert.Equal(Toast.MaxWaiting, Toast.Waiting);

        Time.TimeScale = 0f;
        driver.StepSeconds(toast.slideSeconds + toast.showSeconds + toast.slideSeconds + 0.1f);
        Assert.Equal("Message 3", Toast.Current); // 1 and 2 were dropped to make room
        Time.TimeScale = 1f;

        // The time scale is back at 1 before this load, which must leave the same toast alive, not
        // a second one.
        world.Scenes.LoadSceneNow(0);
        driver.StepFrames(1);
        Assert.Same(toast, Toast.Instance);
        Assert.True(toast.Alive());
        Assert.Single(world.FindObjectsOfType<Toast>());
        Assert.Equal("Message 3", Toast.Current);
    }
}
