/*
 * Settles the finished day and shows its totals. Start marks the game as over, reports the day,
 * puts zeros in the totals and then runs UpdateScore, which pays coins, moves the static counters
 * in LevelController and raises Settled. ShowGameOverMenu is a separate step that plays the reveal
 * and settles nothing. UpdateScore must run once per day, since a second call would pay the coins
 * and step the day again.
 */
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Ends every day. Its start settles the day once: a day survived pays the day's coins and carries the clan
/// into the next day; a defeat starts the run over.
/// </summary>
public class UIGameOver : Component, IOnUIDisabling
{
    public const string DayOverHeader = "Day Over";
    public const string DefeatedHeader = "Player Defeated";

    public static UIGameOver Instance;

    /// <summary>Raised once a day is settled, with the page showing its totals (runners print day lines from it).</summary>
    [field: KeptAcrossRuns("the host's day reporter listens for the whole program, across runs")]
    public static event Action<UIGameOver> Settled;

    public float WaitSeconds = 0.5f;
    public GameObject watchAd, freeGift, retryButton;
    // Offers the page shows when they are due; its own code leaves them alone.
    public GameObject unlockItem, fbLike;
    public Text score;
    public GameObject beforeAfterResultPanel;
    public ParticleSystem levelCompleteParticleSystem;
    public Image backgroundColor;
    public Text header;
    public Text totalDayCounter, totalCoinNumber, totalDragonNumber;
    public Button continueButton;
    public Image playerIcon;
    public GameObject continueButtonPanel, restartButtonPanel;
    public Animator anim;

    protected override void Awake()
    {
        // The first live page keeps the slot; a later one takes it only when the earlier is no
        // longer alive.
        if (!Instance.Alive()) Instance = this;
    }

