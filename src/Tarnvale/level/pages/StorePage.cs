using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The creature store page. No backdrop: the selection island shows through. Along the top the back
/// button, the three tabs and the coin balance; the browse arrows at the sides; under the creature its
/// name, what it is, the one action (unlock with its price, select, or coming soon) and a strip of cards
/// of the tab's creatures that can be dragged, snapped or clicked to browse.
/// </summary>
internal static class StorePage
{
    private static readonly Color SelectGreen = Color.FromHex("#6CC04A");
    private static readonly Color CoinShade = Color.FromHex("#C98A1B");
    public static readonly Vector2 ActionSize = new(500, 120);
    public const float CardSpacing = 270f;

    public static GameObject Build()
    {
        var (root, buttons) = PageTemplates.NewPage("UIPurchase");
        var store = root.AddComponent<UIPurchase>();
        var coins = root.AddComponent<UIPurchasePageCurrency>();
        root.AddComponent<UIPurchaseControls>();
        // The tabs, the creature's card and the island's hint need more than 1280 units across: the store draws
        // a little smaller at the largest interface sizes.
        root.AddComponent<PageFit>().minimumSize = new Vector2(1760, 990);

        // Soft bands behind the top row and the bottom block keep the texts readable over sky and grass.
        Band(root, "TopShade", Dock.Top, 200f);
        Band(root, "BottomShade", Dock.Bottom, 470f);

        var back = UiKit.Button(root, "Back", "BACK", Dock.TopLeft, new Vector2(40, -40), new Vector2(230, 96), buttons.Home, primary: false);
        back.Navigation = NavigationMode.Explicit;

        store.dragonTabButton = Tab(root, "DragonTab", "DRAGONS", GameIcons.Dragon, -340f, buttons.OpenDragonTab, out store.dragonTabButtonText);
        store.magesTabButton = Tab(root, "MagesTab", "MAGES", GameIcons.Witch, 0f, buttons.OpenMagesTab, out store.magesTabButtonText);
        store.dijnnsTabButton = Tab(root, "DijnnsTab", "DJINNS", GameIcons.Djinn, 340f, buttons.OpenDijnnsTab, out store.dijnnsTabButtonText);

        // The shaken part sits stretched inside an anchor pivoted at its middle, so its local x is 0 at rest.
        var anchorRect = UiKit.Node(root, "CoinAnchor", Dock.TopRight, new Vector2(-40 - 160, -40 - 48), new Vector2(320, 96));
        anchorRect.Pivot = new Vector2(0.5f, 0.5f);
        var coinAnchor = anchorRect.GameObject;
        var coinRoot = UiKit.Stretch(coinAnchor.CreateUiChild("CoinRoot"));
        var coinPanel = UiKit.Panel(coinRoot.GameObject, "CoinPanel", Dock.Center, Vector2.Zero, new Vector2(320, 96));
        coinPanel.RaycastTarget = false;
        UiKit.Icon(coinPanel.GameObject, "CoinIcon", GameIcons.Coin, Dock.Left, new Vector2(20, 0), 60, UiPalette.Gold, CoinShade);
        store.totalCoin = UiKit.Label(coinPanel.GameObject, "Coins", "0", UiPalette.Header, Dock.Right, new Vector2(-24, 0), new Vector2(210, 80),
            bold: true, align: HorizontalTextAlignment.Right);
        store.coinRoot = coinRoot.Transform;
        store.currency = coinAnchor;
        coins.currencyText = store.totalCoin;

        UiKit.Label(root, "Hint", "A D / ARROWS BROWSE  ·  Q E SWITCH TABS  ·  ENTER CHOOSE  ·  ESC BACK", UiPalette.Small,
            Dock.Top, new Vector2(0, -150), new Vector2(1400, 40), color: new Color(1f, 1f, 1f, 0.8f)).RaycastTarget = false;

        store.leftButton = Arrow(root, "LeftButton", IconNames.ArrowLeft, Dock.Left, new Vector2(50, 60), buttons.MoveLeft);
        store.rightButton = Arrow(root, "RightButton", IconNames.ArrowRight, Dock.Right, new Vector2(-50, 60), buttons.MoveRight);

        store.creatureNameText = UiKit.Label(root, "CreatureName", "", UiPalette.Title, Dock.Bottom, new Vector2(0, 395), new Vector2(1100, 90),
            bold: true, color: UiPalette.Gold);
        store.creatureInfoText = UiKit.Label(root, "CreatureInfo", "", UiPalette.Body, Dock.Bottom, new Vector2(0, 340), new Vector2(1100, 50));
        store.creatureNameText.RaycastTarget = store.creatureInfoText.RaycastTarget = false;

        var unlock = UiKit.Button(root, "UnlockButton", "", Dock.Bottom, new Vector2(0, 195), ActionSize, buttons.SelectThisDragon);
        unlock.OnClick.AddListener(store.NotEnoughVCWhenShort);
        unlock.Navigation = NavigationMode.Explicit;
        UiKit.Label(unlock.GameObject, "UnlockLabel", "UNLOCK", UiPalette.Header, Dock.Left, new Vector2(40, 0), new Vector2(200, 100),
            bold: true, color: UiPalette.DarkText, outline: false).RaycastTarget = false;
        UiKit.Icon(unlock.GameObject, "CoinIcon", GameIcons.Coin, Dock.Right, new Vector2(-190, 0), 58, UiPalette.Gold, CoinShade);
        store.unlockCoin = UiKit.Label(unlock.GameObject, "Price", "0", UiPalette.Header, Dock.Right, new Vector2(-30, 0), new Vector2(150, 100),
            bold: true, align: HorizontalTextAlignment.Right, color: UiPalette.DarkText, outline: false);
        store.unlockCoin.RaycastTarget = false;
        store.unlockButton = unlock;
        store.unlockButtonObject = unlock.GameObject;

        var select = UiKit.Button(root, "SelectButton", "SELECT", Dock.Bottom, new Vector2(0, 195), ActionSize, buttons.SelectThisDragon);
        select.Navigation = NavigationMode.Explicit;
        ((Image)select.TargetGraphic).Color = SelectGreen;
        select.GameObject.GetComponentInChildren<Text>().FontSize = UiPalette.Header;
        store.selectButton = select;
        store.selectButtonObject = select.GameObject;

        var soon = UiKit.Button(root, "ComingSoonButton", "COMING SOON", Dock.Bottom, new Vector2(0, 195), ActionSize, null, primary: false);
        soon.Interactable = false;
        soon.GameObject.GetComponentInChildren<Text>().FontSize = UiPalette.Header;
        store.comingSoonButtonObj = soon.GameObject;
        soon.GameObject.SetActive(false);

        Strip(root);
        return root;
    }

