/*
 * Checks when IncentiveService offers gifts and asks for a rating, with a wall clock that moves
 * only when a test steps it. The service keeps its time stamps and flags in Settings, so the tests
 * read or plant them there and then ask the service again. The last test follows the offer buttons
 * on a real game-over page.
 */
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.services;

public class IncentiveServiceTests
{
    /// <summary>
    /// Month, day, hour and minute are single digits, so a stamp padded with zeros would not match
    /// the expected text.
    /// </summary>
    private static readonly DateTimeOffset Morning = new(2021, 3, 7, 9, 5, 30, TimeSpan.Zero);

    /// <summary>
    /// The game is started first because it makes the world whose clock is then replaced; the
    /// service must therefore read the time through that world when asked.
    /// </summary>
    private static (SteppedWallClock clock, IncentiveService service, HeadlessDriver driver) Fresh()
    {
        var (world, driver, _) = StartGame();
        var clock = new SteppedWallClock(Morning);
        world.WallClock = clock;
        return (clock, IncentiveService.Instance, driver);
    }

    [Fact]
    public void The_daily_offer_starts_its_clock_on_a_fresh_data_folder_and_is_due_six_hours_later()
    {
        var (clock, service, _) = Fresh();
        // The first question finds no stamp, writes the present time as one and answers no.
        Assert.False(service.IsToShowDailyOffer());
        Assert.Equal("2021_3_7_9_5_30", Settings.GetString(IncentiveService.DAILY_OFFER_TIME));
        clock.Step(TimeSpan.FromHours(6) - TimeSpan.FromSeconds(1));
        Assert.False(service.IsToShowDailyOffer());
        // Together with the step above this makes exactly six hours, so the limit itself already
        // counts as due.
        clock.Step(TimeSpan.FromSeconds(1));
        Assert.True(service.IsToShowDailyOffer());
        // Asking does not restart the clock: only taking the gift does.
        Assert.Equal("2021_3_7_9_5_30", Settings.GetString(IncentiveService.DAILY_OFFER_TIME));
    }

    [Fact]
    public void The_rating_request_comes_round_once_a_day()
    {
        var (clock, service, _) = Fresh();
        Assert.False(service.IsToShowRateOffer());
        clock.Step(TimeSpan.FromHours(23.9));
        Assert.False(service.IsToShowRateOffer());
        // 23.9 and 0.1 hours make the full day.
        clock.Step(TimeSpan.FromHours(0.1));
        Assert.True(service.IsToShowRateOffer());
    }

    [Theory]
    [InlineData("2021_3_7_9_5")] // a part missing
    [InlineData("2021_3_7_9_5_30_12")] // a part too many
    [InlineData("2021_3_7_9_5_3O")] // a letter
    [InlineData("2021_2_30_9_5_30")] // no 30th of February
    [InlineData("2021_3_7_24_0_0")] // no hour 24
    [InlineData("2021_3_7_-9_5_30")]
    [InlineData("2021__7_9_5_30")]
    [InlineData(" 2021_3_7_9_5_30")]
    [InlineData("2021_3_7_16_5_30")] // later today: in the future
    public void A_damaged_or_future_stamp_counts_as_none_with_one_log_line(string stamp)
    {
        var (clock, service, _) = Fresh();
        // Moves the clock to 10:05:30, so a restarted stamp can be told from one made at Morning.
        // The row with 16:05:30 then lies six hours in the future.
        clock.Step(TimeSpan.FromHours(1));
        Settings.SetString(IncentiveService.DAILY_OFFER_TIME, stamp);
        using (var log = new LogCapture())
        {
            // The unusable stamp is replaced during this call, which is why the offer is not due
            // yet.
            Assert.False(service.IsToShowDailyOffer());
            Assert.Single(log.Lines, l => l.Contains(IncentiveService.DAILY_OFFER_TIME));
        }
        // The clock starts again now, and the offer is due six hours on.
        Assert.Equal("2021_3_7_10_5_30", Settings.GetString(IncentiveService.DAILY_OFFER_TIME));
        clock.Step(TimeSpan.FromHours(6));
        Assert.True(service.IsToShowDailyOffer());
    }

    [Fact]
    public void Stamps_are_written_without_leading_zeros_and_read_back()
    {
        var when = new DateTime(2021, 3, 7, 9, 5, 30);
        Assert.Equal("2021_3_7_9_5_30", TimeStamp.Format(when));
        Assert.True(TimeStamp.TryParse("2021_3_7_9_5_30", out var read));
        Assert.Equal(when, read);
        // 2024 is a leap year, so its 29th of February must pass, while the 30th in the rows above
        // must not.
        Assert.True(TimeStamp.TryParse("2024_2_29_23_59_59", out _));
    }

    [Fact]
    public void The_flags_the_star_and_the_sides_offers_enter_from()
    {
        var (_, service, _) = Fresh();
        Assert.True(service.IsToShowFirstTimeOffer());
        IncentiveService.SetFlagToFirstTimeOffer();
        Assert.False(service.IsToShowFirstTimeOffer());
        Assert.False(IncentiveService.IsFBLiked());
        IncentiveService.SetFlagToFBLiked();
        Assert.Equal(1, Settings.GetInt(IncentiveService.IS_LIKED));
        Assert.True(IncentiveService.IsFBLiked());

        // The star depends on the static score: 30 earns one and 35 does not.
        ScoreManager.score = 30;
        Assert.True(IncentiveService.IsToGiveStar());
        ScoreManager.score = 35;
        Assert.False(IncentiveService.IsToGiveStar());

        // Each call changes sides and so has an effect: the first gives the left, the next the
        // right, and the third the left again.
        Assert.Equal(-400f, service.GetInitPosition().X);
        Assert.Equal(400f, service.GetInitPosition().X);
        Assert.Equal(-400f, service.GetInitPosition().X);
    }

    [Fact]
    public void The_game_over_pages_offer_buttons_count_as_disabled_once_hidden()
    {
        var (_, service, driver) = Fresh();
        Assert.True(service.IsAllDisabled()); // no game-over page
        Click(LivePage, "PlayButton");
        // Ending the level brings up the game-over page; a frame is run before its buttons are
        // looked at.
        Controller.self.levelController.LevelFinished();
        var page = UIGameOver.Instance;
        driver.StepFrames(1);
        Assert.True(page.freeGift.ActiveSelf); // a first gift is always due
        Assert.False(service.IsAllDisabled());
        service.DisableOfferBoxes();
        Assert.False(page.freeGift.ActiveSelf);
        // The like button is not one of the boxes the service hides.
        Assert.True(page.fbLike.ActiveSelf);
        Assert.False(service.IsAllDisabled());
        // With the gift already hidden, the like button was the last thing keeping the answer at
        // false.
        page.fbLike.SetActive(false);
        Assert.True(service.IsAllDisabled());
    }
}
