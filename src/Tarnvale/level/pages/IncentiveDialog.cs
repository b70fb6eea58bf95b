/*
 * Builds the reward dialog in code and wires it to one IncentivePopUp. Build gets the modal shell
 * from SceneUi, stores its canvas and backdrop on the popup, then has MessageBox and CoinBox hang
 * their content on that canvas and record their parts in the popup's fields. Both boxes end up
 * inactive, so showing the dialog also means activating one of them. The coin box carries its own
 * UICoinOffers and UIButton components, for the offer rows' parts and the click handlers.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The reward dialog's scene content: a dimmed backdrop, the message box (a big coin over the announcement
/// and an OK button) and the coin box (the ways to earn coins, and OK). It lies above the pages and below the
/// message dialog, so an exit question still comes on top.
/// </summary>
internal static class IncentiveDialog
{
    /// <summary>
    /// Derived from DialogOrder rather than fixed, so the two keep their gap of 5 if the base order
    /// moves.
    /// </summary>
    public const int Order = SceneUi.DialogOrder - 5;

    public static IncentivePopUp Build()
    {
        var (popUp, canvas, backdrop) = SceneUi.ModalDialog<IncentivePopUp>("IncentivePopUp", Order);
        popUp.canvas = canvas;
        popUp.panel = backdrop;
        var canvasGo = canvas.GameObject;

        MessageBox(popUp, canvasGo);
        CoinBox(popUp, canvasGo);
        return popUp;
    }

    private static void MessageBox(IncentivePopUp popUp, GameObject canvas)
    {
        var box = UiKit.Panel(canvas, "MessageBox", Dock.Center, Vector2.Zero, new Vector2(680, 470)).GameObject;
        popUp.popUpBox = box;
        UiKit.Icon(box, "Coin", GameIcons.Coin, Dock.Top, new Vector2(0, -36), 150, UiPalette.Gold, Color.FromHex("#FFF3B0"));
        popUp.details = UiKit.Label(box, "Details", "", UiPalette.Title, Dock.Center, new Vector2(0, -10), new Vector2(620, 90),
            bold: true, color: UiPalette.Gold);
        popUp.details.WordWrap = true;

        // The alternative content: a creature on show instead of the text.
        var holder = UiKit.Node(box, "CharacterHolder", Dock.Center, new Vector2(0, -10), new Vector2(300, 120)).GameObject;
        UiKit.Icon(holder, "Creature", GameIcons.Dragon, Dock.Center, Vector2.Zero, 110, Color.FromHex("#E0454B"), UiPalette.Gold);
        holder.SetActive(false);
        popUp.characterHolder = holder;
        popUp.characterImage = UiKit.Icon(box, "CharacterImage", GameIcons.Dragon, Dock.Center, new Vector2(0, -10), 110,
            Color.FromHex("#E0454B"), UiPalette.Gold);
        // The text, the holder and this image share the centre at (0, -10), so code that shows one
        // must hide the others or they overlap; of the three, the text alone starts switched on.
        popUp.characterImage.GameObject.SetActive(false);

        var ok = UiKit.Button(box, "OK", Messages.ok, Dock.Bottom, new Vector2(0, 40), new Vector2(300, 100), popUp.ButtonAction);
        // The popup keeps the label itself, so the button's wording can be changed later; true
        // makes the search cover inactive objects too.
        popUp.buttonTextValue = ok.GameObject.GetComponentInChildren<Text>(true);
        box.SetActive(false);
    }

    private static void CoinBox(IncentivePopUp popUp, GameObject canvas)
    {
        var box = UiKit.Panel(canvas, "CoinBox", Dock.Center, Vector2.Zero, new Vector2(900, 600)).GameObject;
        popUp.coinPopUpBox = box;
        var offers = box.AddComponent<UICoinOffers>();
        var buttons = box.AddComponent<UIButton>();
        UiKit.Icon(box, "Coin", GameIcons.Coin, Dock.Top, new Vector2(-190, -40), 80, UiPalette.Gold, Color.FromHex("#FFF3B0"));
        UiKit.Label(box, "Title", "GET COINS", UiPalette.Title, Dock.Top, new Vector2(50, -44), new Vector2(420, 80), bold: true,
            color: UiPalette.Gold);

        // The amounts and the interval in these rows are caption text and set nothing: if the
        // reward behind FreeGift or WatchAd changes, change the wording here too.
        var gift = OfferRow(box, "GiftRow", GameIcons.Gift, "FREE GIFT", "25 coins every 6 hours", -150);
        var claim = UiKit.Button(gift, "Claim", "CLAIM", Dock.Right, new Vector2(-20, 0), new Vector2(220, 84), buttons.FreeGift);
        // A listener beside FreeGift, so the click that claims the gift also refreshes the offers.
        claim.OnClick.AddListener(offers.Refresh);
        offers.giftClaim = claim.GameObject;
        // Claim and Wait share the row's right edge, so they can be read just one at a time. At
        // 260 wide, Wait starts at 820 - 20 - 260 = 540, exactly where OfferRow's title ends (120
        // + 420).
        offers.giftWait = UiKit.Label(gift, "Wait", "", UiPalette.Body, Dock.Right, new Vector2(-20, 0), new Vector2(260, 84), bold: true,
            align: HorizontalTextAlignment.Right);
        var video = OfferRow(box, "VideoRow", IconNames.Play, "WATCH A VIDEO", "50 coins", -280);
        UiKit.Button(video, "Watch", "WATCH", Dock.Right, new Vector2(-20, 0), new Vector2(220, 84), buttons.WatchAd);
        offers.videoRow = video;

        var tip = UiKit.Label(box, "Tip", "Burn items and beat the other clans: every day you survive pays its coins into your purse.",
            UiPalette.Small, Dock.Bottom, new Vector2(0, 150), new Vector2(800, 90));
        tip.WordWrap = true;
        UiKit.Button(box, "Close", Messages.ok, Dock.Bottom, new Vector2(0, 36), new Vector2(300, 100), popUp.CloseCoinPopUp);
        box.SetActive(false);
    }

    /// <summary>A strip of the coin box: an icon, a title with its line of detail, and room on the right.</summary>
    private static GameObject OfferRow(GameObject box, string name, string icon, string title, string detail, float y)
    {
        var row = UiKit.Panel(box, name, Dock.Top, new Vector2(0, y), new Vector2(820, 116));
        row.Color = UiPalette.Secondary.WithAlpha(0.55f);
        var go = row.GameObject;
        // Colours are looked up by icon name, so a row takes them from its icon and callers pass
        // none.
        var (color, accent) = IconRegistry.SuggestedColors(icon);
        UiKit.Icon(go, "Icon", icon, Dock.Left, new Vector2(20, 0), 80, color, accent);
        UiKit.Label(go, "Title", title, UiPalette.Header, Dock.Left, new Vector2(120, 18), new Vector2(420, 50), bold: true,
            align: HorizontalTextAlignment.Left);
        UiKit.Label(go, "Detail", detail, UiPalette.Small, Dock.Left, new Vector2(120, -26), new Vector2(420, 36),
            align: HorizontalTextAlignment.Left, color: Color.FromHex("#B8C4D6"));
        return go;
    }
}
