using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The coin box's offers: the free gift to claim while it is due, else how long until it is; the video
/// offer only while a video can be had (never, with no ad network attached).
/// </summary>
public class UICoinOffers : Component
{
    public GameObject giftClaim;
    public Text giftWait;
    public GameObject videoRow;

    private float _sinceRefresh;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        // The wait counts down in real time, also while a paused game's time stands still.
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh >= 1f) Refresh();
    }

    public void Refresh()
    {
        _sinceRefresh = 0f;
        bool due = IncentiveService.IsFreeGiftDue();
        if (giftClaim.Alive()) giftClaim.SetActive(due);
        if (giftWait.Alive())
        {
            giftWait.GameObject.SetActive(!due);
            if (!due) giftWait.Content = WaitText(IncentiveService.TimeUntilDailyOffer());
        }
        if (videoRow.Alive()) videoRow.SetActive(AdService.IsVideoAvailable());
    }

    /// <summary>"NEXT IN 5:04:09", counting down to the next free gift.</summary>
    public static string WaitText(TimeSpan? left)
    {
        var t = left ?? TimeSpan.FromHours(IncentiveService.MAX_HOURS_TO_SHOW_DAILY_OFFER);
        // Rounded up, so the wait never reads 0:00:00 while the gift is still a moment away.
        long seconds = (long)Math.Ceiling(t.TotalSeconds);
        return $"NEXT IN {seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}";
    }
}
