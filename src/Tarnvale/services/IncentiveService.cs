using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Keeps the stored time stamps and flags of the offers and answers when an offer is due: the daily offer
/// every six hours, the rating request every day. Time stamps are local time as year_month_day_hour_minute_second
/// without leading zeros (2021_3_7_9_5_30), read from the world's wall clock so that tests can step it.
/// </summary>
public class IncentiveService : Component
{
    public const string DAILY_OFFER_TIME = "DAILY_OFFER_TIME";
    public const int MAX_HOURS_TO_SHOW_DAILY_OFFER = 6;
    public const string DAILY_RATE_TIME = "DAILY_RATE_TIME";
    public const int MAX_HOURS_TO_SHOW_DAILY_RATE = 24;
    public const string FIRST_TIME_OFFER = "FIRST_TIME_OFFER";
    public const string IS_LIKED = "incentive_is_liked";
    public const float OfferEntryX = 400f;

    public static IncentiveService Instance;

    private bool isLeft;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    private static DateTime Now => World.Current.WallClock.GetLocalNow().DateTime;

    public static void SaveCurrentTime(string key) => Settings.SetString(key, TimeStamp.Format(Now));

    public static void SetFlagToFirstTimeOffer() => Settings.SetInt(FIRST_TIME_OFFER, 1);

    public bool IsToShowFirstTimeOffer() => FirstTimeOfferOpen();

    public bool IsToShowDailyOffer() => DailyOfferDue();

    private static bool FirstTimeOfferOpen() => Settings.GetInt(FIRST_TIME_OFFER, 0) == 0;
    private static bool DailyOfferDue() => IsDue(DAILY_OFFER_TIME, MAX_HOURS_TO_SHOW_DAILY_OFFER);

    public bool IsToShowRateOffer() => IsDue(DAILY_RATE_TIME, MAX_HOURS_TO_SHOW_DAILY_RATE);

    /// <summary>
    /// Whether <paramref name="hours"/> have passed since the time stored under <paramref name="key"/>. With no
    /// time stored (or one that cannot be read) the clock starts now and the answer is no.
    /// </summary>
    private static bool IsDue(string key, int hours)
    {
        var since = StoredTime(key);
        if (since == null)
        {
            SaveCurrentTime(key);
            return false;
        }
        return (Now - since.Value).TotalHours >= hours;
    }

    /// <summary>
    /// The time stored under <paramref name="key"/>, or null when there is none. A stamp that is damaged or
    /// lies in the future (a hand-edited file, a clock set back) counts as none, with one log line, so it can
    /// neither hold an offer back for ever nor hand one out early.
    /// </summary>
    public static DateTime? StoredTime(string key)
    {
        string text = Settings.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return null;
        if (!TimeStamp.TryParse(text, out var when))
        {
            Log.Info($"incentive: the time stamp under {key} cannot be read ({Quote(text)}); counted as none");
            return null;
        }
        if (when > Now)
        {
            Log.Info($"incentive: the time stamp under {key} lies in the future ({Quote(text)}); counted as none");
            return null;
        }
        return when;
    }

    /// <summary>When the daily offer is due again, or null when nothing has started its clock.</summary>
    public static TimeSpan? TimeUntilDailyOffer()
    {
        var since = StoredTime(DAILY_OFFER_TIME);
        if (since == null) return null;
        var left = since.Value.AddHours(MAX_HOURS_TO_SHOW_DAILY_OFFER) - Now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    private static string Quote(string text) => text.Length <= 40 ? text : text[..40] + "…";

    public static bool IsFBLiked() => Settings.GetInt(IS_LIKED, 0) == 1;
    public static void SetFlagToFBLiked() => Settings.SetInt(IS_LIKED, 1);

    public static bool IsToGiveStar() => ScoreManager.score % 10 == 0;

    /// <summary>None of the game-over page's offer buttons is showing (also when that page is not live).</summary>
    public bool IsAllDisabled()
    {
        var page = UIGameOver.Instance;
        if (!page.Alive()) return true;
        return !Active(page.freeGift) && !Active(page.watchAd) && !Active(page.unlockItem) && !Active(page.fbLike);
    }

    public void DisableOfferBoxes()
    {
        var page = UIGameOver.Instance;
        if (!page.Alive()) return;
        foreach (var g in new[] { page.freeGift, page.watchAd, page.unlockItem })
            if (g.Alive()) g.SetActive(false);
    }

    private static bool Active(GameObject g) => g.Alive() && g.ActiveSelf;

    /// <summary>Where the next offer box enters from: the left, then the right, and so on.</summary>
    public Vector3 GetInitPosition()
    {
        isLeft = !isLeft;
        return new Vector3(isLeft ? -OfferEntryX : OfferEntryX, 0f, 0f);
    }

    public void CheckOffer() { }
    public void ShowCoinGetEffect() { }

    /// <summary>
    /// The free gift can be claimed: never claimed yet, or the daily offer has come round again. The gift's
    /// buttons show only then, and a claim is paid only then, so a double click cannot pay it twice.
    /// </summary>
    public static bool IsFreeGiftDue() => FirstTimeOfferOpen() || DailyOfferDue();
}
