using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The HUD's controller. Its start starts the day: timer, day-night cycle, ranking, task panel and the
/// clans' movement; when the timer runs out it ends the day.
/// </summary>
public class UIGamePlay : Component, IOnUIDisabling, IOverlay
{
    public static UIGamePlay Instance;

    public Animator anim;
    public Image nextSpawnFillUPImge;
    public Text dayTimer;
    public Text dayCounter;
    public bool isDayEnd;
    public GameObject visionCountDownPane, speedCountDownPane, shieldCountDownPane;
    public Image visionFillImage, speedFillImage, shieldFillImage;
    public GameObject taskPanel;
    public Text taskDescription, taskCompleteBonusText, taskCounter;
    public List<Text> leaderBoardText = new();
    public List<Text> leaderBoardScores = new();
    /// <summary>One marker per ranking row: the clan's shape in its colour, so colour is never the only cue.</summary>
    public List<Image> leaderBoardMarks = new();
    public GameObject exitPlanelPopUP;

    [NotCopied] private bool _exitClosing;

    // Nothing stores a handshake for later here: the page answers its handshake at once.
    private Action<bool> isFinished = null;

    protected override void OnEnable()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void Start() => DayStart();

    private static LevelController Level => Controller.self.Alive() ? Controller.self.levelController : null;

    private void DayStart()
    {
        if (exitPlanelPopUP.Alive())
        {
            exitPlanelPopUP.SetActive(false);
            exitPlanelPopUP.Transform.LocalScale = Vector3.Zero;
        }
        if (taskPanel.Alive()) taskPanel.SetActive(false);

        UIGamePlayCurrency.UpdateCurrency(StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY));
        GlobalData.isGameOver = false;
        GlobalData.isInGamePlay = true;

        foreach (var pane in new[] { visionCountDownPane, speedCountDownPane, shieldCountDownPane })
            if (pane.Alive()) pane.SetActive(false);
        foreach (var fill in new[] { visionFillImage, speedFillImage, shieldFillImage })
            if (fill.Alive()) fill.FillAmount = 1f;
        isDayEnd = false;
        if (nextSpawnFillUPImge.Alive()) nextSpawnFillUPImge.FillAmount = 0f;
        int day = Level.Alive() ? Level.GetCounter(LevelController.counterType.day) : LevelController.dayCounter;
        if (dayCounter.Alive()) dayCounter.Content = "Day: " + day;
        if (dayTimer.Alive()) dayTimer.Content = "1:00";

        StartDay();

        var opponents = Controller.self.Alive() ? Controller.self.opponentController : null;
        if (opponents.Alive()) opponents.UpdateLeaderBoard();

        var tasks = Controller.self.Alive() ? Controller.self.taskController : null;
        var task = tasks.Alive() ? tasks.currentDayTask : null;
        if (task != null)
        {
            if (taskDescription.Alive()) taskDescription.Content = task.taskDescription;
            if (taskCompleteBonusText.Alive()) taskCompleteBonusText.Content = task.taskCompleteBonus.ToString();
            if (taskCounter.Alive()) taskCounter.Content = TaskController.ProgressText(task);
            if (taskPanel.Alive()) taskPanel.SetActive(true);
        }

        if (opponents.Alive()) opponents.StartMovement();
        LevelController.isThisNextDay = true;
        AnalyticsService.LevelStart(day.ToString());
    }

    public void StartDay()
    {
        StartRoutine(StartDayTimer());
        if (Level.Alive()) Level.StartNewDayCycle();
    }

    private IEnumerator StartDayTimer()
    {
        int counter = Level.Alive() ? (int)Level.dayNightCycleTime : 60;
        var second = new WaitSeconds(1f);
        while (true)
        {
            if (counter < 0)
            {
                DayEnd();
                yield break;
            }
            yield return second;
            if (dayTimer.Alive()) dayTimer.Content = "0:" + counter.ToString("00");
            counter--;
        }
    }

    private void DayEnd()
    {
        isDayEnd = true;
        var pc = Controller.self.Alive() ? Controller.self.playerController : null;
        var hub = pc.Alive() && pc.playerView.Alive() ? pc.playerView.thisPlayerCommonView : null;
        if (hub.Alive() && hub.scoreHandler.Alive()) hub.scoreHandler.isImmideatStopAllPower = true;
        if (Level.Alive()) Level.LevelFinished();
    }

    public bool GetIsDayEnd() => isDayEnd;

    /// <summary>
    /// The exit panel pops up and, once up, freezes the day. A press while it is up or on its way up changes
    /// nothing; a press while it is going away brings it back. Only one of its moves runs at a time, so a close
    /// that ends after a new open never hides a panel that holds the day, and an open cut short by a close never
    /// freezes a day with no panel to resume it.
    /// </summary>
    public void OpenPoPUP()
    {
        if (!exitPlanelPopUP.Alive()) return;
        if (exitPlanelPopUP.ActiveSelf && !_exitClosing) return;
        var t = exitPlanelPopUP.Transform;
        bool wasUp = exitPlanelPopUP.ActiveSelf;
        t.DoKill();
        _exitClosing = false;
        if (!wasUp) t.LocalScale = Vector3.Zero;
        exitPlanelPopUP.SetActive(true);
        OverlayStack.Push(this);
        t.DoScale(1f, 0.5f).SetEase(EaseType.OutBack).OnComplete(() => World.Clock.TimeScale = 0f);
    }

    public void ClosePopUP()
    {
        World.Clock.TimeScale = 1f;
        OverlayStack.Remove(this);
        if (!exitPlanelPopUP.Alive()) return;
        var t = exitPlanelPopUP.Transform;
        t.DoKill();
        if (!exitPlanelPopUP.ActiveSelf) return;
        _exitClosing = true;
        t.DoScale(0f, 0.3f).OnComplete(() =>
        {
            _exitClosing = false;
            if (exitPlanelPopUP.Alive()) exitPlanelPopUP.SetActive(false);
        });
    }

    protected override void OnDestroy() => OverlayStack.Remove(this);

    /// <summary>The back key while the exit panel is up: KEEP FLYING.</summary>
    public void CloseOverlay()
    {
        SoundManager.PlayNamed(s => s.button);
        ClosePopUP();
    }

    public void ExitGameSession()
    {
        OverlayStack.Remove(this);
        AnalyticsService.LevelFinish(LevelController.dayCounter.ToString());
        World.Clock.TimeScale = 1f;
        if (Level.Alive()) Level.ResetEverything();
    }

    public void OnUIDisabling(Action<bool> isFinished) => isFinished?.Invoke(true);

    public void GoToGameOver() => SoundManager.PlayNamed(s => s.button);

    public void OnExit() => isFinished?.Invoke(true);
}
