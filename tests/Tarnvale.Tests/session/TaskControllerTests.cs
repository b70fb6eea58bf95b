/*
 * Checks how a daily task is drawn, counted, rewarded and carried from scene to scene. The flags
 * isTaskComplete, taskIndx and counter are static on TaskController, so they outlive a scene load,
 * and the tests set them by hand to choose the starting state. Most tests call DayWith, which uses
 * MenuWith to force one known task and then presses Play. Events then reach the counter through a
 * clan's hub or UpdateTaskCounter, and the outcome is read from the controller and from the
 * UIGamePlay panel.
 */
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.session;

public class TaskControllerTests
{
    /// <summary>
    /// Looked up through Controller.self on every use, so a test that reloads the scene gets the
    /// controller that self points to at that moment.
    /// </summary>
    private static TaskController Tasks => Controller.self.taskController;

    /// <summary>The menu of a fresh program with a list of one task, drawn as a scene start would.</summary>
    private static ClanTest MenuWith(DailyTask task)
    {
        // The game has to be started first, because the list and the task are then replaced on the
        // controller that came with it.
        var game = ClanTest.StartGame();
        Tasks.taskList = [task];
        // An open task is kept by AssignTask, so the flag must say complete before the call to get
        // a new draw. With one entry in the list the draw can only give this task.
        TaskController.isTaskComplete = true;
        Tasks.AssignTask();
        return game;
    }

    private static ClanTest DayWith(DailyTask task)
    {
        // The task is put in place on the menu, before Play is pressed. The single frame
        // afterwards lets the gameplay page come up, which callers read through
        // UIGamePlay.Instance.
        var game = MenuWith(task);
        Click(LivePage, "PlayButton");
        game.Driver.StepFrames(1);
        return game;
    }

    /// <summary>
    /// The description is built from the kind, for example "Test: EggCollect", so a test can tell
    /// its own task from one of the level's list.
    /// </summary>
    private static DailyTask Task(taskType type, int target, int bonus = 40) =>
        new() { taskDescription = "Test: " + type, taskType = type, targetNumber = target, taskCompleteBonus = bonus };

