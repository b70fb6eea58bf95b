/*
 * Checks how SocialService signs in, reports scores and unlocks achievements, using a
 * FakeGameService that records what reaches it. Start installs that fake before the game loads,
 * then a test acts through static calls, the instance or a button click and reads the fake's
 * records. The outcome of a sign-in is kept in the settings under IS_LOGGED_IN, with 0 after a
 * success and 1 after a failure. The automatic sign-in comes a frame after the start, so tests
 * that want it call StepOne first.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.services;

public class SocialServiceTests
{
    /// <summary>
    /// The fake is created inside the load callback and handed out once StartGame has returned. The
    /// optional action runs last in that callback, so it can still change the settings before the
    /// game reads them.
    /// </summary>
    private static FakeGameService Start(bool signedIn = false, bool signInWorks = true, Action before = null)
    {
        FakeGameService fake = null;
        ClanTest.StartGame(beforeLoad: () =>
        {
            fake = FakeGameService.Install(signedIn);
            fake.SignInWorks = signInWorks;
            before?.Invoke();
        });
        return fake;
    }

    /// <summary>
    /// The fraction is dropped before the lookup: 75.6 becomes 75 and unlocks, while 76.0 matches
    /// no threshold even though it lies above 75. An expected value of -1 stands for no unlock.
    /// </summary>
    [Theory]
    [InlineData(75.6, 75)]
    [InlineData(76.0, -1)]
    [InlineData(5.0, 5)]
    [InlineData(1000.2, 1000)]
    [InlineData(0.0, -1)]
    public void The_scene_unlock_takes_the_whole_score_when_it_is_exactly_a_threshold(double score, int unlocked)
    {
        var fake = Start(signedIn: true);
        ScoreManager.score = score;
        SocialService.Instance.UnlockAchievement();
        Assert.Equal(unlocked < 0 ? [] : [SocialService.Instance.ACHIEVEMENT_IDS[unlocked]], fake.Progress.Select(p => p.id));
    }

    [Fact]
    public void The_seven_thresholds_each_have_an_achievement()
    {
        Start();
        Assert.Equal([5, 50, 75, 100, 200, 500, 1000], SocialService.Instance.ACHIEVEMENT_IDS.Keys.Order());
        // Counting distinct values catches two thresholds that share one achievement id, which the
        // check of the keys would miss.
        Assert.Equal(7, SocialService.Instance.ACHIEVEMENT_IDS.Values.Distinct().Count());
    }

    [Fact]
    public void A_fresh_start_signs_in_by_itself_stores_0_and_reports_the_best_which_is_0_without_one()
    {
        var fake = Start();
        Assert.Equal(0, fake.SignIns); // a frame later, once the menu has named the player
        StepOne();
        Assert.Equal(1, fake.SignIns);
        // The fallback of -1 differs from the expected 0, so this passes only if the sign-in
        // really stored a value.
        Assert.Equal(0, Settings.GetInt(SocialService.IS_LOGGED_IN, -1));
        Assert.Equal([(0L, GameServiceContent.LeaderboardId)], fake.Scores);
    }

    [Fact]
    public void A_failed_sign_in_stores_1_and_the_next_start_no_longer_signs_in_until_a_button_does()
    {
        var fake = Start(signInWorks: false);
        StepOne();
        Assert.Equal(1, Settings.GetInt(SocialService.IS_LOGGED_IN, 0));
        Assert.Empty(fake.Scores);

        // The second start is given the first one's settings before it loads, so it finds the
        // stored 1.
        var settings = Settings.Store;
        var second = Start(signInWorks: true, before: () => Settings.UseOnThisThread(settings));
        // Two frames are one more than the automatic sign-in needs, so a count of zero is not just
        // a check made too early.
        StepOne();
        StepOne();
        Assert.Equal(0, second.SignIns);

        // The leaderboard button signs in, and from then on the game does by itself again.
        Click(LivePage, "LeaderboardButton");
        Assert.Equal(1, second.SignIns);
        Assert.Equal(1, second.LeaderboardViews);
        Assert.Equal(0, Settings.GetInt(SocialService.IS_LOGGED_IN, 1));
    }

    [Fact]
    public void Reports_wait_for_a_sign_in_and_the_switch()
    {
        // No frame is stepped here, so the automatic sign-in has not happened and the fake stays
        // signed out.
        var fake = Start(signedIn: false);
        SocialService.SetScore(40);
        SocialService.UnlockAchievement("x");
        Assert.Empty(fake.Scores);
        Assert.Empty(fake.Progress);

        // Setting the flag directly skips the sign-in and the score report that comes with it.
        fake.IsAuthenticated = true;
        SocialService.Instance.isEnabled = false;
        SocialService.SetScore(40);
        Assert.Empty(fake.Scores); // off: nothing reported even when signed in
        SocialService.UnlockAchievement("x");
        Assert.Single(fake.Progress); // achievements only ask for the sign-in
        SocialService.Instance.isEnabled = true;
        SocialService.SetScore(40);
        // One entry is expected after three calls with 40: refused scores are dropped, not queued
        // for later.
        Assert.Equal([(40L, GameServiceContent.LeaderboardId)], fake.Scores);
    }

    [Theory]
    [InlineData("LeaderboardButton")]
    [InlineData("AchievementsButton")]
    public void A_view_without_a_working_sign_in_says_there_was_a_network_problem_with_one_OK(string button)
    {
        var fake = Start(signInWorks: false);
        var (world, driver) = (World.Current, new HeadlessDriver(World.Current, 1f / 60f));
        // The click comes before the first frame, so it is the button that meets the failing
        // sign-in.
        Click(LivePage, button);
        driver.StepSeconds(0.5f);
        var popUp = PopUp.Instance;
        Assert.True(popUp.IsOpen());
        Assert.Equal("THERE WAS A PROBLEM CONNECTING TO NETWORK!", popUp.details.Content);
        Assert.False(popUp.submit.ActiveSelf);
        Assert.True(popUp.cancel.ActiveSelf);
        Assert.Equal("OK", popUp.cancelTextValue.Content);
        Assert.Equal(0, fake.LeaderboardViews + fake.AchievementViews);
        Assert.Equal(1, Settings.GetInt(SocialService.IS_LOGGED_IN, 0));
        popUp.Cancel();
        driver.StepSeconds(0.5f);
        Assert.False(popUp.IsOpen());
        Assert.Equal(0, world.ErrorCount);
    }

    [Fact]
    public void The_permission_string_is_the_platform_prefix_and_the_name()
    {
        Assert.Equal("android.permission.WRITE_EXTERNAL_STORAGE",
            NativeActivity.GetPermissionString(NativeActivity.AndroidPermission.WRITE_EXTERNAL_STORAGE));
        Assert.Equal(23, (int)NativeActivity.AndroidPermission.WRITE_EXTERNAL_STORAGE);
        // The literal 0 converts to the enum without a cast, so this covers the member whose value
        // is 0.
        Assert.Equal("android.permission.ACCESS_COARSE_LOCATION", NativeActivity.GetPermissionString(0));
    }

    /// <summary>
    /// A new driver for each call is enough because the game's state lives in the world, not in the
    /// driver.
    /// </summary>
    private static void StepOne() => new HeadlessDriver(World.Current, 1f / 60f).StepFrames(1);
}
