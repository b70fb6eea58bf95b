/*
 * Turns trigger contact into lost health and, at zero, into a single death. Each physics step of
 * contact is matched by layer against opponentUnitType, and the attacker goes into attackedBy
 * first, because both the damage sum and the kill credit read it. ReduceLife then lowers
 * healthValue or, for a moving leader with followers, calls itself on their handlers with equal
 * shares. At zero it marks the hub dead and runs OnDead. The hub in commonView has to be set
 * before Start, which reads it to choose the starting values.
 */
using System.Buffers;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// One creature's health: hostile fire and projectiles touching its trigger volume become damage, a leader's
/// damage is spread over its followers (they are its hit points), and a death carries its consequences to the
/// clan, the killer and the opponent controller.
/// </summary>
public class HealthHandler : Component
{
    public const float MainLeaderTotalHealth = 200f;

    public PlayerCommonViews commonView;
    public ScoreHandler scoreHandler;
    public List<UnitInformation.UnitType> opponentUnitType = new();
    public float healthValue = 100f;
    /// <summary>
    /// Base of most damage sums in DamageOf: thrown things take a multiple of it per hit, fires a
    /// multiple per second.
    /// </summary>
    public float healthReduceDelta = 10f;
    [NotCopied] public Material mat;
    public Color deadColor = Color.FromHex("#3A3436");
    public GameObject eye;
    /// <summary>
    /// Ceiling for RegenerateHealth and full length of the health bar.
    /// </summary>
    public float totoalHealth;
    public Renderer renderer;
    public bool isShieldOn;
    public PlayerCommonViews attackedBy;

    // A death forced on a follower by its falling leader may meet one already under way; it runs once.
    [NotCopied] private bool _deathCarriedOut;

    protected override void Awake()
    {
        // Start returns early for a hub that is just for assigning tasks, so the values set here
        // are the ones such a hub keeps.
        scoreHandler = GetComponent<ScoreHandler>();
        totoalHealth = healthValue;
    }

    protected override void Start()
    {
        var hub = commonView;
        if (hub.Alive() && hub.isJustForAssignTask) return;
        scoreHandler = GetComponent<ScoreHandler>();
        // A copy of this creature's own, so the death fade does not tint others sharing the
        // material. The renderer keeps the shared one until OnDead swaps the copy in.
        if (renderer.Alive() && renderer.SharedMaterial != null) mat = new Material(renderer.SharedMaterial);
        totoalHealth = healthValue;
        if (hub.Alive() && hub.isThisMainPlayer) totoalHealth = MainLeaderTotalHealth;
        UpdateInitialHealth();
    }

    /// <summary>Ground enemies start at 200, 300, 500 or 600, the strong ones about a third of the time.</summary>
    private void UpdateInitialHealth()
    {
        var ctrl = commonView.Alive() ? commonView.GetItsControllerCommonView() : null;
        // Applies where the controlling hub is static and neither child nor parent; other
        // creatures keep the healthValue they were given.
        if (!ctrl.Alive() || !ctrl.isThisPlayerStatc || ctrl.isThisPlayerChild || ctrl.isThisPlayerParent) return;
        var random = EnemyRandom.Of(World);
        float r = random.Value;
        int v = r < 0.35f ? random.Range(500, 700) : random.Range(200, 400);
        // Integer division drops the last two digits: 567 / 100 is 5, giving 500, and 340 gives
        // 300.
        healthValue = v / 100 * 100;
        if (scoreHandler.Alive()) scoreHandler.UpdateHP(healthValue);
    }

    public void SetItsCommonView(PlayerCommonViews cmnView) => commonView = cmnView;

    public float GetTotalHealth() => totoalHealth;

    public void UpdateOpponentUnitTypeForOpponentPlayer()
    {
        // Emptied first so that a repeated call lists nothing twice: TakeContact does not stop at
        // its first match, so a fire listed twice would hurt twice per step.
        opponentUnitType.Clear();
        opponentUnitType.Add(UnitInformation.UnitType.PlayerFire);
        opponentUnitType.Add(UnitInformation.UnitType.PlayerChildFire);
        opponentUnitType.Add(UnitInformation.UnitType.Bow);
        opponentUnitType.Add(UnitInformation.UnitType.CannonBall);
    }

    public void RegenerateHealth(int additionalHealth)
    {
        if (!scoreHandler.Alive()) return;
        // With a total of 100, 95 plus 10 stops at 100. A negative amount stops at 0 and does not
        // start a death, which ReduceLife alone checks for.
        healthValue = Mathf.Clamp(healthValue + additionalHealth, 0f, totoalHealth);
        scoreHandler.UpdatHealthBar(healthValue, totoalHealth);
        scoreHandler.ToggelHealthBar(true);
    }

    // ---- damage -----------------------------------------------------------------------------------

    protected override void OnTriggerStay(Collider other) => TakeContact(other);

