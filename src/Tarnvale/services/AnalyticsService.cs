using System.Globalization;
using System.Net.NetworkInformation;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// What the player does, reported with one static call from anywhere. Plain named events go to the social
/// network's app-event log, events with parameters to the analytics channel; here both land in the local
/// event log (<see cref="AnalyticsSink"/>) and in the game's log, and nothing leaves the computer. The
/// component itself only starts the logs when a scene is built.
/// </summary>
public class AnalyticsService : Component
{
    public const string MENU_SCENE = "menu_scene";
    public const string GAME_OVER_SCENE = "game_over_scene";
    public const string GAME_PLAY_SCENE = "game_play_scene";
    public const string PAUSE_SCENE = "pause_scene";
    public const string REVIVIAL_SCENE = "revival_scene";
    public const string PURCHASE_SCENE = "purchase_scene";
    public const string RATE_OFFERED = "rate_offered";
    public const string CHARACTER_UNLOCK_OFFERED = "character_unlock_offered";
    public const string CHARACTER_UNLOCK_OFFER_TAKEN = "character_unlocked";
    public const string FREE_GIFT_OFFERED = "free_gift_offered";
    public const string FREE_GIFT_TAKEN = "free_gift_taken";
    public const string COIN_VIDEO_OFFERED_FROM_GAMEOVER = "coin_video_offered_from_gameover";
    public const string COIN_VIDEO_TAKEN_FROM_GAMEOVER = "coin_video_taken_from_gameover";
    public const string RATE_CLICKED = "rate_clicked";
    public const string CHARACTED_PURCHASED = "character_purchased";
    public const string SHARE_BUTTON_CLICKED = "share_button_clicked";
    public const string COIN_VIDEO_OFFERED_FROM_PURCHASE_PAGE = "coin_video_offered_from_purchase_page";
    public const string COIN_VIDEO_TAKEN_FROM_PURCHASE_PAGE = "coin_video_taken_from_purchase_page";
    public const string FB_LIKE_OFFERED = "fb_like_offered";
    public const string FB_LIKE_CLICKED = "fb_like_clicked";
    public const string BANNER_SHOWN = "banner_shown";
    public const string LEVEL_ACHIEVED = "level_finish";
    public const string LEVEL_STARTED = "level_start";
    public const string GAME_START = "game_start";
    public const string AD_SHOWN_INTERSTITIAL = "ad_shown_interstitial";
    public const string OMC_SHOWN = "omc_shown";

    /// <summary>The channel of events with parameters in the local event log.</summary>
    public const string AnalyticsChannel = "analytics";

    /// <summary>Our attribution stand-in; its start-up is reported as "attribution_loading".</summary>
    public const string AttributionServiceName = "Attribution";

    // Never written by the game: every technical event of every install reads as a first start.
    private const string FIRST_TIME = "FirstTime";

    public static bool isClickedOnAd;
    public static bool isWatchingFullScreenAd;

    protected override void Awake()
    {
        if (SocialEventLog.IsInitialized)
        {
            SocialEventLog.ActivateApp();
            return;
        }
        Technical("fb_initializing");
        SocialEventLog.Init(OnInitComplete, OnHideGame);
    }

    private static void OnInitComplete()
    {
        if (!SocialEventLog.IsInitialized)
        {
            Log.Info("analytics: the social-network event log failed to start");
            return;
        }
        Technical("fb_initialized");
        SocialEventLog.ActivateApp();
        ReportToSocialNetwork(GAME_START);
    }

    private static void OnHideGame(bool isGameShown) { }

    protected override void Start()
    {
        Log.Info($"analytics: {AttributionServiceName.ToLowerInvariant()} service is local (no install attribution)");
        Technical(AttributionServiceName.ToLowerInvariant() + "_loading");
    }

    // ---- sending ---------------------------------------------------------------------------------

    public static void Report(string sceneName) => ReportToSocialNetwork(sceneName);

    /// <summary>Dropped without a trace until the social-network log has started.</summary>
    public static void ReportToSocialNetwork(string eventName)
    {
        if (!SocialEventLog.IsInitialized) return;
        SocialEventLog.LogAppEvent(eventName);
    }

