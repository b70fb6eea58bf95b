/*
 * Sets up the menu page and answers its buttons. Start brings the sound icons, music, player name,
 * tasks and coin texts up to date and clears the run flags in GlobalData; its branch on
 * LevelController.isThisNextDay either shows the play controls or starts the routine that moves on
 * to the game-play page. The player name lives in Settings and is copied from there to the level
 * controller and the placeholder text.
 */
using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The menu page, the scene's first page. When a run goes on into its next day it hides its controls and
/// switches to the game-play page by itself 0.1 s later.
/// </summary>
public class UIMenu : Component, IOnUIDisabling
{
    public static UIMenu Instance;
    public string PLAYER_NAME = "PLAYER_NAME";

    public GameObject settingsMoreButton;
    public InputField inpuField;
    public Text placeHolderText;
    public Text coinNumber;
    public GameObject topPanel, playButtonObj, swipeToMove, bubblePopObj;

    private Animator anim;
    private Action<bool> isFinished = null; // nothing stores one yet; OnExit answers it when something does

    protected override void Awake()
    {
        // The first live menu keeps the slot; a later one takes it only once that one is gone.
        if (!Instance.Alive()) Instance = this;
    }

    protected override void Start()
    {
        UISound.UpdateSoundIcon(SoundManager.isSound);
        UISound.UpdateMusicIcon(SoundManager.isMusic);
        UISound.UpdateVibrationIcon(SoundManager.isVibration);
        var sm = SoundManager.Instance;
        // Starts the background music only when it is not already playing, so opening the menu
        // again does not restart it.
        if (sm.Alive() && sm.gameplayBG.Alive() && !sm.gameplayBG.IsPlaying) sm.PlaySound(sm.gameplayBG, 0, 0, -1, -1);

        if (LevelController.isThisNextDay)
        {
            SetActive(swipeToMove, false);
            SetActive(playButtonObj, false);
            SetActive(topPanel, false);
            StartRoutine(GoToGamePlay());
        }
        else
        {
            SetActive(topPanel, true);
            SetActive(playButtonObj, true);
            SetActive(swipeToMove, false);
        }

        // The random name is drawn only while none is stored, so a player who becomes "Player 60"
        // keeps that name on later visits.
        if (!Settings.HasKey(PLAYER_NAME)) Settings.SetString(PLAYER_NAME, "Player " + World.Random.Range(50, 99));
        string name = Settings.GetString(PLAYER_NAME, "");
        var level = Controller.self.Alive() ? Controller.self.levelController : null;
        if (level.Alive()) level.mainPlayerName = name;
        if (placeHolderText.Alive()) placeHolderText.Content = name;

        var tasks = Controller.self.Alive() ? Controller.self.taskController : null;
        if (tasks.Alive()) tasks.AssignTask();

        SetActive(bubblePopObj, false);
        anim = GetComponent<Animator>();
        GlobalData.isPlayerDead = false;
        GlobalData.isInGamePlay = false;
        GlobalData.isGameOver = false;

        UISound.UpdateSoundIcon(SoundManager.isSound);
        int balance = StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY);
        UIGamePlayCurrency.UpdateCurrency(balance);
        if (coinNumber.Alive()) coinNumber.Content = balance.ToString();
    }

    private static void SetActive(GameObject go, bool on)
    {
        if (go.Alive()) go.SetActive(on);
    }

    /// <summary>
    /// After the wait it looks up the UI afresh and skips the switch when the game-play page is
    /// already live, so that page is not shown twice.
    /// </summary>
    private IEnumerator GoToGamePlay()
    {
        yield return new WaitSeconds(0.1f);
        var ui = UI.Instance;
        if (ui.Alive() && !ui.IsLivePage(ui.gamePlayTemplate)) ui.Show(ui.gamePlayTemplate, true, false);
    }

    /// <summary>Stores the typed name. A blank field keeps the name there is: a clan with no name would show as
    /// an empty row in the ranking.</summary>
    public void UpdatePlayerName()
    {
        if (!inpuField.Alive() || string.IsNullOrWhiteSpace(inpuField.Text)) return;
        // The name is stored trimmed, so " Ash " becomes "Ash", then read back for the level and
        // the placeholder.
        Settings.SetString(PLAYER_NAME, inpuField.Text.Trim());
        var level = Controller.self.Alive() ? Controller.self.levelController : null;
        if (level.Alive()) level.mainPlayerName = Settings.GetString(PLAYER_NAME, "");
        if (placeHolderText.Alive()) placeHolderText.Content = Settings.GetString(PLAYER_NAME, "");
    }

    /// <summary>The name field's end of editing, bound in the scene.</summary>
    public void OnNameEdited(string _) => UpdatePlayerName();

    /// <summary>
    /// Each press flips the group between open and closed, while CloseSettingsButton only ever
    /// closes it.
    /// </summary>
    public void OpenSettingsButton()
    {
        if (settingsMoreButton.Alive()) settingsMoreButton.SetActive(!settingsMoreButton.ActiveSelf);
    }

    public void CloseSettingsButton() => SetActive(settingsMoreButton, false);
    /// <summary>
    /// The animator is fetched in Start, so before that this and HideHome do nothing.
    /// </summary>
    public void ShowHome() { if (anim.Alive()) anim.SetTrigger("Home"); }
    public void HideHome() { if (anim.Alive()) anim.SetTrigger("HideHomeSection"); }

    public void Back()
    {
        if (Navigation.Instance.Alive()) Navigation.Instance.LoadScene(0, true);
    }

    public void OnExit()
    {
        GlobalData.isInGamePlay = true;
        isFinished?.Invoke(true);
    }

    /// <summary>
    /// The parameter hides the field of the same name: the callback answered here is the one
    /// UIPage.Hide passes in, and it is answered at once because the menu has no closing work to
    /// wait for.
    /// </summary>
    public void OnUIDisabling(Action<bool> isFinished) => isFinished?.Invoke(true);
}
