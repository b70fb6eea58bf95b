using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Decides which offers the game-over page shows when it starts: the free gift while it is due, the like
/// button until the game's page has been opened once, and the video offers only while a video can be shown
/// (never, with no ad network attached). It also opens and closes the gift-box panel, which lies over the
/// whole page while it is open: drawn over every row of the page, holding the pointer and the keyboard, and
/// closed by the back key as by its BACK button.
/// </summary>
public class UIGameOverOffers : Component, IOverlay
{
    public UIGameOver page;
    public GameObject giftPanel;
    public UIVideoOffer videoOffer;

    protected override void Start()
    {
        if (giftPanel.Alive()) giftPanel.SetActive(false);
        Refresh();
    }

    /// <summary>
    /// A gift taken elsewhere (the coin box claims it too) while the cart waits with the box: the box is not
    /// opened for nothing, the panel goes.
    /// </summary>
    protected override void Update()
    {
        if (!giftPanel.Alive() || !giftPanel.ActiveSelf || IncentiveService.IsFreeGiftDue()) return;
        var gift = giftPanel.GetComponentInChildren<UICharacterGift>(true);
        if (gift.Alive() && gift.isToClose && !gift.isFinished) HideGiftPanel();
    }

    /// <summary>Shows each offer button that is due and hides the rest.</summary>
    public void Refresh()
    {
        if (!page.Alive()) return;
        bool video = AdService.IsVideoAvailable();
        SetActive(page.freeGift, IncentiveService.IsFreeGiftDue());
        SetActive(page.fbLike, !IncentiveService.IsFBLiked());
        SetActive(page.watchAd, video);
        if (videoOffer.Alive()) SetActive(videoOffer.GameObject, video);
    }

    /// <summary>The free-gift button: the cart brings the box in.</summary>
    public void ShowGiftPanel()
    {
        if (!giftPanel.Alive() || !IncentiveService.IsFreeGiftDue()) return;
        // Over the rows built after it, whatever order the page was made in.
        giftPanel.Transform.SetAsLastSibling();
        giftPanel.SetActive(true);
        OverlayStack.Push(this);
    }

    /// <summary>The gift panel's back button; a box that is opening cannot be left.</summary>
    public void HideGiftPanel()
    {
        var gift = giftPanel.Alive() ? giftPanel.GetComponentInChildren<UICharacterGift>(true) : null;
        if (gift.Alive() && !gift.isToClose) return;
        if (giftPanel.Alive()) giftPanel.SetActive(false);
        OverlayStack.Remove(this);
    }

    /// <summary>The back key: the panel's BACK, so it too leaves a box that is opening alone.</summary>
    public void CloseOverlay()
    {
        if (!giftPanel.Alive() || !giftPanel.ActiveSelf)
        {
            OverlayStack.Remove(this);
            return;
        }
        var gift = giftPanel.GetComponentInChildren<UICharacterGift>(true);
        if (gift.Alive() && gift.isToClose) gift.Back();
        HideGiftPanel();
    }

    protected override void OnDestroy() => OverlayStack.Remove(this);

    public void HideVideoOffer()
    {
        if (videoOffer.Alive()) videoOffer.GameObject.SetActive(false);
    }

    private static void SetActive(GameObject g, bool on)
    {
        if (g.Alive()) g.SetActive(on);
    }
}
