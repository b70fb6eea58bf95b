using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The creature store page. Three tabs, one per kind; the creatures of the open tab stand on the selection
/// island and the arrows glide the camera from stand to stand. Under the creature: its price on the unlock
/// button, a select button for an owned one (disabled for the one already chosen), or a coming-soon button.
/// Every index here is a roster index (<see cref="DragonSelectController.storeDragonList"/>). The page is
/// left by the back key or Home, which reload the scene.
/// </summary>
public class UIPurchase : Component, IOnUIDisabling
{
    /// <summary>The store's tabs, in the order of <see cref="PlayerType"/>.</summary>
    public enum CreatureType { dragon = 0, mages = 1, dijnns = 2, none = 3 }

    public const float ShakeStep = 0.1f, ShakeReach = 9f;

    public static UIPurchase Instance;

    /// <summary>The coin display, shaken when coins are short.</summary>
    public Transform coinRoot;
    public Button selectButton;
    public GameObject selectButtonObject;
    public GameObject unlockButtonObject;
    public Button unlockButton;
    /// <summary>The price on the unlock button.</summary>
    public Text unlockCoin;
    public Text totalCoin;
    public Button rightButton, leftButton;
    public Button dragonTabButton;
    public Text dragonTabButtonText;
    public Button magesTabButton;
    public Text magesTabButtonText;
    public Button dijnnsTabButton;
    public Text dijnnsTabButtonText;
    public Color inactiveTabColor = Color.FromHex("#DCE3F0");
    public Color activeTabColor = Color.FromHex("#E0761B");
    public GameObject comingSoonButtonObj;
    /// <summary>The shown creature's name and what it is (scene content beside the buttons).</summary>
    public Text creatureNameText, creatureInfoText;

    // Declared for the scene; the page's code does not drive them.
    public Canvas canvas;
    public GameObject currency;
    public Animator notEnoughVCAnim;
    private int shakeStateHash = Animator.StringToHash("shake");

    private int lastSelecteSkinNumber;
    private int currentDragonSkinNumber;
    private int skinStartIndx, skinEndIndx;
    private CreatureType openType = CreatureType.none;
    [NotCopied] private Tween notEnoughCurrencySequence;
    [NotCopied] private Tween cameraMove;

    /// <summary>The roster index of the creature shown.</summary>
    public int ShownIndex => currentDragonSkinNumber;
    /// <summary>The roster index of the creature that leads the clan.</summary>
    public int SelectedIndex => lastSelecteSkinNumber;
    public CreatureType OpenType => openType;
    public int TabStart => skinStartIndx;
    public int TabEnd => skinEndIndx;
    /// <summary>True while the camera glides to a stand (the arrows wait for it).</summary>
    public bool IsCameraMoving => cameraMove != null && cameraMove.IsActive;

