using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

// The overhead health display and the follower counter.
public partial class ScoreHandler
{
    /// <summary>The colour a follower counter settles on after a loss; the template starts it there too.</summary>
    public static readonly Color CounterColor = new(0.3f, 1f, 0.3f);

    // The counter's running animation: a new change completes it at once so the count always ends right.
    [NotCopied] private Tween _counterTween;

    /// <summary>A follower's display, made over it the first time it has something to show (none of the others need it).</summary>
    public GameObject overheadTemplate;

    /// <summary>Takes over a display built for this creature.</summary>
    public void TakeOverhead(OverheadParts parts)
    {
        if (!parts.Alive()) return;
        canvasParent = parts.Transform;
        canvas = parts.canvas;
        healthBarPanel = parts.healthBarPanel;
        healthBar = parts.healthBar;
        redSkull = parts.redSkull;
        childDragonCounterPane = parts.childDragonCounterPane;
        childDragonCounter = parts.childDragonCounter;
        hpPanel = parts.hpPanel;
        HPNumber = parts.HPNumber;
        scoreParent = parts.scoreParent;
        forNumbers = parts.forNumbers;
    }

    /// <summary>
    /// Makes a follower's display from its template if it has none yet, showing what it would have shown had
    /// it been there from the start: its bar (hidden, red for an opponent's follower) filled to its health.
    /// </summary>
    private bool EnsureOverhead()
    {
        if (canvasParent.Alive()) return true;
        if (!overheadTemplate.Alive()) return false;
        var copy = Instantiate(overheadTemplate, Transform);
        TakeOverhead(copy.GetComponent<OverheadParts>());
        var hub = commonView;
        var info = hub.Alive() ? hub.thisUnitInfo : null;
        if (info.Alive() && info.thisUnitType == UnitInformation.UnitType.OpponentChild && healthBar.Alive()) healthBar.Color = Color.Red;
        SetShown(healthBarPanel, false);
        var health = hub.Alive() ? hub.healthHandler : null;
        if (health.Alive()) UpdatHealthBar(health.healthValue, health.GetTotalHealth());
        return canvasParent.Alive();
    }

    /// <summary>Shows the bar for a while after a hit or a heal, or hides it; only creatures with a bar.</summary>
    public void ToggelHealthBar(bool isEnabel)
    {
        if (!isHasHealthBar) return;
        if (!isEnabel)
        {
            SetShown(healthBarPanel, false);
            isFollowCamera = false;
            return;
        }
        EnsureOverhead();
        if (healthBarPanel.Alive())
        {
            // A grown creature would stretch its bar with it: undo its growth on the bar.
            float x = Transform.LocalScale.X;
            if (x > 1e-4f) healthBarPanel.Transform.LocalScale = new Vector3(1f / x);
            SetShown(healthBarPanel, true);
        }
        waitTime = 1f;
        isFollowCamera = true;
        if (!isHealthBarActiveNow) StartRoutine(HealthBarActiveBufferTime());
    }

    /// <summary>Hides the bar once no hit has renewed <see cref="waitTime"/> for a while (about 1.3 s after the last).</summary>
    private IEnumerator HealthBarActiveBufferTime()
    {
        isHealthBarActiveNow = true;
        while (waitTime > 0f)
        {
            yield return new WaitSeconds(0.3f);
            waitTime -= 0.3f;
        }
        isHealthBarActiveNow = false;
        yield return new WaitSeconds(0.1f);
        ToggelHealthBar(false);
    }

    /// <summary>
    /// A short darkening of the bar in its own hue on a hit; hits during a blink add nothing. Only a world that
    /// presents blinks: elsewhere the blink's tweens, and the display a follower's first hit would make for
    /// it, are never seen.
    /// </summary>
    public void HealthBarBlinkBlink()
    {
        if (!World.Presenting || isBlinking || !EnsureOverhead() || !healthBar.Alive()) return;
        isBlinking = true;
        col = healthBar.Color;
        HsvColor.ToHsv(col, out h, out s, out v);
        var flash = HsvColor.FromHsv(h, s, 0.66f, 1f);
        var bar = healthBar;
        World.Tweens.Sequence()
            .Append(bar.DoColor(flash, 0.1f))
            .Append(bar.DoColor(col, 0.1f))
            .AppendCallback(() => isBlinking = false)
            .SetTarget(bar);
    }

