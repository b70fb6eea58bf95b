using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>One daily task record.</summary>
[Serializable]
public class DailyTask
{
    public string taskDescription = "";
    public int taskCompleteBonus;
    public int targetNumber;
}

// The daily task; drawing and counting tasks come with the daily task work. Until then there is no task.
public class TaskController : Component
{
    public static int counter;
    public DailyTask currentTask;

    public void AssignTask() { }

    /// <summary>A kill or pickup of the main player's clan; counting comes with the daily task work.</summary>
    public void UpdateTaskCounter(taskType type) { }
}
