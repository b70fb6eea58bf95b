/*
 * Checks the countdown of the video offer panel and the events it fires. Make builds a panel by
 * hand in a new world with an AdService and logs its four events as words in Fired, so a test can
 * compare which came and in what order. Time moves only when a test steps the driver.
 */
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.ui;

public class UIVideoOfferTests
{
    private sealed class Offer
    {
        public UIVideoOffer Panel;
        public HeadlessDriver Driver;
        public readonly List<string> Fired = new();
    }

    private static Offer Make()
    {
        var world = NewProgram();
        new GameObject("Ads").AddComponent<AdService>();
        var go = new GameObject("VideoOffer");
        // Kept inactive until the image, the skip button and the listeners are in place, because
        // enabling the panel starts its countdown.
        go.SetActive(false);
        var offer = go.AddComponent<UIVideoOffer>();
        offer.fillImage = go.CreateUiChild("Ring").GameObject.AddComponent<Image>();
        offer.skipButton = go.CreateChild("Skip");
        var o = new Offer { Panel = offer, Driver = new HeadlessDriver(world, 1f / 60f) };
        offer.onVideoStarted.AddListener(() => o.Fired.Add("started"));
        offer.onVideoFinished.AddListener(() => o.Fired.Add("finished"));
        offer.onVideoNotFinished.AddListener(() => o.Fired.Add("not finished"));
        offer.onClosed.AddListener(() => o.Fired.Add("closed"));
        go.SetActive(true);
        return o;
    }

    [Fact]
    public void The_ring_empties_in_eight_seconds_with_the_skip_button_from_three_point_two()
    {
        var o = Make();
        Assert.False(o.Panel.skipButton.ActiveSelf);
        Assert.Equal(1f, o.Panel.fillImage.FillAmount);
        // The steps add up to 3.15, 3.25, 7.95 and 8.05 s, which brackets the skip button at 3.2 s
        // and the close at 8 s.
        o.Driver.StepSeconds(3.15f);
        Assert.False(o.Panel.skipButton.ActiveSelf);
        Assert.Equal(1f - 3.15f / 8f, o.Panel.fillImage.FillAmount, 2);
        o.Driver.StepSeconds(0.1f);
        Assert.True(o.Panel.skipButton.ActiveSelf);
        o.Driver.StepSeconds(4.7f);
        Assert.Empty(o.Fired);
        o.Driver.StepSeconds(0.1f);
        Assert.Equal(["closed"], o.Fired);
        // A further second shows that closing fires once and does not repeat.
        o.Driver.StepSeconds(1f);
        Assert.Equal(["closed"], o.Fired);

        // Enabling the panel again starts the countdown over.
        o.Panel.GameObject.SetActive(false);
        o.Panel.GameObject.SetActive(true);
        Assert.True(o.Panel.IsRunning);
        Assert.False(o.Panel.skipButton.ActiveSelf);
    }

    [Fact]
    public void Taking_the_offer_stops_the_countdown_and_with_no_video_nothing_follows()
    {
        var o = Make();
        o.Driver.StepSeconds(2f);
        o.Panel.Click();
        Assert.False(o.Panel.IsRunning);
        // Goes well past the eight-second mark, so a countdown still running would have added
        // "closed".
        o.Driver.StepSeconds(10f);
        Assert.Equal(["started"], o.Fired);

        // A second, separate panel: closing it by hand fires the event at once, and the countdown
        // must not fire it again.
        var closed = Make();
        closed.Panel.Close();
        closed.Driver.StepSeconds(10f);
        Assert.Equal(["closed"], closed.Fired);
    }
}