    public void UpdatHealthBar(float currentHealth, float totalHealth)
    {
        if (totalHealth == 0f || !healthBar.Alive()) return;
        healthBar.FillAmount = currentHealth / totalHealth;
    }

    /// <summary>The HP number, truncated; a negative value leaves it as it was.</summary>
    public void UpdateHP(float currentHealth)
    {
        if (!HPNumber.Alive() || currentHealth < 0f) return;
        HPNumber.Content = ((int)currentHealth).ToString();
    }

    /// <summary>At death: the red skull, and the bar squashed flat.</summary>
    public void CloseUI()
    {
        EnsureOverhead();
        if (isShowRedSkull) SetShown(redSkull, true);
        if (!healthBarPanel.Alive() || !healthBarPanel.ActiveSelf) return;
        var t = healthBarPanel.Transform;
        World.Tweens.Sequence()
            .Append(t.DoScaleX(0.08f, 1f).SetEase(EaseType.InBack))
            .Append(t.DoScaleY(0f, 1.1f).SetEase(EaseType.InBack))
            .SetTarget(t);
    }

    // ---- follower counter -------------------------------------------------------------------------

    /// <summary>
    /// A follower joined (a shake, then the new count) or was lost (the number reddens, then shows the new
    /// count). With followers the counter stands where the health bar would; with none the bar comes back.
    /// </summary>
    public void UpdateChildNumber(bool isNewSpawn)
    {
        if (!commonView.Alive()) return;
        if (isUpdatingScore && _counterTween != null && _counterTween.IsActive) _counterTween.Complete();
        isUpdatingScore = true;
        var counter = childDragonCounter;
        if (!counter.Alive())
        {
            if (isNewSpawn) FollowerJoinedShown();
            else FollowerLostShown();
            return;
        }
        if (isNewSpawn)
        {
            _counterTween = DisplayShake.Scale(counter.Transform, 0.4f, 0.5f, 1, 20f, true, DisplayRandom).OnComplete(FollowerJoinedShown);
        }
        else
        {
            // The green return of an earlier loss would fight the reddening.
            World.Tweens.KillAll(counter);
            _counterTween = counter.DoColor(Color.Red, 0.6f).OnComplete(FollowerLostShown);
        }
    }

    private void FollowerJoinedShown()
    {
        int count = FollowerCount();
        if (childDragonCounter.Alive()) childDragonCounter.Content = count.ToString();
        isUpdatingScore = false;
        if (count <= 0) return;
        SetShown(healthBarPanel, false);
        SetShown(childDragonCounterPane, true);
        if (commonView.Alive() && commonView.healthHandler.Alive()) commonView.healthHandler.healthValue = 200f;
    }

    private void FollowerLostShown()
    {
        int count = FollowerCount();
        if (childDragonCounter.Alive())
        {
            childDragonCounter.Content = count.ToString();
            childDragonCounter.DoColor(CounterColor, 0.2f);
        }
        isUpdatingScore = false;
        if (count > 0) return;
        SetShown(childDragonCounterPane, false);
        SetShown(healthBarPanel, true);
        var health = commonView.Alive() ? commonView.healthHandler : null;
        if (health.Alive()) UpdatHealthBar(health.healthValue, health.GetTotalHealth());
    }

    private int FollowerCount() => commonView.Alive() ? commonView.childDragonList.Count : 0;

    /// <summary>A leader starting without followers: the health bar in the counter's place.</summary>
    public void ShowHealthInsteadOfFollowers()
    {
        SetShown(childDragonCounterPane, false);
        SetShown(healthBarPanel, true);
    }
}
