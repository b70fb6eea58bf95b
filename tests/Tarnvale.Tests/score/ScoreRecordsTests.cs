/*
 * Follows the run's score from the steps that earn it to the places that keep it: the stored best,
 * the achievements, the leaderboard and the labels on the pages. A fake game service, signed in,
 * collects the reports; tests that start a day install it in beforeLoad, so it is there before the
 * scene loads. A day is ended with LevelFinished and two frames, after which the game-over page is
 * the live page. Setting GlobalData.isPlayerDead before that call makes the day a defeat, which
 * ends the run.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using Tarnvale.Tests.services;
using static Tarnvale.Tests.GameTest;
using UnitType = Tarnvale.UnitInformation.UnitType;

namespace Tarnvale.Tests.score;

public class ScoreRecordsTests
{
    /// <summary>
    /// Single throws unless exactly one achievement has this threshold, so a changed table fails
    /// here and not in a confusing comparison.
    /// </summary>
    private static string AchievementOf(int threshold) => GameServiceContent.Achievements.Single(a => a.Threshold == threshold).Id;

    /// <summary>
    /// Fractions are cut off, so 7.9 is kept as 7. A tie is not reported, and beating the best with
    /// 5 is reported but not celebrated, since that takes more than 5.
    /// </summary>
    [Theory]
    // stored best, run score, best afterwards, reported, celebrated
    [InlineData(3, 5.0, 5, true, false)]
    [InlineData(3, 6.0, 6, true, true)]
    [InlineData(6, 6.0, 6, false, false)]
    [InlineData(9, 6.0, 9, false, false)]
    [InlineData(3, 7.9, 7, true, true)]
    [InlineData(0, 0.0, 0, false, false)]
    public void A_best_is_compared_reported_stored_and_celebrated_above_five(int best, double score, int after, bool reported, bool celebrated)
    {
        StartGame();
        var service = FakeGameService.Install(signedIn: true);
        // For 0 the key is left unset, so the last row also covers a player with no stored best.
        if (best > 0) Settings.SetInt(ScoreManager.BEST_SCORE_KEY, best);
        ScoreManager.score = score;
        // Null means the callback was not called, which is what the uncelebrated rows expect; a
        // call with false would fail them.
        bool? celebration = null;

        ScoreManager.Instance.SetBestScore(c => celebration = c);

        Assert.Equal(after, ScoreManager.GetBestScore());
        Assert.Equal(reported ? [(after, GameServiceContent.LeaderboardId)] : [], service.Scores);
        Assert.Equal(celebrated ? true : null, celebration);
    }

    [Fact]
    public void The_score_grows_by_ten_only_while_the_day_is_in_play()
    {
        StartGame();
        Assert.False(UIGamePlay.Instance.Alive());
        ScoreManager.Instance.IncreaseScore(50);
        Assert.Equal(0, ScoreManager.score);

        Click(LivePage, "PlayButton");
        var hud = LivePage;
        // The argument does not set the size of the step: 50 and 1 add 10 each, giving 20.
        ScoreManager.Instance.IncreaseScore(50);
        ScoreManager.Instance.IncreaseScore(1);
        Assert.Equal(20, ScoreManager.score);
        Assert.Equal("20", hud.Transform.FindDeep("Score").GameObject.GetComponent<Text>().Content);
    }

    [Fact]
    public void Paid_kills_and_the_clans_pickups_earn_the_run_score_and_pass_the_achievement_thresholds()
    {
        FakeGameService service = null;
        var t = ClanTest.StartDay(beforeLoad: () => service = FakeGameService.Install(signedIn: true));
        var main = t.MainHub;

        // The kill, the egg and the boost earn 10 each, whatever their own value; the next two
        // calls earn nothing, which leaves 30.
        main.OpponentOnKill(UnitType.Opponent);
        main.ObjectCollected(CollectableType.egg, 20f);
        main.ObjectCollected(CollectableType.speedBoost, 5f);
        main.OpponentOnKill(UnitType.PlayerChild); // no reward row: no score
        t.Opponent(1).thisPlayerCommonView.ObjectCollected(CollectableType.egg, 20f); // another clan's pickup
        Assert.Equal(30, ScoreManager.score);
        // The first step, from 0 to 10, already passes 5. The later steps must not report it
        // again.
        Assert.Equal([AchievementOf(5)], service.Progress.Select(p => p.id));

        for (int i = 0; i < 5; i++) main.ObjectCollected(CollectableType.goldCoin, 5f);
        Assert.Equal(80, ScoreManager.score);
        // 50 at the fifth step, 75 when the score went from 70 to 80.
        Assert.Equal([AchievementOf(5), AchievementOf(50), AchievementOf(75)], service.Progress.Select(p => p.id));
        Assert.All(service.Progress, p => Assert.Equal(100.0, p.progress));
    }

    [Fact]
    public void A_run_carries_its_score_across_days_the_game_over_page_shows_and_keeps_it_and_a_new_run_starts_at_zero()
    {
        FakeGameService service = null;
        var t = ClanTest.StartDay(beforeLoad: () =>
        {
            service = FakeGameService.Install(signedIn: true);
            Settings.SetInt(ScoreManager.BEST_SCORE_KEY, 15);
        });
        // Kept to tell later whether a day belongs to the same run.
        var runId = RunBook.CurrentId;
        // Four eggs make 40, above both the stored 15 and the limit of 5 for a celebration.
        for (int i = 0; i < 4; i++) t.MainHub.ObjectCollected(CollectableType.egg, 20f);
        Controller.self.levelController.LevelFinished();
        t.Driver.StepFrames(2);

        var page = LivePage;
        Assert.Equal("UIGameOver", page.Name);
        Assert.Equal("40", page.GetComponent<UIGameOver>().score.Content);
        Assert.Equal("BEST 40", page.Transform.FindDeep("Best").GameObject.GetComponent<Text>().Content);
        Assert.Equal(40, ScoreManager.GetBestScore());
        Assert.True(page.Transform.FindDeep("NewBest").GameObject.ActiveSelf);
        Assert.True(ScoreManager.isCelebrated);
        Assert.True(SoundManager.Instance.celebrate.IsPlaying);
        var run = Assert.Single(service.Runs);
        Assert.Equal((runId, 40L, 1, "Ember"), (run.RunId, run.Score, run.Days, run.Creature));

        // The next day goes on from 40; its game-over page beats the best again, without a second fanfare.
        Click(page, "Continue");
        t.Driver.StepSeconds(1.5f); // the cover fades in, the scene reloads, the cover fades out
        Assert.Equal("UIGamePlay", LivePage.Name);
        Assert.Equal("40", LivePage.Transform.FindDeep("Score").GameObject.GetComponent<Text>().Content);
        // The reload built a new scene, so the hub is looked up afresh; t.MainHub belongs to the
        // day before.
        Controller.self.playerController.playerView.thisPlayerCommonView.ObjectCollected(CollectableType.meat, 20f);
        // Has to be set before LevelFinished, which then closes the day as a defeat.
        GlobalData.isPlayerDead = true;
        Controller.self.levelController.LevelFinished();
        t.Driver.StepFrames(2);
        // 40 carried over and 10 for the meat.
        Assert.Equal(50, ScoreManager.GetBestScore());
        Assert.True(LivePage.Transform.FindDeep("NewBest").GameObject.ActiveSelf);
        // The best is beaten again and the badge shows, but the run has had its fanfare on day 1.
        Assert.False(SoundManager.Instance.celebrate.IsPlaying);
        // The first report is day 1's, checked above. The second has the same run id, with the
        // total score and 2 days.
        Assert.Equal([(runId, 50L, 2)], service.Runs.Skip(1).Select(r => (r.RunId, r.Score, r.Days)));

        // The defeat ended the run: the next day is day 1 of a new one, from 0.
        Click(LivePage, "Restart");
        t.Driver.StepSeconds(1.5f);
        Click(LivePage, "PlayButton");
        t.Driver.StepFrames(1);
        Assert.Equal(0, ScoreManager.score);
        // A new run means a new id, a score of 0 and a celebration that can happen again, while
        // the best of 50 stays.
        Assert.NotEqual(runId, RunBook.CurrentId);
        Assert.False(ScoreManager.isCelebrated);
        Assert.Equal(50, ScoreManager.GetBestScore());
    }

    [Fact]
    public void A_day_that_scored_nothing_puts_no_run_on_the_leaderboard_and_sets_no_best()
    {
        FakeGameService service = null;
        var t = ClanTest.StartDay(beforeLoad: () => service = FakeGameService.Install(signedIn: true));
        // The day ends before anything is earned, so the score is still 0. The page appears all
        // the same, but neither the run nor a best is reported.
        Controller.self.levelController.LevelFinished();
        t.Driver.StepFrames(2);
        Assert.Equal("UIGameOver", LivePage.Name);
        Assert.Empty(service.Runs);
        Assert.Empty(service.Scores);
        Assert.False(LivePage.Transform.FindDeep("NewBest").GameObject.ActiveSelf);
        Assert.Equal("BEST 0", LivePage.Transform.FindDeep("Best").GameObject.GetComponent<Text>().Content);
    }

    [Fact]
    public void The_menu_shows_the_stored_best()
    {
        // Stored before the load, so the value is there when the menu fills its label.
        ClanTest.StartGame(beforeLoad: () => Settings.SetInt(ScoreManager.BEST_SCORE_KEY, 120));
        Assert.Equal("120", LivePage.Transform.FindDeep("Best").GameObject.GetComponent<Text>().Content);
    }
}
