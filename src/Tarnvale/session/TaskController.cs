using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>One entry of the task list: what counts, how many, and the general score it pays.</summary>
[Serializable]
public class DailyTask
{
    public string taskDescription = "";
    public taskType taskType;
    public int targetNumber;
    public int taskCompleteBonus;
}

/// <summary>
/// The day's task. A task is drawn at a scene start only once the previous one is done; until then it carries
/// over from day to day with its progress, which lives in statics so scene loads keep it. Only the main
/// player's clan counts, and the bonus goes to its general score (the ranking's score).
/// </summary>
public class TaskController : Component
{
    public static int taskIndx;
    public static bool isTaskComplete = true;
    public static int counter;

    public List<DailyTask> taskList = new();
    public DailyTask currentDayTask;

    /// <summary>Called when the menu page starts, that is at every scene start.</summary>
    public void AssignTask()
    {
        if (taskList.Count == 0)
        {
            currentDayTask = null;
            return;
        }
        // An index past the list (a shorter list since it was drawn) is as good as no task: draw again.
        if (isTaskComplete || taskIndx < 0 || taskIndx >= taskList.Count)
        {
            isTaskComplete = false;
            counter = 0;
            taskIndx = TaskRandom.Of(World).Range(0, taskList.Count);
        }
        currentDayTask = taskList[taskIndx];
    }

    /// <summary>A kill or pickup of the main player's clan.</summary>
    public void UpdateTaskCounter(taskType type)
    {
        if (isTaskComplete || currentDayTask == null || currentDayTask.taskType != type) return;
        counter++;
        var hud = UIGamePlay.Instance.Alive() ? UIGamePlay.Instance : null;
        if (hud != null && hud.taskCounter.Alive()) hud.taskCounter.Content = ProgressText(currentDayTask);
        if (counter >= currentDayTask.targetNumber) Complete(hud);
    }

    /// <summary>The progress as the task panel shows it: 2/5.</summary>
    public static string ProgressText(DailyTask task) => counter + "/" + task.targetNumber;

    private void Complete(UIGamePlay hud)
    {
        SoundManager.PlayNamed(s => s.taskComplete);
        isTaskComplete = true;
        counter = 0;
        if (hud == null) return;
        if (hud.taskPanel.Alive()) hud.taskPanel.SetActive(false);
        var main = PlayerView.MainView();
        var hub = main != null ? main.thisPlayerCommonView : null;
        if (hub.Alive()) hub.generalScore += currentDayTask.taskCompleteBonus;
        var flourish = hud.GetComponentInChildren<TaskCompleteFlourish>(true);
        if (flourish.Alive()) flourish.Play(currentDayTask.taskCompleteBonus);
    }

    /// <summary>Back to a fresh program start: no task yet, so the first scene draws one.</summary>
    public static void ResetForNewProgram()
    {
        taskIndx = 0;
        isTaskComplete = true;
        counter = 0;
    }
}
