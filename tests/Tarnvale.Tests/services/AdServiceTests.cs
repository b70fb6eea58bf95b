/*
 * Checks an ad service that never has an ad to offer, and the counter that paces full-screen ads.
 * The pacing test is one long sequence: each step starts from the count the step before has left,
 * so its order matters. ScoreManager.score decides whether a call counts up or resets.
 */
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.services;

public class AdServiceTests
{
    [Fact]
    public void Nothing_is_ever_available_and_a_rewarded_video_never_calls_back()
    {
        var (_, driver, _) = StartGame();
        var ads = AdService.Instance;
        Assert.False(AdService.IsVideoAvailable());
        Assert.False(ads.IsInterstitalAvailable());
        int answers = 0;
        ads.ShowVideoAd(_ => answers++);
        driver.StepSeconds(5f);
        Assert.Equal(0, answers);
        Assert.False(ads.bannerShowing);
    }

    [Fact]
    public void Full_screen_pacing_counts_up_below_200_and_resets_with_a_log_line_from_200()
    {
        StartGame();
        var ads = AdService.Instance;
        Assert.Equal((2, 1), (ads.MAX_COUNT_TO_SHOW_FULLSCREEN_AD, ads.CURRENT_COUNT));
        ScoreManager.score = 150;
        using (var log = new LogCapture())
        {
            // Starting from 1, three calls reach 4. That is past the maximum of 2, yet nothing is
            // logged because the score is below 200.
            for (int i = 0; i < 3; i++) ads.CheckToShowFullScreenAd();
            Assert.Equal(4, ads.CURRENT_COUNT);
            Assert.Empty(log.Lines);
        }

        ScoreManager.score = 250;
        using (var log = new LogCapture())
        {
            ads.CheckToShowFullScreenAd();
            Assert.Equal(0, ads.CURRENT_COUNT);
            Assert.Equal(AdService.ShowAdLine, Assert.Single(log.Lines));
        }

        // At 250 points the count stays at 0 on a second call; only the low score afterwards lets
        // it rise to 1, which gives the page's reset something to clear.
        ads.CheckToShowFullScreenAd();
        Assert.Equal(0, ads.CURRENT_COUNT);
        ScoreManager.score = 0;
        ads.CheckToShowFullScreenAd();
        Assert.Equal(1, ads.CURRENT_COUNT);
        // The game-over page's reset is the counter's reset.
        new GameObject("GameOver").AddComponent<UIGameOver>().ResetAdservice();
        Assert.Equal(0, ads.CURRENT_COUNT);
    }
}