    /// <summary>One physics step of contact with <paramref name="other"/>.</summary>
    public void TakeContact(Collider other)
    {
        if (isShieldOn || !GlobalData.isInGamePlay || !other.Alive() || !other.Enabled) return;
        if (commonView.Alive() && commonView.isJustForAssignTask) return;
        int layer = other.GameObject.Layer;
        for (int i = 0; i < opponentUnitType.Count; i++)
        {
            var type = opponentUnitType[i];
            if (LayerName.GetUnitTypeLayerNumber(type) != layer) continue;
            var info = other.GameObject.GetComponent<UnitInformation>();
            // Has to come before DamageOf, which weighs the hit by this attacker. A contact
            // without UnitInformation leaves the earlier attacker in place.
            if (info.Alive()) attackedBy = info.itsCommonPlayerView;
            ReduceLife(DamageOf(type, other));
            // A spent arrow or ball, or a fire gone with its dying owner, hurts no further.
            if (!other.Alive() || !other.Enabled) return;
        }
    }

    /// <summary>The damage of one step of contact; thrown things hurt once and are spent.</summary>
    private float DamageOf(UnitInformation.UnitType type, Collider other)
    {
        float h = healthReduceDelta;
        // Contact is reported once per physics step, so multiplying by the step's length turns the
        // fire sums below into damage per second.
        float dt = Time.FixedDeltaTime;
        // The ?. operator tests only for a null reference, so an attacker that is no longer alive
        // is made null here.
        var attacker = attackedBy.Alive() ? attackedBy : null;
        switch (type)
        {
            // With the default base of 10 a ball takes 50, an arrow 20 and magic 25. Disabling the
            // collider makes the next step's contact return early, so the hit is not repeated.
            case UnitInformation.UnitType.CannonBall:
                HeavyHapticForMainClan();
                other.Enabled = false;
                return 5f * h;
            case UnitInformation.UnitType.Bow:
                HeavyHapticForMainClan();
                other.Enabled = false;
                return 2f * h;
            case UnitInformation.UnitType.Magic:
                other.Enabled = false;
                return 2.5f * h;
            case UnitInformation.UnitType.PlayerChildFire:
            case UnitInformation.UnitType.OpponentChildFire:
            {
                // Counts the followers of the attacker's controller, not of the attacker. Three
                // followers give 5 per second whatever the base, and the cap of 20 is reached at
                // 18; below three, a base of 10 gives about 3.3.
                var ctrl = attacker?.GetItsControllerCommonView();
                int n = ctrl.Alive() ? ctrl.childDragonList.Count : 0;
                return n >= 3 ? Mathf.Clamp(n + 2, 1, 20) * dt : h / 3f * dt;
            }
            case UnitInformation.UnitType.PlayerFire:
            {
                var ctrl = attacker?.GetItsControllerCommonView();
                int n = attacker != null ? attacker.childDragonList.Count : 0;
                // Four is the first whole count that beats the flat 3.5: with a base of 10, four
                // followers burn 40 per second against 35.
                return ctrl.Alive() && ctrl.isThisMainPlayer && n >= 4 ? h * n * dt : 3.5f * h * dt;
            }
            case UnitInformation.UnitType.OpponentFire:
            {
                if (attacker != null && attacker.isThisPlayerStatc)
                {
                    float hp = attacker.healthHandler.Alive() ? attacker.healthHandler.healthValue : 0f;
                    // A static attacker's fire weakens with its own health: at a base of 10, 70
                    // health burns 10 per second, 210 burns 30, and none burns nothing.
                    return h * (hp / 70f) * dt;
                }
                var ctrl = attacker?.GetItsControllerCommonView();
                int n = attacker != null ? attacker.childDragonList.Count : 0;
                // At three followers this equals the flat rate below, so damage rises from there
                // without a jump.
                if (ctrl.Alive() && ctrl.isThisPlayerParent && !ctrl.isThisPlayerStatc && n >= 3) return h * n * dt;
                return 3f * h * dt;
            }
            default:
                return h * dt;
        }
    }

    private void HeavyHapticForMainClan()
    {
        if (commonView.Alive() && commonView.IsOfMainClan() && SoundManager.Instance.Alive()) SoundManager.Instance.HapticHeavy();
    }

