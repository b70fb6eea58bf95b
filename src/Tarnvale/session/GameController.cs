/*
 * Moves a session between its states by setting the static GlobalData flags and asking UI for the
 * matching page. Start clears the flags through DoReset, because statics outlive a scene reload;
 * DoPlay then opens the play page, and LevelController calls DoGameOver when a day ends. DoReplay
 * only loads scene 0 again. Tutorial progress is separate: it lives in Settings as a number that
 * the getter and setter translate.
 */
using System.Collections;
using System.Globalization;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The session transitions: reset, play, game over, revive, replay; and the stored tutorial state.</summary>
public class GameController : Component
{
    public enum TutorialState { initial = 0, waxRoller = 1, waxPull = 2, shave = 3, allDone = 4 }

    public string hasTutorialShown = "HAS_TUTORIAL_SHOWN";

    protected override void Start()
    {
        DoReset();
        // A missing key would read as 0, which GetTutorialState takes for allDone, so a new player
        // needs -1 stored to begin at initial.
        if (!Settings.HasKey(hasTutorialShown)) Settings.SetInt(hasTutorialShown, -1);
    }

    public void DoReset()
    {
        int balance = StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY);
        UIPurchasePageCurrency.UpdateCurrency(balance);
        UIGamePlayCurrency.UpdateCurrency(balance);
        GlobalData.isToMove = false;
        GlobalData.isToSwitch = false;
        GlobalData.isScoredFirst = false;
        GlobalData.isToShowGameOverUI = false;
        GlobalData.isInGamePlay = false;
        GlobalData.isGameOver = false;
        GlobalData.isInPurchasePage = false;
    }

    /// <summary>
    /// Leaves isInGamePlay untouched, so this call alone does not turn on damage or steering.
    /// </summary>
    public void DoPlay()
    {
        GlobalData.isToMove = true;
        GlobalData.isGameOver = false;
        GlobalData.isMovedFirst = false;
        var ui = UI.Instance;
        if (ui.Alive()) ui.Show(ui.gamePlayTemplate, true, false);
    }

    public void DoGameOver()
    {
        GlobalData.isMovedFirst = false;
        GlobalData.isGameOver = true;
        GlobalData.isInGamePlay = false;
        GlobalData.isToSwitch = false;
        GlobalData.isToMove = false;
        StartRoutine(IE_GameOver());
        AnalyticsService.Report("game_over_scene");
    }

    public IEnumerator IE_GameOver()
    {
        var ui = UI.Instance;
        if (ui.Alive()) ui.Show(ui.gameOverTemplate, true, false);
        yield return null;
    }

    public void DoRevive()
    {
        GlobalData.isInPause = false;
        World.Clock.TimeScale = 1f;
    }

    /// <summary>Nothing pauses the game through here; the in-game exit panel freezes time itself.</summary>
    public void DoPause() { }

    public void DoReplay()
    {
        if (Navigation.Instance.Alive()) Navigation.Instance.LoadScene(0, true);
    }

    public TutorialState GetTutorialState() => Settings.GetInt(hasTutorialShown, 0) switch
    {
        -1 => TutorialState.initial,
        1 => TutorialState.waxRoller,
        2 => TutorialState.waxPull,
        3 => TutorialState.shave,
        _ => TutorialState.allDone,
    };

    /// <summary>
    /// Ignores initial: its enum value 0 would read back as allDone, since only -1 means initial.
    /// For example, shave stores 3 and reads back as shave.
    /// </summary>
    public void SetTutorialState(TutorialState state)
    {
        if (state == TutorialState.initial) return;
        Settings.SetInt(hasTutorialShown, (int)state);
    }

    /// <summary>
    /// The text follows the current culture, so a reader must parse it with the same one.
    /// </summary>
    public void SetLastAdvShowTime() =>
        Settings.SetString("lastAdvShowTime", DateTime.Now.ToString(CultureInfo.CurrentCulture));
}
