/*
 * Adds the offers to the game-over page and wires them to the code that runs them. Build creates a
 * UIGameOverOffers on the root, then the column of three buttons, then the gift panel and the
 * video offer, which both start hidden and are handed back to that component. Clicks and events go
 * to UIButton for the offer's own action and to UIGameOverOffers for showing, hiding or
 * refreshing. The small helpers make the visible parts, leaving the pointer to the buttons and the
 * covering panel.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The game-over page's offers: a column beside the totals with the free gift, the like button and the
/// coins-for-a-video button, the gift-box panel the free gift opens, and the self-closing video offer.
/// </summary>
internal static class GameOverOffers
{
    private static readonly Color Wood = Color.FromHex("#7A5230"), WoodLight = Color.FromHex("#A8774A"),
        Wheel = Color.FromHex("#3B2A1A"), Hub = Color.FromHex("#B8C4D6"),
        BoxRed = Color.FromHex("#E0454B"), LidRed = Color.FromHex("#C23A40");

    /// <summary>
    /// Call this once the page component exists: it fills the page's freeGift, fbLike and watchAd
    /// fields with the buttons made here.
    /// </summary>
    public static void Build(GameObject root, UIGameOver page, UIButton buttons)
    {
        var offers = root.AddComponent<UIGameOverOffers>();
        // This component comes first because the handlers below are bound to its methods; its two
        // panel fields are filled at the end, before any click can arrive.
        offers.page = page;

        var column = UiKit.Node(root, "Offers", Dock.Right, new Vector2(-50, 80), new Vector2(380, 560)).GameObject;
        var gift = OfferButton(column, "FreeGift", "FREE GIFT", "25 coins", GameIcons.Gift, 0, true, buttons.OpenFreeGiftPanel);
        // The click has two handlers: the one passed to OfferButton goes to UIButton, and this one
        // brings up the gift panel.
        gift.OnClick.AddListener(offers.ShowGiftPanel);
        page.freeGift = gift.GameObject;
        var like = OfferButton(column, "Like", "LIKE US", "the game's page", GameIcons.Heart, 1, false, buttons.Like);
        // A like also refreshes the offers, through a second handler on the same click.
        like.OnClick.AddListener(offers.Refresh);
        page.fbLike = like.GameObject;
        var video = OfferButton(column, "WatchAd", "50 COINS", "watch a video", IconNames.Play, 2, false, buttons.WatchAd);
        page.watchAd = video.GameObject;

        offers.giftPanel = GiftPanel(root, offers, buttons);
        offers.videoOffer = VideoOffer(root, offers, buttons);
    }

    private static Button OfferButton(GameObject column, string name, string title, string caption, string icon, int row,
        bool primary, Action onClick)
    {
        // The button's own caption is left empty, as the title and caption are separate labels
        // beside the icon. Rows are 180 apart and 150 tall, so three of them end at 510 in the
        // column's 560.
        var b = UiKit.Button(column, name, "", Dock.Top, new Vector2(0, -row * 180), new Vector2(380, 150), onClick, primary);
        var go = b.GameObject;
        var (iconColor, accent) = IconRegistry.SuggestedColors(icon);
        UiKit.Icon(go, "Icon", icon, Dock.Left, new Vector2(24, 0), 96, iconColor, accent);
        // Dark, plain text goes on the primary button; the others get light text with an outline.
        var ink = primary ? UiPalette.DarkText : UiPalette.LightText;
        Quiet(UiKit.Label(go, "Title", title, UiPalette.Header, Dock.Left, new Vector2(140, 20), new Vector2(230, 56), bold: true,
            align: HorizontalTextAlignment.Left, color: ink, outline: !primary));
        Quiet(UiKit.Label(go, "Caption", caption, UiPalette.Small, Dock.Left, new Vector2(140, -28), new Vector2(230, 36),
            align: HorizontalTextAlignment.Left, color: ink, outline: !primary));
        return b;
    }

    /// <summary>
    /// A label that took the pointer would lie over its button and could catch the press meant for
    /// it.
    /// </summary>
    private static void Quiet(Text t) => t.RaycastTarget = false;

    /// <summary>
    /// The gift-box panel: a stage on which a cart drives the box in from the right. Tapping the box sends the
    /// cart off to the left (out of the stage, which clips it), the box grows, wobbles, loses its lid and
    /// bursts; then the gift is paid.
    /// </summary>
    private static GameObject GiftPanel(GameObject root, UIGameOverOffers offers, UIButton buttons)
    {
        var cover = UiKit.Fill(root, "GiftPanel", UiPalette.Backdrop.WithAlpha(0.94f)).GameObject;
        // The cover fills the page and takes the pointer, so taps beside the stage do not fall
        // through to the buttons underneath.
        cover.GetComponent<Image>().RaycastTarget = true;
        cover.AddComponent<CanvasGroup>().Modal = true;
        cover.AddComponent<UIFreeGift>();
        UiKit.Label(cover, "Title", "YOUR FREE GIFT", UiPalette.Title, Dock.Top, new Vector2(0, -110), new Vector2(1000, 90),
            bold: true, color: UiPalette.Gold);

        var stageImage = UiKit.Panel(cover, "Stage", Dock.Center, new Vector2(0, -10), new Vector2(1080, 640));
        stageImage.Color = UiPalette.PanelFill.WithAlpha(1f);
        var stage = stageImage.GameObject;
        stage.AddComponent<RectMask>();
        var panel = stage.AddComponent<UICharacterGift>();

        var car = UiKit.Node(stage, "Cart", Dock.Center, Vector2.Zero, new Vector2(360, 300)).GameObject;
        // The cart waits out of sight on the right: the stage ends at 540 from its centre, while
        // the cart's leftmost piece, the handle, starts at 900 - 205 = 695. A wider stage or cart
        // needs this checked again.
        car.Transform.LocalPosition = new Vector3(900f, 0f, 0f);
        panel.UICar = car;
        Shape(car, "Bed", "rounded", Wood, new Vector2(0, -70), new Vector2(340, 70), 14f);
        Shape(car, "Rim", "rounded", WoodLight, new Vector2(0, -40), new Vector2(360, 16), 8f);
        Shape(car, "Handle", "rounded", Wood, new Vector2(-196, -10), new Vector2(18, 110), 9f);
        foreach (float x in new[] { -110f, 110f })
        {
            Shape(car, "Wheel", "circle", Wheel, new Vector2(x, -120), new Vector2(76, 76), 0f);
            Shape(car, "Hub", "circle", Hub, new Vector2(x, -120), new Vector2(26, 26), 0f);
        }
        Quiet(UiKit.Label(car, "Hint", "TAP THE BOX!", UiPalette.Body, Dock.Center, new Vector2(0, -190), new Vector2(360, 44),
            bold: true, color: UiPalette.Gold));

        // The box is a child of the cart, so it rides in with it.
        var box = UiKit.Node(car, "GiftBox", Dock.Center, new Vector2(0, 40), new Vector2(220, 220)).GameObject;
        var hitArea = box.AddComponent<Image>();
        // The image is invisible but still takes the pointer, giving the button a full 220 by 220
        // target; the shapes drawn inside the box ignore the pointer.
        hitArea.Color = Color.Clear;
        var boxButton = box.AddComponent<Button>();
        boxButton.TargetGraphic = hitArea;
        boxButton.HoverScale = 1.05f;
        boxButton.PressedScale = 0.95f;
        boxButton.OnClick.AddListener(panel.OpenGiftBox);
        panel.UIGiftBox = box;

        // The drawn box sits on a child of its own, which carries the animator, while the parent
        // carries the button with its hover and press scaling.
        var holder = UiKit.Node(box, "Holder", Dock.Center, Vector2.Zero, new Vector2(220, 220)).GameObject;
        panel.UIGiftBoxHolder = holder;
        Shape(holder, "Body", "rounded", BoxRed, new Vector2(0, -30), new Vector2(170, 130), 10f);
        Shape(holder, "Ribbon", "rect", UiPalette.Gold, new Vector2(0, -30), new Vector2(30, 130), 0f);
        // The lid's pieces share one node, so the opening can move them together, apart from the
        // body.
        var lid = UiKit.Node(holder, "Lid", Dock.Center, new Vector2(0, 50), new Vector2(200, 100)).GameObject;
        Shape(lid, "Top", "rounded", LidRed, new Vector2(0, -12), new Vector2(196, 44), 10f);
        Shape(lid, "Band", "rect", UiPalette.Gold, new Vector2(0, -12), new Vector2(32, 44), 0f);
        Shape(lid, "BowLeft", "circle", UiPalette.Gold, new Vector2(-26, 24), new Vector2(46, 36), 0f);
        Shape(lid, "BowRight", "circle", UiPalette.Gold, new Vector2(26, 24), new Vector2(46, 36), 0f);
        var animator = holder.AddComponent<Animator>();
        panel.UIGiftBoxAnimator = animator;
        var opening = holder.AddComponent<GiftBoxOpening>();
        opening.animator = animator;
        opening.lid = lid;

        // The burst belongs to the stage and not to the cart, so it stays at the centre after the
        // cart has driven off.
        var burst = UiKit.Node(stage, "Celebration", Dock.Center, Vector2.Zero, new Vector2(10, 10)).GameObject;
        var sparks = burst.AddComponent<UiSparkBurst>();
        for (int i = 0; i < 14; i++)
        {
            var spark = UiKit.Icon(burst, "Spark" + i, i % 2 == 0 ? GameIcons.Star : GameIcons.Coin, Dock.Center, Vector2.Zero, 56,
                UiPalette.Gold, Color.FromHex("#FFF3B0"));
            // Sparks start switched off. No field is given them; they are simply children of the
            // object that holds UiSparkBurst, so they should stay directly under it.
            spark.GameObject.SetActive(false);
        }
        panel.particle = sparks;

        // BACK tells the gift sequence first-hand through panel.Back, and a second handler lets
        // the offers component hide the panel.
        var back = UiKit.Button(cover, "GiftBack", "BACK", Dock.Bottom, new Vector2(0, 60), new Vector2(320, 100), panel.Back, primary: false);
        back.OnClick.AddListener(offers.HideGiftPanel);
        panel.UIBackButton = back.GameObject;
        // The payment hangs on the panel's opened event, not on the tap or on BACK, so it is tied
        // to the opening itself.
        panel.onOpened.AddListener(buttons.FreeGift);
        // The panel is hidden only after it is fully wired; ShowGiftPanel works on the reference
        // returned here.
        cover.SetActive(false);
        return cover;
    }

    /// <summary>
    /// Shapes never take the pointer. Later ones are drawn over earlier ones, so callers add them
    /// from back to front, as with each wheel and its hub.
    /// </summary>
    private static Image Shape(GameObject parent, string name, string shape, Color color, Vector2 pos, Vector2 size, float corner)
    {
        var img = UiKit.Node(parent, name, Dock.Center, pos, size).GameObject.AddComponent<Image>();
        img.Shape = shape;
        img.Color = color;
        img.CornerRadius = corner;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The offer of coins for a video, with its ring counting down. It shows only while a video can be had,
    /// which without an ad network is never; its events are bound as a network would need them.
    /// </summary>
    private static UIVideoOffer VideoOffer(GameObject root, UIGameOverOffers offers, UIButton buttons)
    {
        var box = UiKit.Panel(root, "VideoOffer", Dock.Left, new Vector2(50, 80), new Vector2(380, 420)).GameObject;
        var offer = box.AddComponent<UIVideoOffer>();
        UiKit.Label(box, "Title", "50 COINS", UiPalette.Header, Dock.Top, new Vector2(0, -24), new Vector2(340, 56), bold: true,
            color: UiPalette.Gold);
        var ring = UiKit.Node(box, "Ring", Dock.Center, new Vector2(0, 30), new Vector2(150, 150)).GameObject;
        Shape(ring, "Track", "circle", UiPalette.PanelFill, Vector2.Zero, new Vector2(150, 150), 0f);
        // The fill covers the track exactly and starts full; as the radial amount falls, the
        // darker track shows through. The offer holds this image so that it can drive the
        // countdown.
        offer.fillImage = Shape(ring, "Fill", "circle", UiPalette.Gold, Vector2.Zero, new Vector2(150, 150), 0f);
        offer.fillImage.FillMethod = ImageFillMethod.Radial360;
        offer.fillImage.FillAmount = 1f;
        UiKit.Icon(ring, "Play", IconNames.Play, Dock.Center, Vector2.Zero, 70, Color.White);
        UiKit.Button(box, "Watch", "WATCH", Dock.Bottom, new Vector2(0, 110), new Vector2(300, 80), offer.Click);
        var skip = UiKit.Button(box, "NoThanks", "NO, THANKS", Dock.Bottom, new Vector2(0, 20), new Vector2(300, 70), offer.Close, primary: false);
        offer.skipButton = skip.GameObject;
        // Starting the video and closing the offer both just hide the box. Coins are bound to the
        // finished event alone, so skipping or merely starting a video pays nothing.
        offer.onVideoStarted.AddListener(offers.HideVideoOffer);
        offer.onVideoFinished.AddListener(buttons.GiveCoin);
        offer.onClosed.AddListener(offers.HideVideoOffer);
        box.SetActive(false);
        return offer;
    }
}
