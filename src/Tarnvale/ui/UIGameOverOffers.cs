using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Decides which offers the game-over page shows when it starts: the free gift while it is due, the like
/// button until the game's page has been opened once, and the video offers only while a video can be shown
/// (never, with no ad network attached). It also opens and closes the gift-box panel.
/// </summary>
public class UIGameOverOffers : Component
{
    public UIGameOver page;
    public GameObject giftPanel;
    public UIVideoOffer videoOffer;

    protected override void Start()
    {
        if (giftPanel.Alive()) giftPanel.SetActive(false);
        Refresh();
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
        if (giftPanel.Alive() && IncentiveService.IsFreeGiftDue()) giftPanel.SetActive(true);
    }

    /// <summary>The gift panel's back button; a box that is opening cannot be left.</summary>
    public void HideGiftPanel()
    {
        var gift = giftPanel.Alive() ? giftPanel.GetComponentInChildren<UICharacterGift>(true) : null;
        if (gift.Alive() && !gift.isToClose) return;
        if (giftPanel.Alive()) giftPanel.SetActive(false);
    }

    public void HideVideoOffer()
    {
        if (videoOffer.Alive()) videoOffer.GameObject.SetActive(false);
    }

    private static void SetActive(GameObject g, bool on)
    {
        if (g.Alive()) g.SetActive(on);
    }
}
