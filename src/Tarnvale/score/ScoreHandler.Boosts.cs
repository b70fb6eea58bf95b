using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The timed powers of the main player's clan: vision lifts the camera rig, speed makes the clan fly faster,
/// shield keeps it from harm. Each shows its remaining time on the HUD as a panel whose fill drains. A second
/// pickup of a boost already under way only lengthens it; the day's end stops them all.
/// </summary>
public partial class ScoreHandler
{
    public const float VisionRise = 1.3f;
    public const float BoostSpeedAmount = 100f;
    public const float PanelPopInSeconds = 0.6f;
    public const float PanelPopOutSeconds = 0.4f;

    public float visionBoostTimer;
    public float speedBoostTimer;
    public float shieldBoostTimer;
    public bool isVisionBoostRunning;
    public bool isSpeedBoostRunning;
    public bool isShieldBoostRunning;

    /// <summary>Set at the day's end: every running boost stops at once and none starts any more.</summary>
    public bool isImmideatStopAllPower;

    // The rig's rise or return, so that the return never fights a rise that has not finished.
    [NotCopied] private Tween _visionRigTween;

    /// <summary>Back to no boost at all; to be run when the component starts.</summary>
    public void ResetBoosts()
    {
        visionBoostTimer = speedBoostTimer = shieldBoostTimer = 0f;
        isVisionBoostRunning = isSpeedBoostRunning = isShieldBoostRunning = false;
        isImmideatStopAllPower = false;
    }

    // ---- grants -----------------------------------------------------------------------------------

    public void BoostVision(float boostTime)
    {
        PowerUpFeedback();
        visionBoostTimer += boostTime;
        if (isVisionBoostRunning || isImmideatStopAllPower) return;
        isVisionBoostRunning = true;
        var hud = UIGamePlay.Instance;
        if (hud.Alive()) PopIn(hud.visionCountDownPane, hud.visionFillImage, StartBoostVision);
    }

    public void BoostSpeed(float boostTime)
    {
        PowerUpFeedback();
        speedBoostTimer += boostTime;
        if (isSpeedBoostRunning || isImmideatStopAllPower) return;
        isSpeedBoostRunning = true;
        var hud = UIGamePlay.Instance;
        if (hud.Alive()) PopIn(hud.speedCountDownPane, hud.speedFillImage, StartSpeedBoost);
    }

    public void BoostShield(float boostTime)
    {
        PowerUpFeedback();
        shieldBoostTimer += boostTime;
        if (isShieldBoostRunning || isImmideatStopAllPower) return;
        isShieldBoostRunning = true;
        var hud = UIGamePlay.Instance;
        if (hud.Alive()) PopIn(hud.shieldCountDownPane, hud.shieldFillImage, StartShieldBoost);
    }

    private void PowerUpFeedback()
    {
        if (!commonView.Alive() || !commonView.IsOfMainClan()) return;
        if (SoundManager.Instance.Alive()) SoundManager.Instance.HapticHeavy();
        SoundManager.PlayNamed(static s => s.powerUP);
    }

    /// <summary>The panel grows in from a tenth of its size, full; the boost itself starts once it has.</summary>
    private void PopIn(GameObject pane, Image fill, Func<IEnumerator> routine)
    {
        if (fill.Alive()) fill.FillAmount = 1f;
        if (!pane.Alive())
        {
            StartRoutine(routine());
            return;
        }
        // The last boost of this kind may still be shrinking away; its end must not hide the new one.
        pane.Transform.DoKill();
        pane.Transform.LocalScale = PaneScale * 0.1f;
        pane.SetActive(true);
        pane.Transform.DoScale(PaneScale, PanelPopInSeconds).SetEase(EaseType.OutBack).OnComplete(() =>
        {
            if (this.Alive() && IsActiveAndEnabled) StartRoutine(routine());
        });
    }

    private static void PopOut(GameObject pane)
    {
        if (!pane.Alive()) return;
        pane.Transform.DoScale(PaneScale * 0.07f, PanelPopOutSeconds).SetEase(EaseType.OutBack).OnComplete(() =>
        {
            if (pane.Alive()) pane.SetActive(false);
        });
    }

    /// <summary>The HUD builds its boost panels at their natural size.</summary>
    private static Vector3 PaneScale => Vector3.One;

    // ---- the boosts' lives --------------------------------------------------------------------------

    private IEnumerator StartBoostVision()
    {
        isVisionBoostRunning = true;
        var rig = CameraRig();
        float restY = rig.Alive() ? rig.Position.Y : 0f;
        if (rig.Alive())
        {
            _visionRigTween?.Kill();
            _visionRigTween = rig.DoMoveY(restY + VisionRise, 0.7f);
        }
        yield return Drain(() => visionBoostTimer, f => SetFill(UIGamePlay.Instance.Alive() ? UIGamePlay.Instance.visionFillImage : null, f));
        visionBoostTimer = 0f;
        if (rig.Alive())
        {
            _visionRigTween?.Kill();
            _visionRigTween = rig.DoMoveY(restY, 0.5f);
        }
        isVisionBoostRunning = false;
        if (UIGamePlay.Instance.Alive()) PopOut(UIGamePlay.Instance.visionCountDownPane);
    }

    private IEnumerator StartSpeedBoost()
    {
        isSpeedBoostRunning = true;
        if (commonView.Alive()) commonView.UpdatePlayerBoostSpeed(BoostSpeedAmount);
        yield return Drain(() => speedBoostTimer, f => SetFill(UIGamePlay.Instance.Alive() ? UIGamePlay.Instance.speedFillImage : null, f));
        speedBoostTimer = 0f;
        if (commonView.Alive()) commonView.UpdatePlayerBoostSpeed(-BoostSpeedAmount);
        isSpeedBoostRunning = false;
        if (UIGamePlay.Instance.Alive()) PopOut(UIGamePlay.Instance.speedCountDownPane);
    }

    private IEnumerator StartShieldBoost()
    {
        isShieldBoostRunning = true;
        if (commonView.Alive()) commonView.UpdatePlayerShield(true);
        yield return Drain(() => shieldBoostTimer, f => SetFill(UIGamePlay.Instance.Alive() ? UIGamePlay.Instance.shieldFillImage : null, f));
        shieldBoostTimer = 0f;
        if (commonView.Alive()) commonView.UpdatePlayerShield(false);
        isShieldBoostRunning = false;
        if (UIGamePlay.Instance.Alive()) PopOut(UIGamePlay.Instance.shieldCountDownPane);
    }

    /// <summary>
    /// Counts the boost's time frame by frame. The timer is read afresh every frame, so a pickup meanwhile
    /// lengthens the boost at once and the fill jumps back to match.
    /// </summary>
    private IEnumerator Drain(Func<float> total, Action<float> showFill)
    {
        float elapsed = 0f;
        while (elapsed < total() && !isImmideatStopAllPower)
        {
            elapsed += Time.DeltaTime;
            float t = total();
            showFill(t > 0f ? Mathf.Lerp(1f, 0f, elapsed / t) : 0f);
            yield return null;
        }
    }

    private static void SetFill(Image fill, float amount)
    {
        if (fill.Alive()) fill.FillAmount = amount;
    }

    private static Transform CameraRig()
    {
        var cam = Controller.self.Alive() ? Controller.self.cameraController : null;
        return cam.Alive() ? cam.cameraParent : null;
    }
}
