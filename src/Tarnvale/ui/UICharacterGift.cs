using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The gift-box panel: a cart drives the box in, the player taps the box, the cart drives off, the box grows,
/// opens and bursts into a celebration. <see cref="onOpened"/> is what the scene binds the gift to.
/// While the box is opening the panel cannot be left.
/// </summary>
public class UICharacterGift : Component
{
    public const string OpenTrigger = "triggerToOpen";
    public const float DriveTime = 0.2f, OpenWait = 1f, CelebrationTime = 0.8f;
    public static readonly Vector3 CartStop = new(20f, 0f, 0f), CartGone = new(-850f, 0f, 0f);

    public static UICharacterGift Instance;

    public GameObject UIBackButton, UIUseCoinButton, UICharacterShowCase, UICharacterMeshParent;
    public GameObject UICar, UIGiftBox, UIGiftBoxHolder;
    public Animator UIGiftBoxAnimator;
    public UiSparkBurst particle;
    /// <summary>Fired once the box has opened (the scene pays the gift from here).</summary>
    public UiEvent onOpened = new();

    public bool isToClose = true;
    public bool isFinished;

    protected override void OnEnable()
    {
        Instance = this;
        SetActive(CoinGroup(), false);
        StartRoutine(Arrive());
    }

    // The score's coin group, when the page it sits on is still up.
    private static GameObject CoinGroup() => ScoreManager.Instance.Alive() ? ScoreManager.Instance.rubyParent : null;

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    private IEnumerator Arrive()
    {
        if (UIGiftBox.Alive()) UIGiftBox.SetActive(true);
        if (!UICar.Alive()) yield break;
        StartRoutine(Actions.Move(UICar, Vector3.Zero, DriveTime));
        yield return new WaitSeconds(0.17f);
        // The cart brakes: it squashes a little and springs back.
        yield return Actions.ZoomTo(UICar, new Vector3(0.9f, 1f, 0f), 0.1f);
        yield return Actions.ZoomTo(UICar, new Vector3(1f, 1f, 0f), 0.1f);
    }

    /// <summary>The gift box's button.</summary>
    public void OpenGiftBox()
    {
        if (!isToClose) return;
        isToClose = false;
        StartRoutine(Open());
    }

    private IEnumerator Open()
    {
        SetActive(UIBackButton, false);
        SetActive(UIUseCoinButton, false);
        if (UIGiftBox.Alive()) UIGiftBox.Transform.SetParent(Transform, true);
        if (UICar.Alive()) yield return Actions.Move(UICar, CartStop, DriveTime);
        if (UIGiftBox.Alive()) StartRoutine(Actions.Move(UIGiftBox, Vector3.Zero, DriveTime));
        if (UIGiftBoxHolder.Alive()) StartRoutine(Actions.ZoomTo(UIGiftBoxHolder, new Vector3(1.5f, 1.5f, 0f), DriveTime));
        if (UICar.Alive()) yield return Actions.Move(UICar, CartGone, DriveTime);
        if (UIGiftBoxAnimator.Alive()) UIGiftBoxAnimator.SetTrigger(OpenTrigger);
        yield return new WaitSeconds(OpenWait);
        SoundManager.PlayNamed(s => s.celebrate);
        if (particle.Alive()) particle.Play();
        SetActive(UIGiftBox, false);
        // A moment for the burst before the gift is announced over it.
        yield return new WaitSeconds(CelebrationTime);
        SetActive(UIBackButton, true);
        isToClose = true;
        isFinished = true;
        onOpened.Invoke();
    }

    /// <summary>The back button: only while the box is not opening.</summary>
    public void Back()
    {
        if (!isToClose) return;
        SoundManager.PlayNamed(s => s.button);
        SetActive(CoinGroup(), true);
    }

    private static void SetActive(GameObject g, bool on)
    {
        if (g.Alive()) g.SetActive(on);
    }
}
