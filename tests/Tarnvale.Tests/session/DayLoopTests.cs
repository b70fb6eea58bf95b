/*
 * Follows a day from the menu's play button through the timer to the game-over page and on to the
 * next day or back to the menu. StartGame gives a fresh world and driver, and time moves only when
 * the driver is stepped, so the waits are chosen around the game's own delays. The run's counters
 * are static and outlive a scene reload, while pages and controllers are replaced; tests therefore
 * read LivePage and Controller.self again after a load. Some tests end the day at once by calling
 * LevelFinished.
 */
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.session;

public class DayLoopTests
{
    [Fact]
    public void First_start_shows_the_menu_and_stores_the_first_launch_keys()
    {
        var (world, _, _) = StartGame();
        Assert.Equal("UIMenu", LivePage.Name);
        // The default of 0 differs from the stored -1, so this also proves that the key was
        // written.
        Assert.Equal(-1, Settings.GetInt("HAS_TUTORIAL_SHOWN", 0));
        Assert.Equal(GameController.TutorialState.initial, Controller.self.gameController.GetTutorialState());
        string name = Settings.GetString("PLAYER_NAME", "");
        // The pattern admits the numbers 50 to 98 and nothing else.
        Assert.Matches(@"^Player (5[0-9]|[6-8][0-9]|9[0-8])$", name);
        Assert.Equal(name, Controller.self.levelController.mainPlayerName);
        Assert.True(StoreManager.IsPurchased("char0"));
        Assert.False(GlobalData.isInGamePlay);
        Assert.Equal(0, world.ErrorCount);
    }

    [Fact]
    public void A_day_runs_61_seconds_then_day_over_carries_the_run_into_a_reloaded_scene()
    {
        var (world, driver, _) = StartGame();
        var menu = LivePage;
        Click(menu, "PlayButton");
        Assert.Equal("UIGamePlay", LivePage.Name); // an uncovered swap is done inside the click
        Assert.False(menu.Alive());
        driver.StepFrames(1);
        Assert.True(GlobalData.isInGamePlay);
        // Set once a day is in play; it is still set after the reload, where the next day starts
        // without the menu.
        Assert.True(LevelController.isThisNextDay);
        var timer = (Text)LivePage.Transform.FindDeep("Timer").GameObject.GetComponent<Text>();
        Assert.Equal("1:00", timer.Content);

        // The clock shows 1:00 and then 0:60, which is where the 61st second comes from. The steps
        // add up to 1.05 + 50 = 51.05 s, just past dusk, and then 61.05 s, just past the end.
        driver.StepSeconds(1.05f);
        Assert.Equal("0:60", timer.Content);
        var night = Controller.self.levelController.nightImage;
        driver.StepSeconds(50f);
        Assert.True(night.Color.A > 0f); // dusk began at 50 s
        Assert.Equal("UIGamePlay", LivePage.Name);
        driver.StepSeconds(10f);
        Assert.Equal("UIGameOver", LivePage.Name);
        // Full night, and still the world shows through it: the day's last seconds are played, not guessed.
        Assert.True(night.Color.A > 0.95f);
        // The night's colour alpha and its group alpha multiply: the image itself is nearly
        // opaque, but the group holds what is seen between 0.5 and 0.8.
        Assert.InRange(night.Color.A * night.GroupAlpha, 0.5f, 0.8f);
        Assert.True(GlobalData.isGameOver);
        Assert.False(GlobalData.isInGamePlay);

        var page = LivePage.GetComponent<UIGameOver>();
        Assert.Equal("Day Over", page.header.Content);
        // The page shows the day just finished, while the counter has already moved on to 2.
        Assert.Equal("1", page.totalDayCounter.Content);
        Assert.Equal(2, LevelController.dayCounter);

        int loads = world.Scenes.LoadCount;
        Click(LivePage, "Continue");
        driver.StepSeconds(0.7f); // the cover fades in, then the scene reloads
        Assert.Equal(loads + 1, world.Scenes.LoadCount);
        driver.StepSeconds(0.2f);
        Assert.Equal("UIGamePlay", LivePage.Name); // the next day starts by itself
        Assert.Equal("Day: 2", LivePage.Transform.FindDeep("Day").GameObject.GetComponent<Text>().Content);
        Assert.Equal(0, world.ErrorCount);
    }

    [Fact]
    public void A_defeat_on_day_3_pays_nothing_and_starts_the_run_over()
    {
        var (_, driver, _) = StartGame();
        LevelController.dayCounter = 3;
        LevelController.generalScore = 500;
        StoreManager.GiveProduct("VIRTUAL_CURRENCY", 25);
        Click(LivePage, "PlayButton");
        driver.StepFrames(2);
        // The flag must be set before LevelFinished, which takes the defeat path because of it.
        GlobalData.isPlayerDead = true;
        Controller.self.levelController.LevelFinished();
        driver.StepFrames(1);

        var page = LivePage.GetComponent<UIGameOver>();
        Assert.Equal("Player Defeated", page.header.Content);
        // The page still tells of day 3 although the counter is back at 1, so the day has to reach
        // the page before the reset. The 25 coins given above are unchanged: nothing was paid and
        // nothing lost.
        Assert.Equal("3", page.totalDayCounter.Content);
        Assert.Equal("0", page.totalDragonNumber.Content);
        Assert.Equal("25", page.totalCoinNumber.Content);
        Assert.Equal((1, 0, 60), (LevelController.dayCounter, LevelController.dragonCounter, LevelController.generalScore));
        Assert.True(page.restartButtonPanel.ActiveSelf);
        Assert.False(page.continueButtonPanel.ActiveSelf);

        Click(LivePage, "Restart");
        driver.StepSeconds(1.5f);
        Assert.Equal("UIMenu", LivePage.Name); // back to the menu: the run was reset
        // With this flag down the reload stops at the menu instead of starting a day.
        Assert.False(LevelController.isThisNextDay);
        Assert.Equal(60, LevelController.generalScore);
    }

    [Fact]
    public void Counters_survive_a_reload_while_scene_objects_do_not()
    {
        var (world, driver, _) = StartGame();
        var oldRegistry = Controller.self;
        LevelController.dragonCounter = 12;
        world.Scenes.LoadScene(0);
        driver.StepFrames(1);
        Assert.False(oldRegistry.Alive());
        Assert.True(Controller.self.Alive());
        Assert.NotSame(oldRegistry, Controller.self);
        Assert.Equal(12, LevelController.dragonCounter);
        Assert.Single(world.FindObjectsOfType<Navigation>()); // the survivor, not a second cover
    }

    [Fact]
    public void A_day_without_a_main_leader_remembers_the_default_position()
    {
        StartGame();
        // The scene's first frame placed the main clan; take its leader away again.
        Controller.self.playerController.playerView = null;
        // Any value other than the default will do; it shows that LevelFinished really writes the
        // position.
        LevelController.lastPosition = new System.Numerics.Vector3(1, 2, 3);
        Controller.self.levelController.LevelFinished();
        Assert.Equal(new System.Numerics.Vector3(14.16f, 10f, 0.8f), LevelController.lastPosition);
    }
}