    /// <summary>Reports an event with its parameters. Each is stored at once, so there is no buffer to send.</summary>
    public static void ReportToAnalytics(string eventName, Dictionary<string, object> param)
    {
        AnalyticsSink.Store.Append(AnalyticsChannel, eventName, param, DateTime.UtcNow);
        Log.Info($"analytics: {eventName} {Describe(param)}");
    }

    private static string Describe(Dictionary<string, object> param)
    {
        if (param == null || param.Count == 0) return "{}";
        return "{" + string.Join(", ", param.Select(p => p.Key + "=" + Text(p.Value))) + "}";
    }

    private static string Text(object value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        null => "null",
        _ => value.ToString(),
    };

    // ---- the events ------------------------------------------------------------------------------

    public static void Technical(string stepName) => ReportToAnalytics("technical", new Dictionary<string, object>
    {
        ["step_name"] = stepName,
        ["first_start"] = !Settings.HasKey(FIRST_TIME),
    });

    public static void TechnicalFirst(bool isFirst) =>
        ReportToAnalytics("technical", new Dictionary<string, object> { ["first_start"] = isFirst });

    public static void LevelStart(string levelName)
    {
        isWatchingFullScreenAd = false;
        ReportToAnalytics(LEVEL_STARTED, new Dictionary<string, object> { ["level_name"] = levelName.ToLowerInvariant() });
    }

    public static void LevelFinish(string levelName) =>
        ReportToAnalytics(LEVEL_ACHIEVED, new Dictionary<string, object> { ["level_name"] = levelName.ToLowerInvariant() });

    public static void VideoAdsAvailable(string adType, string placement, string result)
    {
        if (isClickedOnAd && adType == "rewarded") isClickedOnAd = false;
        isWatchingFullScreenAd = false;
        ReportToAnalytics("video_ads_available", AdParams(adType, placement, result));
    }

    public static void VideoAdsStarted(string adType, string placement, string result)
    {
        if (isClickedOnAd && adType == "rewarded") isClickedOnAd = false;
        isWatchingFullScreenAd = true;
        Log.Info("Adservice : video_ads_started " + adType + " " + placement + " " + result);
        ReportToAnalytics("video_ads_started", AdParams(adType, placement, result));
    }

    /// <summary>
    /// A click on a rewarded ad is held back: the "watched" that follows it is reported as "clicked" instead.
    /// Banner reports are dropped while a full-screen ad runs.
    /// </summary>
    public static void VideoAdsWatched(string adType, string placement, string result)
    {
        Log.Info("Adservice : video_ads_watch " + adType + " " + placement + " " + result);
        if (adType == "rewarded")
        {
            if (result == "clicked")
            {
                isClickedOnAd = true;
                return;
            }
            if (result == "watched" && isClickedOnAd)
            {
                isClickedOnAd = false;
                result = "clicked";
            }
        }
        else if (adType == "banner" && isWatchingFullScreenAd) return;
        ReportToAnalytics("video_ads_watch", AdParams(adType, placement, result));
    }

    public static void SkinUnlock(string skin_name, string skin_type, string skin_rarity, string unlock_type)
    {
        Log.Info("Skin Unlock: skin_name " + skin_name + " skin_type " + skin_type + " skin_rarity " + skin_rarity +
            " unlock_type " + unlock_type);
        ReportToAnalytics("skin_unlock", new Dictionary<string, object>
        {
            ["skin_name"] = skin_name,
            ["skin_type"] = skin_type,
            ["skin_rarity"] = skin_rarity,
            ["unlock_type"] = unlock_type,
        });
    }

    public static void RateUs(string reason, int rateResult) => ReportToAnalytics("rate_us", new Dictionary<string, object>
    {
        ["show_reason"] = reason,
        ["rate_result"] = rateResult,
    });

    private static Dictionary<string, object> AdParams(string adType, string placement, string result) => new()
    {
        ["ad_type"] = adType,
        ["placement"] = placement?.ToLowerInvariant(),
        ["result"] = result,
        ["connection"] = HasConnection(),
    };

    private static bool HasConnection()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }

    /// <summary>A fresh program (tests): no ad flags.</summary>
    public static void ResetForNewProgram()
    {
        isClickedOnAd = false;
        isWatchingFullScreenAd = false;
    }
}
