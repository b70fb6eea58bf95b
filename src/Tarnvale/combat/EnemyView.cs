using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// What a ground enemy shows of itself: its references (bar, ring, body, rig), a health bar kept in step
/// with its hub's health, and the death presentation: the body darkens, the eye goes out, the ring shrinks
/// away and, in this level, the body sinks into the ground before it is removed.
/// </summary>
public class EnemyView : Component
{
    public const float MixSeconds = 1.5f;
    public const float PulseAreaCloseSeconds = 2f;
    private static readonly int DeadHash = Animator.StringToHash("Dead");
    private static readonly int MixId = Material.PropertyToID("_mix");

    public bool isThisEnemyStatic;
    public bool isThisEnemyAddedToPlayerActiveRangeList;
    public bool isThisEnemyAlreadyTargeted;
    public bool isDead;
    public List<CollectablesController> collectableListInActiveRange = new();
    public List<FollowerChildView> opponentInActiveRange = new();
    public float healthValue = 100f;
    public float reduceLifeDelta = 10f;
    public Image healthBarImage;
    public Transform pointOfInterest;
    public ParticleSystem fireParticle;
    public Collider fireCollider;
    public bool isFireNow;
    public Animator anim;
    public int fireAnimationHash = Animator.StringToHash("Fire");
    public int dirctionAnimationHash = Animator.StringToHash("Direction");
    public Canvas uiCanvas;
    public StaticEnemyView staticEnemyView;
    public bool isAttackingPlayer;
    public AimRig aimController;
    public Transform aimPointer;
    public Transform pulseArea;
    /// <summary>The body's own material, taken when the enemy starts (a template's material is shared).</summary>
    [NotCopied] public Material enemyMat;
    public Renderer skinMeshRenderer;
    public GameObject eye;
    public Color hitColor = Color.FromHex("#FF5A4A");
    public HealthCanvasView healthCanvas;

    /// <summary>The hub whose health the bar shows.</summary>
    public PlayerCommonViews commonView;
    /// <summary>How far a dead body sinks into the ground, over <see cref="sinkSeconds"/>; 0 keeps it where it fell.</summary>
    public float sinkDepth;
    public float sinkSeconds = 2f;
    /// <summary>A one-shot ground pulse left where the enemy died (optional).</summary>
    public GameObject deathPulse;

    [NotCopied] private float _fullHealth;
    [NotCopied] private bool _healthSeen;

    protected override void Start()
    {
        // The renderer's own copy, so that darkening this enemy leaves the others of its kind alone.
        if (skinMeshRenderer.Alive() && skinMeshRenderer.SharedMaterial != null) enemyMat = skinMeshRenderer.Material;
    }

    protected override void Update()
    {
        var health = commonView.Alive() ? commonView.healthHandler : null;
        if (isDead || !health.Alive()) return;
        float hp = health.healthValue;
        // Ground enemies draw their health when they start; the most they have had is what a full bar means.
        if (hp > _fullHealth) _fullHealth = hp;
        if (_healthSeen && hp < healthValue && healthCanvas.Alive()) healthCanvas.HealthBarBlinkBlink();
        _healthSeen = true;
        healthValue = hp;
        if (healthBarImage.Alive() && _fullHealth > 0f) healthBarImage.FillAmount = Mathf.Clamp01(hp / _fullHealth);
    }

    public void OnDead()
    {
        if (isDead) return;
        GameObject.Layer = 0;
        // The health handler may have just given the body its own dead-colour copy: darken what is drawn.
        if (skinMeshRenderer.Alive() && skinMeshRenderer.SharedMaterial != null) enemyMat = skinMeshRenderer.SharedMaterial;
        var m = enemyMat;
        if (m != null)
            World.Tweens.To(() => m.GetFloat(MixId), v => m.SetFloat(MixId, v), 1f, MixSeconds).SetTarget(m);
        if (eye.Alive()) eye.SetActive(false);
        isDead = true;
        if (aimController.Alive()) aimController.Weight = 0f;
        if (anim.Alive()) anim.SetBool(DeadHash, true);
        if (pulseArea.Alive()) pulseArea.DoScale(Vector3.Zero, PulseAreaCloseSeconds).SetEase(EaseType.InBack);
        if (healthBarImage.Alive()) healthBarImage.FillAmount = 0f;
        if (staticEnemyView.Alive()) staticEnemyView.StopFiring(null);

        if (deathPulse.Alive())
        {
            // Left where it lies, so that it stays on the ground while the body sinks.
            var p = Instantiate(deathPulse, deathPulse.Transform.Position, Quaternion.Identity);
            p.SetActive(true);
        }
        if (sinkDepth > 0f)
            Transform.DoMoveY(Transform.Position.Y - sinkDepth, sinkSeconds).SetEase(EaseType.InQuad);
    }
}
