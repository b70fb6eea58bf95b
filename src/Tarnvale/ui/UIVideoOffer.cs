using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A self-closing offer with a countdown ring: the ring empties in 8 s, the "no, thanks" button shows after
/// 3.2 s, and the offer closes by itself when the ring is empty. Taking it asks for a rewarded video; the
/// scene binds what the video buys to the four events.
/// </summary>
public class UIVideoOffer : Component
{
    /// <summary>The ring's share that empties each second: all of it in 8 s.</summary>
    public const float EmptyPerSecond = 0.125f;
    /// <summary>The skip button shows once the ring is below this (after 3.2 s).</summary>
    public const float SkipShowsBelow = 0.6f;

    public Image fillImage;
    public GameObject skipButton;
    public UiEvent onVideoStarted = new(), onVideoFinished = new(), onVideoNotFinished = new(), onClosed = new();

    private float deltaTime = 1f;
    private bool isRunning = true;

    public bool IsRunning => isRunning;

    protected override void OnEnable()
    {
        isRunning = true;
        deltaTime = 1f;
        if (skipButton.Alive()) skipButton.SetActive(false);
        if (fillImage.Alive()) fillImage.FillAmount = 1f;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        if (deltaTime > 0f)
        {
            deltaTime -= Time.DeltaTime * EmptyPerSecond;
            if (deltaTime < SkipShowsBelow && skipButton.Alive() && !skipButton.ActiveSelf) skipButton.SetActive(true);
            if (fillImage.Alive()) fillImage.FillAmount = Mathf.Clamp01(deltaTime);
            return;
        }
        isRunning = false;
        onClosed.Invoke();
    }

    public void Click()
    {
        isRunning = false;
        onVideoStarted.Invoke();
        SoundManager.PlayNamed(s => s.button);
        if (!AdService.Instance.Alive()) return;
        AdService.Instance.ShowVideoAd(rewarded =>
        {
            if (rewarded) onVideoFinished.Invoke();
            else onVideoNotFinished.Invoke();
        });
    }

    public void Close()
    {
        isRunning = false;
        onClosed.Invoke();
    }
}
