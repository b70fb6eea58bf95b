using Tarnvale.Engine;

namespace Tarnvale;

// The handlers of the gifts, the coin offers, the videos and the game's page.
public partial class UIButton
{
    public const int FreeGiftCoins = 25, VideoCoins = 50;
    public const string FreeGiftText = "25 COINS!", VideoCoinsText = "50 COINS!";

    /// <summary>Stored-settings key of the address the like button opens.</summary>
    public const string LIKE_PAGE_ADDRESS = "LIKE_PAGE_ADDRESS";
    /// <summary>Where the game's page will be; a setting, so it can change without a new build.</summary>
    public const string DefaultLikePageAddress = "https://example.com/tarnvale";

    public void PurchasePopUp()
    {
        if (IncentivePopUp.Instance.Alive()) IncentivePopUp.Instance.OpenCoinPopUp();
    }

    /// <summary>Revive for a rewarded video: only a video watched to the end revives.</summary>
    public void Skip()
    {
        if (!AdService.Instance.Alive()) return;
        AdService.Instance.ShowVideoAd(rewarded =>
        {
            if (rewarded && Reg?.gameController.Alive() == true) Reg.gameController.DoRevive();
        });
    }

    /// <summary>
    /// Coins for a rewarded video. The offer is used up whether or not the video is watched; the report tells
    /// the game-over page's offer from the store's.
    /// </summary>
    public void WatchAd()
    {
        Click();
        var gameOver = UIGameOver.Instance.Alive() ? UIGameOver.Instance : null;
        if (gameOver != null && gameOver.watchAd.Alive()) gameOver.watchAd.SetActive(false);
        if (AdService.Instance.Alive())
            AdService.Instance.ShowVideoAd(rewarded =>
            {
                if (rewarded) PayCoins(VideoCoins, VideoCoinsText);
            });
        AnalyticsService.Report(gameOver != null
            ? AnalyticsService.COIN_VIDEO_TAKEN_FROM_GAMEOVER
            : AnalyticsService.COIN_VIDEO_OFFERED_FROM_PURCHASE_PAGE);
    }

    public void GiveCoin() => PayCoins(VideoCoins, VideoCoinsText);

    /// <summary>
    /// The free gift: 25 coins, announced, with its clock started and its button gone. It is paid only while
    /// it is due, so a second click before the button has gone pays nothing.
    /// </summary>
    public void FreeGift()
    {
        if (!IncentiveService.IsFreeGiftDue()) return;
        AnalyticsService.Report(AnalyticsService.FREE_GIFT_TAKEN);
        PayCoins(FreeGiftCoins, FreeGiftText);
        IncentiveService.SaveCurrentTime(IncentiveService.DAILY_OFFER_TIME);
        IncentiveService.SetFlagToFirstTimeOffer();
        SoundManager.PlayNamed(s => s.unlock);
        var gameOver = UIGameOver.Instance;
        if (gameOver.Alive() && gameOver.freeGift.Alive()) gameOver.freeGift.SetActive(false);
    }

    public void OpenFreeGiftPanel() => Click();
    public void OpenCharacterGiftPanel() => Click();

    /// <summary>
    /// Opens the game's page in the browser (http or https only, through the system's opener). Once it has
    /// opened, the like offer counts as taken.
    /// </summary>
    public void Like()
    {
        AnalyticsService.Report(AnalyticsService.FB_LIKE_CLICKED);
        Click();
        string address = Engine.Settings.GetString(LIKE_PAGE_ADDRESS, DefaultLikePageAddress);
        if (World.Platform.OpenUrl(address)) IncentiveService.SetFlagToFBLiked();
        else TellPageNotOpened(address);
    }

    /// <summary>
    /// No browser took the page (or the address is not a web page): the player hears of it instead of a button
    /// that seems to do nothing, and a web address goes on the clipboard to open by hand.
    /// </summary>
    private void TellPageNotOpened(string address)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            Toast.Show(LikePageNotOpened + ".");
            return;
        }
        bool copied = DesktopShell.Of(World.Platform).CopyToClipboard(uri.AbsoluteUri);
        Toast.Show($"{LikePageNotOpened}: {uri.AbsoluteUri}" + (copied ? " (address copied)" : ""));
    }

    public const string LikePageNotOpened = "The game's page could not be opened here";

    private static void PayCoins(int coins, string announcement)
    {
        StoreManager.GiveProduct(StoreManager.DEFAULT_VIRTUAL_CURENCY, coins);
        if (IncentivePopUp.Instance.Alive()) IncentivePopUp.Instance.Open(announcement, Messages.ok, false, _ => { });
    }
}