    private static DragonSelectController Select => Controller.self.Alive() ? Controller.self.dragonSelectController : null;
    private static CameraController Cameras => Controller.self.Alive() ? Controller.self.cameraController : null;
    private static List<Creature> Roster => Select.Alive() ? Select.storeDragonList : null;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
        lastSelecteSkinNumber = currentDragonSkinNumber = SelectedSkinIndex();
        ShowIsland();
        OpenTab(TabOf(lastSelecteSkinNumber));
    }

    protected override void OnEnable() => AnalyticsService.Report(AnalyticsService.PURCHASE_SCENE);

    protected override void Start()
    {
        int balance = StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY);
        SetText(totalCoin, balance.ToString());
        ShowIsland();
        UIGamePlayCurrency.UpdateCurrency(balance);
        UIPurchasePageCurrency.UpdateCurrency(balance);
        lastSelecteSkinNumber = currentDragonSkinNumber = SelectedSkinIndex();
        JumpCameraTo(currentDragonSkinNumber);
        MoveToNextDragon(true, true);
        if (selectButton.Alive()) selectButton.Interactable = false;
        SetActive(unlockButtonObject, false);
        SetActive(selectButtonObject, true);
    }

    public void OnUIDisabling(Action<bool> isFinished) => isFinished?.Invoke(true);

    /// <summary>Shows the creatures of one kind, starting with the selected one when it is of that kind.</summary>
    public void OpenTab(CreatureType type)
    {
        openType = type;
        ColourTabs(type);
        var select = Select;
        if (select.Alive())
        {
            foreach (var model in select.spawnedCreatureList)
                if (model.Alive()) Destroy(model);
            select.spawnedCreatureList.Clear();
        }
        SetActive(comingSoonButtonObj, false);
        if (select.Alive()) select.ClearMark();
        if (type == CreatureType.none || !select.Alive()) return;

        select.GetTotalNumOfSkin(type, ref skinStartIndx, ref skinEndIndx);
        if (skinStartIndx < 0) return;
        lastSelecteSkinNumber = SelectedSkinIndex();
        currentDragonSkinNumber = TabOf(lastSelecteSkinNumber) == type ? lastSelecteSkinNumber : skinStartIndx;
        JumpCameraTo(currentDragonSkinNumber);
        var roster = select.storeDragonList;
        for (int i = 0; i < roster.Count; i++)
        {
            var c = roster[i];
            if ((int)c.type != (int)type || c.creature == null) continue;
            var at = c.spawnPos;
            var copy = at.Alive()
                ? Instantiate(c.creature, at.Position, at.Rotation, select.storeDragonSpawnHolder)
                : Instantiate(c.creature, select.storeDragonSpawnHolder);
            select.spawnedCreatureList.Add(copy);
        }
        MoveToNextDragon(true, true);
    }

    /// <summary>Browses one creature right or left (or only refreshes the view), never past the tab's ends.</summary>
    public void MoveToNextDragon(bool isRight, bool isJustRefresh)
    {
        if (!isJustRefresh) currentDragonSkinNumber += isRight ? 1 : -1;
        ShowTheShownOne(!isJustRefresh);
    }

    /// <summary>Browses straight to a creature of the open tab (a card of the strip under the creature).</summary>
    public void BrowseTo(int index)
    {
        if (index < skinStartIndx || index > skinEndIndx || index == currentDragonSkinNumber) return;
        currentDragonSkinNumber = index;
        ShowTheShownOne(true);
    }

    private void ShowTheShownOne(bool flourish)
    {
        SetActive(rightButton, true);
        SetActive(leftButton, true);
        MoveCamera(currentDragonSkinNumber);
        if (currentDragonSkinNumber >= skinEndIndx) SetActive(rightButton, false);
        if (currentDragonSkinNumber <= skinStartIndx) SetActive(leftButton, false);
        if (flourish && Select.Alive()) Select.TriggerNextDragon(DragonSelectController.ModelIndex(currentDragonSkinNumber, skinStartIndx));
        UpdateButtons(currentDragonSkinNumber);
    }

    /// <summary>Glides the camera rig to a creature's camera point; the arrows wait until it arrives.</summary>
    private void MoveCamera(int indx)
    {
        SetInteractable(rightButton, false);
        SetInteractable(leftButton, false);
        var rig = Cameras.Alive() ? Cameras.cameraParent : null;
        var point = CameraPoint(indx);
        if (cameraMove != null && cameraMove.IsActive) cameraMove.Kill();
        if (!rig.Alive() || !point.Alive())
        {
            Arrived(indx);
            return;
        }
        cameraMove = rig.DoMove(point.Position, Cameras.uiCameraMoveSpeed).SetEase(EaseType.OutQuart)
            .OnComplete(() => Arrived(indx));
    }

    private void Arrived(int indx)
    {
        SetInteractable(rightButton, true);
        SetInteractable(leftButton, true);
        if (indx == lastSelecteSkinNumber && Select.Alive()) Select.SelectThisDragon(lastSelecteSkinNumber, skinStartIndx);
    }

    /// <summary>The buttons under a creature: select for an owned one, its price to unlock, or coming soon.</summary>
    public void UpdateButtons(int indx)
    {
        var roster = Roster;
        if (roster == null || indx < 0 || indx >= roster.Count) return;
        var c = roster[indx];
        SetText(creatureNameText, c.displayName?.ToUpperInvariant() ?? "");
        bool owned = StoreManager.IsPurchased(c.ID);
        if (owned)
        {
            SetActive(unlockButtonObject, false);
            SetActive(selectButtonObject, true);
            // Coming soon belongs to the creature it was shown for; an owned one never keeps it.
            SetActive(comingSoonButtonObj, false);
            // Every tab compares roster indices, so the chosen mage or djinn shows a disabled button too.
            bool chosen = indx == lastSelecteSkinNumber;
            if (selectButton.Alive()) selectButton.Interactable = !chosen;
            SetText(ButtonLabel(selectButton), chosen ? "SELECTED" : "SELECT");
            SetText(creatureInfoText, KindName(c.type) + (chosen ? " · LEADS YOUR CLAN" : " · OWNED"));
            return;
        }
        SetActive(unlockButtonObject, true);
        SetActive(selectButtonObject, false);
        SetActive(comingSoonButtonObj, false);
        if (c.price == -1)
        {
            SetActive(unlockButtonObject, false);
            SetActive(selectButtonObject, false);
            SetActive(comingSoonButtonObj, true);
            SetText(creatureInfoText, KindName(c.type) + " · ON ITS WAY");
            return;
        }
        SetText(unlockCoin, c.price.ToString());
        SetText(creatureInfoText, KindName(c.type) + " · UNLOCK WITH COINS");
    }

    /// <summary>Selects the creature shown when it is owned, else buys it when the coins reach its price.</summary>
    public void SelectThisDragon()
    {
        var roster = Roster;
        int indx = currentDragonSkinNumber;
        if (roster == null || indx < 0 || indx >= roster.Count) return;
        var c = roster[indx];
        if (!StoreManager.IsPurchased(c.ID))
        {
            int balance = StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY);
            // A coming-soon price (−1) is no price: such a creature is never sold, whatever the balance.
            if (c.price < 0 || balance < c.price) return;
            // Nothing is taken when the store could not keep both the coins and the creature.
            if (!StoreManager.BuyWithCoins(c.ID, c.price)) return;
            ClearPrices(roster);
            SetText(totalCoin, StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY).ToString());
            SoundManager.PlayNamed(s => s.unlock);
            MakeSelected(indx);
            SetActive(unlockButtonObject, false);
            SetActive(selectButtonObject, true);
        }
        else
        {
            MakeSelected(indx);
        }
        if (selectButton.Alive()) selectButton.Interactable = false;
        UpdateButtons(indx);
    }

    private void MakeSelected(int indx)
    {
        lastSelecteSkinNumber = indx;
        var pm = PurchaseManager.Instance;
        if (pm.Alive())
        {
            pm.SetLastSelectedSkin(indx);
            pm.SetLastSelectedSkinID(Roster[indx].ID);
        }
        else
        {
            Settings.SetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, indx);
            Settings.SetString(StoreManager.LAST_SELECTED_SKIN_ID, Roster[indx].ID);
        }
        if (Select.Alive()) Select.SelectThisDragon(indx, skinStartIndx);
    }

    /// <summary>An owned creature costs nothing any more: its product in the wallet's list drops its price.</summary>
    private static void ClearPrices(List<Creature> roster)
    {
        var wallet = StoreManager.instance;
        if (!wallet.Alive()) return;
        var products = wallet.nonConsumableProducts;
        for (int i = 0; i < products.Count && i < roster.Count; i++)
            if (products[i].id == roster[i].ID && StoreManager.IsPurchased(products[i].id)) products[i].price = 0;
    }

    /// <summary>Short of coins: the coin pop-up, the balance shaking side to side, and a low note.</summary>
    public void NotEnoughVC()
    {
        if (IncentivePopUp.Instance.Alive()) IncentivePopUp.Instance.OpenCoinPopUp();
        if (notEnoughCurrencySequence != null && notEnoughCurrencySequence.IsActive) notEnoughCurrencySequence.Kill();
        if (coinRoot.Alive())
            notEnoughCurrencySequence = Tween.Sequence()
                .Append(coinRoot.DoLocalMoveX(-ShakeReach, ShakeStep))
                .Append(coinRoot.DoLocalMoveX(ShakeReach, ShakeStep))
                .Append(coinRoot.DoLocalMoveX(0f, ShakeStep))
                .SetTarget(coinRoot);
        SoundManager.PlayNamed(s => s.notEnoughVC);
    }

    /// <summary>The unlock button's second binding: when its press bought nothing for want of coins, say so.</summary>
    public void NotEnoughVCWhenShort()
    {
        var roster = Roster;
        int indx = currentDragonSkinNumber;
        if (roster == null || indx < 0 || indx >= roster.Count) return;
        var c = roster[indx];
        if (c.price < 0 || StoreManager.IsPurchased(c.ID)) return;
        if (StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY) < c.price) NotEnoughVC();
    }

    private void ColourTabs(CreatureType open)
    {
        (CreatureType type, Button button, Text text)[] tabs =
        [
            (CreatureType.dragon, dragonTabButton, dragonTabButtonText),
            (CreatureType.mages, magesTabButton, magesTabButtonText),
            (CreatureType.dijnns, dijnnsTabButton, dijnnsTabButtonText),
        ];
        foreach (var (type, button, text) in tabs)
        {
            bool active = type == open;
            if (text.Alive()) text.Color = active ? Color.White : Color.Black;
            if (!button.Alive()) continue;
            if (button.TargetGraphic.Alive()) button.TargetGraphic.Color = active ? activeTabColor : inactiveTabColor;
            else if (button.GetComponent<Image>() is { } image) image.Color = active ? activeTabColor : inactiveTabColor;
            button.Interactable = !active;
        }
    }

    private void ShowIsland()
    {
        var select = Select;
        if (select.Alive() && select.selectDragonIland.Alive()) select.selectDragonIland.SetActive(true);
    }

    private static void JumpCameraTo(int indx)
    {
        var point = CameraPoint(indx);
        if (Cameras.Alive() && point.Alive()) Cameras.MoveCametaTo(point, true);
    }

    private static Transform CameraPoint(int indx)
    {
        var roster = Roster;
        return roster != null && indx >= 0 && indx < roster.Count ? roster[indx].cameraPos : null;
    }

    /// <summary>The tab of a roster index's kind (the dragons for an index off the roster).</summary>
    private static CreatureType TabOf(int indx)
    {
        var roster = Roster;
        if (roster == null || indx < 0 || indx >= roster.Count) return CreatureType.dragon;
        return (CreatureType)(int)roster[indx].type;
    }

    private static int SelectedSkinIndex() =>
        PurchaseManager.Instance.Alive() ? PurchaseManager.Instance.GetLastSelectedSkinIndex() : DragonSelectController.ReadSelectedIndex();

    private static string KindName(PlayerType type) => type switch
    {
        PlayerType.Witch => "MAGE",
        PlayerType.djinns => "DJINN",
        _ => "DRAGON",
    };

    private static Text ButtonLabel(Button b) => b.Alive() ? b.GameObject.GetComponentInChildren<Text>(true) : null;
    private static void SetText(Text t, string s) { if (t.Alive()) t.Content = s; }
    private static void SetActive(GameObject g, bool on) { if (g.Alive()) g.SetActive(on); }
    private static void SetActive(Component c, bool on) { if (c.Alive()) c.GameObject.SetActive(on); }
    private static void SetInteractable(Button b, bool on) { if (b.Alive()) b.Interactable = on; }
}