    protected override void Start()
    {
        // Both panels start hidden, and UpdateScore then shows the one that matches
        // GlobalData.isPlayerDead.
        if (continueButtonPanel.Alive()) continueButtonPanel.SetActive(false);
        if (restartButtonPanel.Alive()) restartButtonPanel.SetActive(false);
        // Makes UIButton.Play refuse presses until UIGamePlay clears the flag at the next day's
        // start.
        GlobalData.isGameOver = true;
        // Read before the day's coins are paid, so these two displays show the old balance;
        // ShowGameOverMenu refreshes the purchase page's one later.
        int balance = StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY);
        UIPurchasePageCurrency.UpdateCurrency(balance);
        UIGamePlayCurrency.UpdateCurrency(balance);
        // Must come before UpdateScore, which moves dayCounter on; here it still names the day
        // that ended.
        AnalyticsService.LevelFinish(LevelController.dayCounter.ToString());
        if (score.Alive()) score.Content = NumberText.Of(ScoreManager.score);
        SetText(totalDayCounter, "0");
        SetText(totalCoinNumber, "0");
        SetText(totalDragonNumber, "0");
        if (continueButton.Alive()) continueButton.Interactable = false;
        UpdateScore();
    }

    private static void SetText(Text t, string s)
    {
        if (t.Alive()) t.Content = s;
    }

    private static LevelController Level => Controller.self.Alive() ? Controller.self.levelController : null;

    private static PlayerCommonViews MainHub()
    {
        var pc = Controller.self.Alive() ? Controller.self.playerController : null;
        return pc.Alive() && pc.playerView.Alive() ? pc.playerView.thisPlayerCommonView : null;
    }

    /// <summary>The settlement proper, in the order the counters depend on.</summary>
    public void UpdateScore()
    {
        var level = Level;
        if (!GlobalData.isPlayerDead)
        {
            if (continueButtonPanel.Alive()) continueButtonPanel.SetActive(true);
            SetText(header, DayOverHeader);
            int dayCoins = level.Alive() ? level.GetCurrentDayTotalCoin() : 0;
            // Paid before the balance is read for the page below, so the total shown includes
            // today's coins.
            StoreManager.GiveProduct(StoreManager.DEFAULT_VIRTUAL_CURENCY, dayCoins);
            var hub = MainHub();
            int followers = hub.Alive() ? hub.childDragonList.Count : 0;
            int general = hub.Alive() ? (int)hub.GetGeneralScore() : 0;
            // Overriding stores the clan as it stands instead of adding to the old count: 12
            // followers make the counter 12, whatever it held. The general score was cut to a
            // whole number above, so 87.9 is stored as 87.
            AddCounter(LevelController.counterType.dragon, followers, true);
            AddCounter(LevelController.counterType.generalScore, general, true);
        }

        SetText(totalCoinNumber, StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY).ToString());
        SetText(totalDragonNumber, LevelController.dragonCounter.ToString());
        // Written before the day is stepped, so the page names the day just played: after day 3 it
        // shows 3 while the counter goes on to 4.
        SetText(totalDayCounter, LevelController.dayCounter.ToString());
        if (continueButton.Alive()) continueButton.Interactable = true;
        AddCounter(LevelController.counterType.day, 1, false);

        if (GlobalData.isPlayerDead)
        {
            if (restartButtonPanel.Alive()) restartButtonPanel.SetActive(true);
            SetText(header, DefeatedHeader);
            // A defeat overwrites the counters with a new run's starting values: no dragons, day 1
            // and a general score of 60. This has to follow the day step above, which would
            // otherwise turn day 1 into 2.
            AddCounter(LevelController.counterType.dragon, 0, true);
            AddCounter(LevelController.counterType.day, 1, true);
            AddCounter(LevelController.counterType.generalScore, 60, true);
            // The text was filled before the counter was reset, so it is cleared by hand. The day
            // and coin texts keep what the run reached.
            SetText(totalDragonNumber, "0");
        }

        if (playerIcon.Alive()) playerIcon.Shape = PlayerIconShape();
        // Raised last, so listeners find the texts final. The counters have already moved on by
        // then, so the day that ended is to be read from the page and not from dayCounter.
        Settled?.Invoke(this);
    }

    /// <summary>The main clan's general score as the day ended (0 with no main clan).</summary>
    public static float MainClanScore()
    {
        // Keeps the fraction that UpdateScore cuts off when it stores the counter.
        var hub = MainHub();
        return hub.Alive() ? hub.GetGeneralScore() : 0f;
    }

    private static void AddCounter(LevelController.counterType type, int value, bool overRide)
    {
        // Goes through the live level when there is one; otherwise the static ChangeCounter is
        // used, so a day can be settled with no level alive.
        if (Level.Alive()) Level.AddCounter(type, value, overRide);
        else LevelController.ChangeCounter(type, value, overRide);
    }

    private static string PlayerIconShape()
    {
        var select = Controller.self.Alive() ? Controller.self.dragonSelectController : null;
        if (!select.Alive()) return "icon:dragon";
        int index = PurchaseManager.Instance.Alive() ? PurchaseManager.Instance.GetLastSelectedSkinIndex()
            : DragonSelectController.ReadSelectedIndex();
        var list = select.storeDragonList;
        // The range checks come first and guard the list access. An index outside the list counts
        // as a dragon: with 5 entries, -1 and 5 both give the dragon icon.
        bool dragon = index < 0 || index >= list.Count || list[index].type == PlayerType.Dragon;
        return dragon ? select.dragonIcon : select.witchIcon;
    }

    public void ShowGameOverMenu()
    {
        if (anim.Alive()) anim.SetBool("isToShow", true);
        GlobalData.isToShowGameOverUI = true;
        UIGameOverScore.UpdateCurrentScore(ScoreManager.score);
        // Read again because Start showed the balance from before the day's coins were paid.
        UIPurchasePageCurrency.UpdateCurrency(StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY));
        if (levelCompleteParticleSystem.Alive())
        {
            levelCompleteParticleSystem.GameObject.SetActive(true);
            levelCompleteParticleSystem.Play();
        }
        SoundManager.PlayNamed(s => s.winParticle);
        if (backgroundColor.Alive()) StartRoutine(UI.FadeTo(backgroundColor, 0.85f, 13f));
        if (beforeAfterResultPanel.Alive()) beforeAfterResultPanel.SetActive(true);
        if (retryButton.Alive()) retryButton.SetActive(false);
    }

    public void GameOverResetToMenu()
    {
        if (Level.Alive()) Level.ResetEverything();
    }

    public void ResetAdservice()
    {
        if (AdService.Instance.Alive()) AdService.Instance.ResetCount();
    }

    /// <summary>
    /// Answers true before returning, so the page never delays its own closing; a null callback is
    /// ignored.
    /// </summary>
    public void OnUIDisabling(Action<bool> isFinished) => isFinished?.Invoke(true);
}