    private static void Band(GameObject root, string name, Dock dock, float height)
    {
        var band = UiKit.Node(root, name, dock, Vector2.Zero, new Vector2(0, height));
        band.AnchorMin = new Vector2(0f, band.AnchorMin.Y);
        band.AnchorMax = new Vector2(1f, band.AnchorMax.Y);
        band.SizeDelta = new Vector2(0f, height);
        var img = band.GameObject.AddComponent<Image>();
        img.Color = UiPalette.Backdrop.WithAlpha(0.38f);
        img.RaycastTarget = false;
    }

    /// <summary>A tab: its kind's icon and name. The open tab is coloured and not pressable, without being greyed.</summary>
    private static Button Tab(GameObject root, string name, string label, string icon, float x, Action open, out Text text)
    {
        var b = UiKit.Button(root, name, "", Dock.Top, new Vector2(x, -40), new Vector2(310, 96), open);
        b.DisabledColor = Color.White;
        b.Navigation = NavigationMode.Explicit;
        UiKit.Icon(b.GameObject, "Icon", icon, Dock.Left, new Vector2(22, 0), 62, Color.White, UiPalette.Gold).OutlineWidth = 2f;
        text = UiKit.Label(b.GameObject, "Label", label, UiPalette.Body, Dock.Right, new Vector2(-26, 0), new Vector2(200, 90),
            bold: true, color: Color.Black, outline: false);
        text.RaycastTarget = false;
        return b;
    }

    private static Button Arrow(GameObject root, string name, string icon, Dock dock, Vector2 at, Action click)
    {
        var b = UiKit.Button(root, name, "", dock, at, new Vector2(140, 140), click, primary: false);
        b.Navigation = NavigationMode.Explicit;
        ((Image)b.TargetGraphic).CornerRadius = 70f;
        UiKit.Icon(b.GameObject, "Icon", icon, Dock.Center, Vector2.Zero, 78, Color.White);
        return b;
    }

    /// <summary>The strip of cards under the action: a snap list the cards are put into when a tab opens.</summary>
    private static void Strip(GameObject root)
    {
        var holder = UiKit.Node(root, "CreatureStrip", Dock.Bottom, new Vector2(0, 24), new Vector2(1180, 140)).GameObject;
        holder.AddComponent<RectMask>();
        var list = holder.CreateUiChild("SnapList").GameObject;
        var snap = list.AddComponent<ScrollSnapLayoutGroup>();
        snap.spacing = CardSpacing;
        snap.selectedSize = 1.12f;
        snap.deselectedSize = 0.9f;
        snap.CreateAllPanels();
        var backing = list.GetComponent<Image>();
        backing.Shape = "rounded";
        backing.CornerRadius = UiPalette.Corner;
        backing.Color = Color.Black.WithAlpha(0.22f);
        var strip = root.AddComponent<UIPurchaseStrip>();
        strip.snap = snap;
        strip.cardTemplate = Card();
    }

    /// <summary>One creature's card: its kind's icon, its name, and what it costs or that it is owned.</summary>
    private static GameObject Card()
    {
        var card = GameObject.CreateTemplate("Card");
        UiKit.Place(card.AddComponent<RectTransform>(), Dock.Center, Vector2.Zero, new Vector2(250, 116));
        var img = card.AddComponent<Image>();
        img.Shape = "panel";
        img.Color = UiPalette.PanelFill;
        img.OutlineColor = UiPalette.PanelBorder;
        img.OutlineWidth = 2f;
        img.CornerRadius = UiPalette.Corner;
        var b = card.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Navigation = NavigationMode.None;
        UiKit.Icon(card, "Icon", GameIcons.Dragon, Dock.Left, new Vector2(14, 0), 70, UiPalette.Gold, Color.White);
        UiKit.Label(card, "Name", "", UiPalette.Small, Dock.TopLeft, new Vector2(92, -10), new Vector2(150, 44), bold: true,
            align: HorizontalTextAlignment.Left).RaycastTarget = false;
        // The state's mark: a coin before a price, a tick for an owned creature, a clock for one on its way.
        UiKit.Icon(card, "StateIcon", GameIcons.Coin, Dock.BottomLeft, new Vector2(94, 14), 32, UiPalette.Gold, CoinShade);
        UiKit.Label(card, "State", "", UiPalette.Small, Dock.BottomLeft, new Vector2(132, 8), new Vector2(112, 44),
            align: HorizontalTextAlignment.Left).RaycastTarget = false;
        return card;
    }
}