    public void ReduceLife(float delta)
    {
        var hub = commonView;
        if (!hub.Alive()) return;
        var followers = hub.childDragonList;
        if (hub.isThisPlayerParent && !hub.isThisPlayerStatc && followers.Count > 0)
        {
            // A share can kill its follower, which leaves the list at once: hand the shares out from the
            // followers as they were when the hit landed, so nobody is skipped and nobody is hit twice.
            int n = followers.Count;
            // The rented array may be longer than n and hold old entries, so only the first n
            // places are used.
            var present = ArrayPool<PlayerCommonViews>.Shared.Rent(n);
            try
            {
                followers.CopyTo(present);
                // Fixed before any share lands: 30 over three followers is 10 each, even if one
                // dies during the loop. The leader's own healthValue is not touched.
                float share = delta / n;
                for (int i = 0; i < n; i++)
                {
                    var f = present[i];
                    if (!f.Alive()) break;
                    if (f.healthHandler.Alive()) f.healthHandler.ReduceLife(share);
                }
            }
            finally
            {
                // The pool outlives this call; uncleared entries would keep dead creatures
                // reachable.
                Array.Clear(present, 0, n);
                ArrayPool<PlayerCommonViews>.Shared.Return(present);
            }
        }
        else
        {
            healthValue -= delta;
        }

        if (scoreHandler.Alive())
        {
            scoreHandler.HealthBarBlinkBlink();
            scoreHandler.UpdateHP(healthValue);
            scoreHandler.UpdatHealthBar(healthValue, totoalHealth);
        }
        if (healthValue <= 0f && !hub.isDead)
        {
            healthValue = 0f;
            // Set before OnDead so that damage arriving while the death is carried out cannot
            // enter this branch again.
            hub.isDead = true;
            OnDead();
        }
        if (hub.isThisPlayerChild && !hub.isThisPlayerStatc && scoreHandler.Alive()) scoreHandler.ToggelHealthBar(true);
    }

    // ---- death ------------------------------------------------------------------------------------

    public void OnDead()
    {
        var hub = commonView;
        if (!hub.Alive() || _deathCarriedOut) return;
        // isDead cannot serve as this guard, because ReduceLife has already set it by the time it
        // calls here.
        _deathCarriedOut = true;

        if (hub.IsOfMainClan() && SoundManager.Instance.Alive()) SoundManager.Instance.HapticHeavy();
        if (hub.GetIsThisPlayerChild())
        {
            var leader = hub.targetParentView;
            // Once off the list, the follower no longer counts in the leader's split: 30 damage
            // over two is 15 each instead of 10 over three.
            if (leader.Alive()) leader.RemoveThisChildFromChildList(hub);
        }
        else if (hub.GetIsThisPlayerParent() && !hub.GetIsThisPlayerStatic() && hub.thisPlayerView.Alive())
        {
            hub.thisPlayerView.SetDeadFall();
        }
        if (scoreHandler.Alive()) scoreHandler.CloseUI();
        // Contacts and range sensors choose by layer, so the body stops matching under its old
        // one.
        GameObject.Layer = 0;
        if (eye.Alive()) eye.SetActive(false);
        if (hub.seconderyAnim.Alive()) hub.seconderyAnim.SetBool("Dead", true);
        // Needed when OnDead is called directly rather than through ReduceLife.
        hub.isDead = true;
        if (hub.aimController.Alive()) hub.aimController.Weight = 0f;
        if (hub.anim.Alive()) hub.anim.SetBool("Dead", true);
        if (mat != null && renderer.Alive())
        {
            if (renderer.SharedMaterial != mat) GiveBodyTheDeadMaterial();
            var m = mat;
            var target = deadColor;
            // The fade takes one second and so ends before the delayed Destroy below, which waits
            // two.
            Tween.To(() => m.GetColor("_BaseColor"), c => { m.SetColor("_BaseColor", c); m.Color = c; }, target, 1f);
        }
        if (attackedBy.Alive())
        {
            var victim = hub.thisUnitInfo.Alive() ? hub.thisUnitInfo.thisUnitType : UnitInformation.UnitType.none;
            attackedBy.OpponentOnKill(victim);
            DayTrack.NoteKill(attackedBy, victim, hub.Transform.Position);
        }

        // Takes a fallen rival leader's clan off the opponent controller; the main leader is
        // excluded.
        if (hub.GetIsPlayerCanCollectCollectables() && hub.GetIsThisPlayerParent() && !hub.GetIsThisMainPlayer())
        {
            var clan = GetComponentInParent<DragonClanInfo>();
            var opponents = Controller.self.Alive() ? Controller.self.opponentController : null;
            if (clan.Alive() && opponents.Alive()) opponents.RemoveThisOpponent(clan);
        }
        var follower = hub.thisFollowerChildView;
        // Frees the item this follower had claimed, so that another can target it.
        if (follower.Alive() && !hub.isThisPlayerStatc && follower.assignedCollectableObject.Alive())
            follower.assignedCollectableObject.isThisCollectableAlreadyTargetedBy = null;
        var enemyView = GetComponent<EnemyView>();
        if (enemyView.Alive()) enemyView.OnDead();
        if (!follower.Alive()) Destroy(GameObject, 2f);
    }

    /// <summary>
    /// A model of several parts draws them all with one material: every part drawn like the renderer takes
    /// the copy too, so that the whole body fades, not one piece of it.
    /// </summary>
    private void GiveBodyTheDeadMaterial()
    {
        // Read before the loop, which may reach this same renderer and change its material;
        // comparing with the live value would then miss the remaining parts.
        var drawn = renderer.SharedMaterial;
        if (drawn != null)
            foreach (var r in GetComponentsInChildren<Renderer>(true))
                if (r.SharedMaterial == drawn) r.SharedMaterial = mat;
        // Covers a renderer that lies outside this hierarchy or had no material to compare.
        renderer.SharedMaterial = mat;
    }
}
