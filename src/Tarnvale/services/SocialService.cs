using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The game's side of the game service (sign-in, the leaderboard, the score achievements and their views)
/// and of sharing a picture of the game. The service itself is <see cref="GameService.Current"/>; on the
/// desktop the share sheet keeps the picture in the pictures folder (<see cref="DesktopShare"/>).
/// </summary>
public class SocialService : Component
{
    public const string IS_LOGGED_IN = "CS_IS_LOGGED_IN";
    public const string ShareTitle = Messages.game_hash_tag;
    public const string ShareMessage = Messages.share_message;

    public static SocialService Instance;

    /// <summary>When off, the service neither signs in at start nor reports scores.</summary>
    public bool isEnabled = true;

    /// <summary>The leaderboard's configured identifier.</summary>
    public string LEADERBOARD_ID = GameServiceContent.LeaderboardId;

    /// <summary>Score thresholds to the configured identifiers of their achievements.</summary>
    public Dictionary<int, string> ACHIEVEMENT_IDS = GameServiceContent.Achievements.ToDictionary(a => a.Threshold, a => a.Id);

    private bool _subscribed;

    public static void ResetForNewProgram() => Instance = null;

    private static IGameService Social => GameService.Current;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void Start()
    {
        if (isEnabled && Settings.GetInt(IS_LOGGED_IN, 0) == 0) StartRoutine(SignInSilently());
        NativeActivity.OnPermissionGranted += OnGranted;
        NativeActivity.OnPermissionDeniedForever += OnDeniedForever;
        NativeActivity.OnPermissionDeniedOnce += OnDeniedOnce;
        _subscribed = true;
    }

    // The bridge outlives the scene; this component does not, so it takes its handlers with it.
    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        NativeActivity.OnPermissionGranted -= OnGranted;
        NativeActivity.OnPermissionDeniedForever -= OnDeniedForever;
        NativeActivity.OnPermissionDeniedOnce -= OnDeniedOnce;
        _subscribed = false;
    }

    // ---- sign-in and reports -----------------------------------------------------------------------

    // A frame later, once the menu has named a new player: the service's player is that name.
    private IEnumerator SignInSilently()
    {
        yield return null;
        Login(_ => { });
    }

    public static void Login(Action<bool> success)
    {
        if (Social.IsAuthenticated)
        {
            success?.Invoke(true);
            return;
        }
        Social.Authenticate(ok =>
        {
            if (ok)
            {
                Settings.SetInt(IS_LOGGED_IN, 0);
                success?.Invoke(true);
                SetScore(ScoreManager.GetBestScore());
            }
            else
            {
                Settings.SetInt(IS_LOGGED_IN, 1);
                success?.Invoke(false);
            }
        });
    }

    /// <summary>Remembers a sign-out: the game no longer signs in by itself. The service is not told.</summary>
    public static void LogOut() => Settings.SetInt(IS_LOGGED_IN, 1);

    public static void SetScore(int score)
    {
        if (!Instance.Alive() || !Instance.isEnabled || !Social.IsAuthenticated) return;
        Social.ReportScore(score, Instance.LEADERBOARD_ID, _ => { });
    }

    public static void UnlockAchievement(string id)
    {
        if (!Social.IsAuthenticated) return;
        Social.ReportProgress(id, 100.0, _ => { });
    }

    /// <summary>Unlocks the achievement of the current score when the score is exactly one of the thresholds.</summary>
    public void UnlockAchievement()
    {
        int whole = (int)ScoreManager.score;
        if (ACHIEVEMENT_IDS.TryGetValue(whole, out var id)) UnlockAchievement(id);
    }

    /// <summary>
    /// The score went from <paramref name="before"/> to <paramref name="after"/>: every threshold passed on
    /// the way unlocks. A score that grows by tens steps over most thresholds, so we unlock on passing them.
    /// </summary>
    public static void UnlockAchievementsPassed(double before, double after)
    {
        var ids = Instance.Alive() ? Instance.ACHIEVEMENT_IDS : null;
        if (ids == null) return;
        foreach (var (threshold, id) in ids.OrderBy(p => p.Key))
            if (before < threshold && after >= threshold) UnlockAchievement(id);
    }

    /// <summary>
    /// Puts a finished day of the run on the leaderboard (the run's score, its days, its creature), under the
    /// same conditions as a score report. A run shows once, with its latest numbers; a run that has scored
    /// nothing yet is no entry for a table of best runs.
    /// </summary>
    public static void ReportRun(RunEntry run)
    {
        if (!Instance.Alive() || !Instance.isEnabled || !Social.IsAuthenticated || run == null || run.Score <= 0) return;
        Social.ReportRun(run);
    }

    // ---- the service's views -------------------------------------------------------------------------

    public static void ShowLeaderBoard() => ShowView(Social.ShowLeaderboardUI);

    public static void ShowAchievement() => ShowView(Social.ShowAchievementsUI);

    private static void ShowView(Action open)
    {
        if (Social.IsAuthenticated)
        {
            open();
            return;
        }
        Login(ok =>
        {
            if (ok) open();
            else if (PopUp.Instance.Alive())
                PopUp.Instance.Open("", Messages.there_was_a_problem_connecting_to_network, "", Messages.ok, false, _ => { }, _ => { });
        });
    }

    // ---- sharing ---------------------------------------------------------------------------------

    public void Share(bool requestPermission)
    {
        var storage = NativeActivity.AndroidPermission.WRITE_EXTERNAL_STORAGE;
        if (!requestPermission || NativeActivity.IsPermitted(storage))
        {
            StartRoutine(TakeScreenshotAndShare(ShareTitle, ShareMessage));
            return;
        }
        NativeActivity.RequestPremission(storage);
    }

    public void Share(string title, string message) => StartRoutine(TakeScreenshotAndShare(title, message));

    /// <summary>The sharing routine: the picture of a completely drawn frame, handed to the share sheet.</summary>
    private IEnumerator TakeScreenshotAndShare(string title, string message)
    {
        yield return WaitEndOfFrame.Instance;
        ScreenPicture picture = null;
        bool answered = false;
        DesktopShell.Of(World.Platform).CapturePicture(p =>
        {
            picture = p;
            answered = true;
        });
        // A window answers once the frame is on its way to the screen: the rest happens in a later step.
        while (!answered) yield return null;
        ShareAPI.ShareImage(title, message, picture);
    }

    private void OnGranted(string permission) => Share(false);

    // The picture is kept even without the permission (in the data folder on the desktop).
    private void OnDeniedForever(string permission) => Share(false);

    private void OnDeniedOnce(string permission)
    {
        if (!PopUp.Instance.Alive()) return;
        PopUp.Instance.Open("", Messages.need_write_permission, Messages.accept, Messages.share_anyway, false,
            _ => Share(true), _ => Share(false));
    }
}
