using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The one place the game asks for ads: a banner, a full-screen ad paced by a counter, and a rewarded video
/// that reports through a callback. No ad network is attached, so nothing is ever shown, the availability
/// questions answer no and a rewarded video never pays; the pages leave their video offers out while
/// <see cref="IsVideoAvailable"/> says no. The operations are the seam a network would plug into.
/// </summary>
public class AdService : Component
{
    public const string ShowAdLine = "SHOW AD";
    public const double FullScreenAdScore = 200;

    public static AdService Instance;

    // Set when the component is made; nothing reads the limit until a network paces real ads with it.
    public int MAX_COUNT_TO_SHOW_FULLSCREEN_AD = 2;
    public int CURRENT_COUNT = 1;
    public bool bannerShowing;
    public bool enable;

    /// <summary>The pending rewarded-video callback. Nothing stores one while no network shows videos.</summary>
    private Action<bool> isRewarded;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    /// <summary>Starts the service; called by the wallet once it is ready.</summary>
    public static void Init() => Log.Info("AdService: no ad network on this platform");

    public static void ShowBanner() { }
    public static void HideBanner() { }
    public void ShowInterstitialAd() { }
    public bool IsInterstitalAvailable() => false;
    public static bool IsVideoAvailable() => false;

    /// <summary>Asks for a rewarded video. With no network the callback is neither kept nor called.</summary>
    public void ShowVideoAd(Action<bool> isRewarded) { }

    /// <summary>Counts a chance to show a full-screen ad; from a score of 200 one would be due.</summary>
    public void CheckToShowFullScreenAd()
    {
        CURRENT_COUNT++;
        if (ScoreManager.score < FullScreenAdScore) return;
        Log.Info(ShowAdLine);
        CURRENT_COUNT = 0;
    }

    public void ResetCount() => CURRENT_COUNT = 0;

    /// <summary>A network's "video watched to the end": pays the pending callback once.</summary>
    private void OnRewardedAdFinished()
    {
        if (isRewarded == null) return;
        var pay = isRewarded;
        isRewarded = null;
        pay(true);
    }

    private void OnRewardedAdClosed(object sender, EventArgs args) { }
    private void OnInterstitialAdLoaded(object sender, EventArgs args) { }
    private void InitBanner() { }
    private void InitInterstitial() { }
    private void InitRewardedAd() { }

    private IEnumerator LoadInterstitialAdAgain()
    {
        yield return new WaitSeconds(2f);
        InitInterstitial();
    }

    private IEnumerator LoadRewardedAdAgain()
    {
        yield return new WaitSeconds(2f);
        InitRewardedAd();
    }
}