    [Fact]
    public void A_target_of_three_completes_on_the_third_event_pays_its_bonus_and_counts_nothing_after()
    {
        var game = DayWith(Task(taskType.EggCollect, 3, bonus: 40));
        var hud = UIGamePlay.Instance;
        Assert.True(hud.taskPanel.ActiveSelf);
        Assert.Equal("Test: EggCollect", hud.taskDescription.Content);
        Assert.Equal("40", hud.taskCompleteBonusText.Content);
        Assert.Equal("0/3", hud.taskCounter.Content);

        var hub = game.MainHub;
        // Taken as a baseline, so the later checks measure only what the eggs and the bonus add.
        float score = hub.generalScore;
        hub.ObjectCollected(CollectableType.egg, 10);
        hub.ObjectCollected(CollectableType.egg, 10);
        Assert.Equal("2/3", hud.taskCounter.Content);
        Assert.True(hud.taskPanel.ActiveSelf);
        // Two of three is not enough: the panel stays up and the completion sound has not started.
        Assert.False(SoundManager.Instance.taskComplete.IsPlaying);

        hub.ObjectCollected(CollectableType.egg, 10);
        Assert.True(TaskController.isTaskComplete);
        Assert.False(hud.taskPanel.ActiveSelf);
        Assert.True(SoundManager.Instance.taskComplete.IsPlaying);
        // Three eggs of 10 give 30 and the bonus adds 40, so the score stands 70 above the
        // baseline.
        Assert.Equal(score + 30 + 40, hub.generalScore);
        // The argument true includes inactive objects in the search, so the lookup does not depend
        // on whether the flourish is showing.
        var flourish = hud.GetComponentInChildren<TaskCompleteFlourish>(true);
        Assert.True(flourish.IsPlaying);
        Assert.Equal("+40", flourish.bonusText.Content);
        // Steps a tenth of a second past the flourish's end, to keep the check clear of the
        // boundary frame.
        game.Driver.StepSeconds(TaskCompleteFlourish.EndAt + 0.1f);
        Assert.False(flourish.GameObject.ActiveSelf);

        // The rest of the day has no task: more eggs feed the clan and count nothing.
        hub.ObjectCollected(CollectableType.egg, 10);
        // The counter is back at 0 after completion and the fourth egg leaves it there. That egg
        // still scores, making 4 x 10 plus a single bonus of 40.
        Assert.Equal(0, TaskController.counter);
        Assert.Equal(score + 40 + 40, hub.generalScore);
        Assert.False(hud.taskPanel.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the task's kind, the name of a pickup or a killed unit, whether the main clan
    /// did it, and whether it counts. Gold coins and diamonds both serve DimondCollect, and
    /// KillCattle is counted by picking up meat. An OpponentChild does not count as an
    /// OpponentKill, nor a CrossBow as a CannonManKill.
    /// </summary>
    public static TheoryData<taskType, string, bool, bool> Counting => new()
    {
        { taskType.DimondCollect, "goldCoin", true, true },
        { taskType.DimondCollect, "dimond", true, true },
        { taskType.DimondCollect, "dimond", false, false },
        { taskType.EggCollect, "meat", true, false },
        { taskType.KillCattle, "meat", true, true },
        { taskType.KillCattle, "meat", false, false },
        { taskType.TreasureBoxCollect, "treasureBox", true, true },
        { taskType.SpeedBoostCollect, "speedBoost", true, true },
        { taskType.ShieldBoostCollect, "shieldBoost", false, false },
        { taskType.OpponentKill, "Opponent", true, true },
        { taskType.OpponentKill, "Opponent", false, false },
        { taskType.OpponentKill, "OpponentChild", true, false },
        { taskType.StaticDeagonKill, "StaticDragon", true, true },
        { taskType.CrossBowManKill, "CrossBow", true, true },
        { taskType.CannonManKill, "Cannon", true, true },
        { taskType.CannonManKill, "CrossBow", true, false },
    };

    [Theory]
    [MemberData(nameof(Counting))]
    public void Only_the_main_clans_kills_and_pickups_of_the_tasks_kind_count(taskType task, string what, bool mainClan, bool counts)
    {
        // A target of 5 keeps one event from completing the task, which would reset the counter
        // and hide the 1 being checked.
        var game = DayWith(Task(task, 5));
        var hub = mainClan ? game.MainHub : game.Opponent(1).thisPlayerCommonView;
        // The name decides the route: a CollectableType is collected, and anything else must be a
        // UnitType. A misspelt name in the table makes Enum.Parse throw instead of passing
        // unnoticed.
        if (Enum.TryParse<CollectableType>(what, out var item)) hub.ObjectCollected(item, 5);
        else hub.OpponentOnKill(Enum.Parse<UnitInformation.UnitType>(what));
        Assert.Equal(counts ? 1 : 0, TaskController.counter);
        Assert.Equal(counts ? "1/5" : "0/5", UIGamePlay.Instance.taskCounter.Content);
    }

    /// <summary>The scene loaded again, as the next day or a restart does; the menu's start assigns the task.</summary>
    private static void NextScene(ClanTest game)
    {
        // The load itself is immediate, but the frame after it is needed for the new scene's start
        // code to run and assign the task.
        game.World.Scenes.LoadSceneNow(0);
        game.Driver.StepFrames(1);
    }

    [Fact]
    public void An_open_task_carries_its_progress_into_later_scenes_and_only_a_completed_one_is_drawn_again()
    {
        // The run's task is the list's first, "Collect 3 eggs", with no progress yet.
        var game = ClanTest.StartDay(beforeLoad: () => (TaskController.isTaskComplete, TaskController.taskIndx) = (false, 0));
        // Held from the first scene, to compare with what the controllers of later scenes report.
        var eggs = Tasks.currentDayTask;
        Assert.Equal((taskType.EggCollect, 3), (eggs.taskType, eggs.targetNumber));
        game.MainHub.ObjectCollected(CollectableType.egg, 10);

        // A day over, a defeat and a run started over all keep the task and its progress.
        NextScene(game);
        GlobalData.isPlayerDead = true;
        NextScene(game);
        LevelController.ResetForNewProgram();
        NextScene(game);
        // Index, description and the one egg collected have survived three loads, because the open
        // task was not drawn again.
        Assert.Equal(0, TaskController.taskIndx);
        Assert.Equal(eggs.taskDescription, Tasks.currentDayTask.taskDescription);
        Assert.Equal(1, TaskController.counter);
        Assert.False(TaskController.isTaskComplete);

        // Done in the middle of a day: no new task until the next scene starts.
        Click(LivePage, "PlayButton");
        game.Driver.StepFrames(1);
        Assert.Equal("1/3", UIGamePlay.Instance.taskCounter.Content);
        // The carried count is 1, so two more events reach the target of 3.
        Tasks.UpdateTaskCounter(taskType.EggCollect);
        Tasks.UpdateTaskCounter(taskType.EggCollect);
        Assert.True(TaskController.isTaskComplete);
        Assert.Equal(eggs.taskDescription, Tasks.currentDayTask.taskDescription);
        NextScene(game);
        // Only now is a new task drawn, with its count at 0. Which one it is stays unchecked
        // beyond not being null, as the draw may land on any entry.
        Assert.False(TaskController.isTaskComplete);
        Assert.Equal(0, TaskController.counter);
        Assert.NotNull(Tasks.currentDayTask);
    }

    [Fact]
    public void A_task_index_past_the_list_draws_a_new_task()
    {
        MenuWith(Task(taskType.EggCollect, 3));
        // The task must be open here, since a completed one would be drawn again whatever the
        // index. Index 5 in a list of one entry is then the only reason for a new draw, and the
        // count of 2 shows that progress is dropped with it.
        TaskController.isTaskComplete = false;
        TaskController.taskIndx = 5;
        TaskController.counter = 2;
        Tasks.AssignTask();
        Assert.Equal(0, TaskController.taskIndx);
        Assert.Equal(0, TaskController.counter);
        Assert.Equal(taskType.EggCollect, Tasks.currentDayTask.taskType);
    }

    [Fact]
    public void Runs_with_different_seeds_draw_different_first_tasks()
    {
        var drawn = new HashSet<int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            ClanTest.StartGame(seed);
            drawn.Add(TaskController.taskIndx);
        }
        // Two seeds may well draw the same task, so the test asks only for at least two different
        // indexes among the eight runs.
        Assert.True(drawn.Count > 1);
    }

    [Fact]
    public void The_levels_task_list_covers_every_kind_of_task_with_a_sentence_a_target_and_a_bonus()
    {
        var list = DailyTasks.List();
        // Compared as sets, so a kind may appear several times in the list, but a kind with no
        // task fails the test.
        Assert.Equal(Enum.GetValues<taskType>().ToHashSet(), list.Select(t => t.taskType).ToHashSet());
        Assert.All(list, t =>
        {
            Assert.False(string.IsNullOrWhiteSpace(t.taskDescription));
            Assert.InRange(t.targetNumber, 1, 5);
            Assert.True(t.taskCompleteBonus > 0);
        });
    }
}
