using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The attack executor of one creature: the hub hands it a target, and it flies there, circles, breathes fire
/// or throws projectiles until told to stop or the target is gone. The damage is the victim's business: the
/// fire volume and the projectiles only carry the layer of their unit type.
/// </summary>
public class AttackHandler : Component
{
    /// <summary>Ground enemies act only while the main leader is nearer than this.</summary>
    public const float ActivationRadius = 13f;
    public const float CollectableFiringRange = 2f;
    public const float FollowerFireReach = 4.77f;

    public PlayerCommonViews commonView;
    public ParticleSystem fireParticleSystem;
    public Collider fireCollider;
    public Vector3 relativeRotation;
    public Quaternion tmpRotation;
    public float attackRotationSpeed = 4f;
    public bool isStartRotating;
    public Vector3 lastRotation, currentRotation;
    public float lerpTo;
    public bool isMoveToTarget;
    public Transform currentTarget;
    public float rotateAngle = 0.3f;
    public float tmpRotateAngle;
    public Rigidbody thisRb;
    public bool isTargetIsCollectable;
    /// <summary>The creature may fly to its target (followers).</summary>
    public bool isMove;
    public GameObject shootObj;
    public Transform shootObjHolderParent;
    public GameObject tmpShootObj;
    public float shootSpeed = 560f;
    public float shootDeltaTimeMax = 1.3f;
    public float shootDeltaTimeMin = 0.8f;
    public bool isGettingReady;
    public bool isFakeTargetON;
    public bool isMakeSound;

    // Set by a full stop, once the rig, the breath and its volume are all at rest; cleared by whatever this
    // handler does that could set them going again. While it holds, an idle follower's step only clears
    // its own and its hub's flags instead of visiting the rig, the breath and the volume to find them
    // unchanged (5,000 idle followers, each every step). The parts are remembered so that a handler given
    // other parts stops in full once more.
    [NotCopied] private bool _atRest;
    [NotCopied] private AimRig _restAim;
    [NotCopied] private ParticleSystem _restBreath;
    [NotCopied] private Collider _restVolume;

    public void SetItsCommonView(PlayerCommonViews cmnView) => commonView = cmnView;

    protected override void Start()
    {
        if (shootObj.Alive())
        {
            shootObj.SetActive(false);
            ReloadShootObject();
        }
        isFakeTargetON = false;
        var hub = commonView;
        if (!hub.Alive()) return;
        var ctrl = hub.GetItsControllerCommonView();
        bool followerOfFlyer = hub.isThisPlayerChild && !hub.isThisPlayerStatc;
        bool underFlyingLeader = ctrl.Alive() && ctrl.isThisPlayerParent && !ctrl.isThisPlayerStatc;
        if ((followerOfFlyer || underFlyingLeader) && hub.aimController.Alive())
        {
            hub.aimController.Weight = 0f;
            foreach (var c in hub.aimController.GetComponentsInChildren<MultiAimConstraint>(true))
            {
                c.Weight = 0f;
                isFakeTargetON = true;
            }
            // A follower's constraints stay at 0 for good (only the ground enemies raise theirs), so its rig
            // can never turn a bone: it only carries the weight this handler reads and sets, and needs no
            // tick. In a big flock those rigs were a tick each for every follower every frame.
            if (followerOfFlyer) hub.aimController.Enabled = false;
        }
        if (IsGroundEnemy(hub)) isFakeTargetON = true;
    }

    /// <summary>Static, not a leader, collects nothing: the crossbow and cannon men and the static dragons.</summary>
    private static bool IsGroundEnemy(PlayerCommonViews hub) =>
        hub.isThisPlayerStatc && !hub.isThisPlayerParent && !hub.isThisPlayerCanCollectCollectables;

    public void AttackThisOpponent(GameObject target, bool isPlaySound)
    {
        isMakeSound = isPlaySound;
        if (commonView.Alive()) commonView.isAttackingNow = true;
        currentTarget = target.Alive() ? target.Transform : null;
        if (isMove) isMoveToTarget = true;
    }

    /// <summary>A creature that already has a target ignores the call.</summary>
    public void CollectThisCollectable(GameObject target)
    {
        if (currentTarget.Alive()) return;
        if (commonView.Alive()) commonView.isAttackingNow = true;
        isMoveToTarget = true;
        isTargetIsCollectable = true;
        currentTarget = target.Alive() ? target.Transform : null;
    }

    public void StopAttackNow()
    {
        if (commonView.Alive())
        {
            commonView.isAlreadyTaskAssigned = false;
            commonView.isAttackingNow = false;
        }
        currentTarget = null;
        isMoveToTarget = false;
        StopFiring();
        isTargetIsCollectable = false;
        _atRest = true;
        _restAim = commonView.Alive() ? commonView.aimController : null;
        _restBreath = fireParticleSystem;
        _restVolume = fireCollider;
    }

    /// <summary>
    /// Whether a stop would find nothing to change but flags: a flying follower (no anim, no leader's reach
    /// to restore) whose rig, breath and volume are the ones the last full stop put at rest. Only this
    /// handler sets a follower's parts going, and it clears the mark when it does.
    /// </summary>
    private bool StillAtRest(PlayerCommonViews hub) =>
        _atRest && hub.isThisPlayerChild && !hub.isThisPlayerStatc && !hub.isThisPlayerParent
        && ReferenceEquals(hub.aimController, _restAim) && ReferenceEquals(fireParticleSystem, _restBreath)
        && ReferenceEquals(fireCollider, _restVolume);

    /// <summary>What <see cref="StopAttackNow"/> does when <see cref="StillAtRest"/> holds.</summary>
    private void StopAgainAtRest(PlayerCommonViews hub)
    {
        hub.isAlreadyTaskAssigned = false;
        hub.isAttackingNow = false;
        currentTarget = null;
        isMoveToTarget = false;
        isStartRotating = false;
        hub.isFireNow = false;
        isTargetIsCollectable = false;
    }

    protected override void OnEnable() => _atRest = false;

    protected override void OnDisable() => _atRest = false;

    protected override void FixedUpdate()
    {
        var hub = commonView;
        if (!hub.Alive() || hub.isJustForAssignTask) return;
        if (hub.thisUnitInfo.Alive() && hub.thisUnitInfo.thisUnitType == UnitInformation.UnitType.Player) return;
        // A flying leader is never handed a target here: its breath is its view's, which this step must not
        // put out again and again while the view breathes at the main clan.
        if (hub.isThisPlayerParent && !hub.isThisPlayerStatc && !currentTarget.Alive()) return;
        if (hub.isDead)
        {
            StopAttackNow();
            return;
        }
        if (!currentTarget.Alive())
        {
            isMoveToTarget = false;
            if (StillAtRest(hub)) StopAgainAtRest(hub);
            else StopAttackNow();
        }

        var type = hub.thisUnitInfo.Alive() ? hub.thisUnitInfo.thisUnitType : UnitInformation.UnitType.none;
        bool ground = type is UnitInformation.UnitType.StaticDragon or UnitInformation.UnitType.CrossBow or UnitInformation.UnitType.Cannon;
        if (ground)
        {
            var main = MainLeader();
            if (main.Alive())
            {
                bool near = Vector3.Distance(main.Transform.Position, Transform.Position) < ActivationRadius;
                SetConstraintWeights(hub, near ? 1f : 0f);
                if (!near) return;
            }
            if (currentTarget.Alive()) FireThisTarget();
            if (currentTarget.Alive() && hub.isFireNow && !hub.isDead) RotateTowardsTarget();
        }

        if (isMoveToTarget && currentTarget.Alive())
        {
            if (isTargetIsCollectable) MoveTowardsTarget(CollectableFiringRange, false);
            else MoveTowardsTarget(World.Random.Range(1.3f, 1.7f), true);
        }
    }

    private static PlayerView MainLeader()
    {
        var pc = Controller.self.Alive() ? Controller.self.playerController : null;
        return pc.Alive() ? pc.playerView : null;
    }

    private static void SetConstraintWeights(PlayerCommonViews hub, float w)
    {
        if (!hub.aimController.Alive()) return;
        foreach (var c in hub.aimController.GetComponentsInChildren<MultiAimConstraint>(true)) c.Weight = w;
    }

    // ---- firing -----------------------------------------------------------------------------------

    public void FireThisTarget()
    {
        var hub = commonView;
        if (hub.aimController.Alive()) hub.aimController.Weight = 1f;
        if (hub.aimPointer.Alive() && currentTarget.Alive())
        {
            hub.aimPointer.Position = currentTarget.Position;
            if (isFakeTargetON && fireParticleSystem.Alive())
                fireParticleSystem.Transform.LookAt(hub.aimPointer.Position, Vec.Down);
        }
        _atRest = false;
        hub.isFireNow = true;
        if (!shootObj.Alive()) ToggleFireParticle(true);
        else if (!isGettingReady) StartRoutine(GetReadyForShoot());
    }

    public void ToggleFireParticle(bool isOn)
    {
        var hub = commonView;
        bool follower = hub.Alive() && hub.isThisPlayerChild;
        bool isStatic = hub.Alive() && hub.isThisPlayerStatc;
        if (isOn)
        {
            _atRest = false;
            // A breath still winding down counts as playing, but must start emitting again.
            if (fireParticleSystem.Alive() && !fireParticleSystem.IsEmitting)
            {
                if (!follower && hub.Alive() && hub.anim.Alive()) hub.anim.SetBool(hub.fireAnimationHash, true);
                fireParticleSystem.Play();
            }
            if (fireCollider.Alive())
            {
                fireCollider.Enabled = true;
                // The volume reaches exactly to the target, so fire hurts what it is aimed at and little else.
                if (!isStatic && currentTarget.Alive())
                {
                    var t = fireCollider.Transform;
                    var s = t.LocalScale;
                    t.LocalScale = new Vector3(Vector3.Distance(t.Position, currentTarget.Position), s.Y, s.Z);
                }
            }
            return;
        }
        if (fireParticleSystem.Alive() && fireParticleSystem.IsEmitting)
        {
            if (!follower && hub.Alive() && hub.anim.Alive()) hub.anim.SetBool(hub.fireAnimationHash, false);
            fireParticleSystem.Stop();
        }
        if (fireCollider.Alive())
        {
            fireCollider.Enabled = false;
            if (!isStatic && hub.Alive() && !hub.isThisPlayerParent)
            {
                var t = fireCollider.Transform;
                var s = t.LocalScale;
                t.LocalScale = new Vector3(FollowerFireReach, s.Y, s.Z);
            }
        }
    }

    public void StopFiring()
    {
        isStartRotating = false;
        var hub = commonView;
        if (hub.Alive())
        {
            if (hub.aimController.Alive())
            {
                hub.aimController.Weight = 0f;
                hub.aimController.Transform.LocalPosition = Vector3.Zero;
            }
            hub.isFireNow = false;
        }
        currentTarget = null;
        ToggleFireParticle(false);
    }

    // ---- turning and flying -----------------------------------------------------------------------

    private void RotateTowardsTarget()
    {
        var hub = commonView;
        relativeRotation = currentTarget.Position - hub.Transform.Position;
        if (relativeRotation.LengthSquared() < 1e-8f) return;
        float yaw = Rot.LookYaw(relativeRotation, Vec.Up);
        tmpRotation = Rot.WithYaw(Transform.Rotation, yaw);
        Transform.Rotation = Rot.Lerp(Transform.Rotation, tmpRotation, Mathf.Clamp01(attackRotationSpeed * Time.DeltaTime));
        UpdateRotationAnimation();
    }

    private void UpdateRotationAnimation()
    {
        var hub = commonView;
        if (!isStartRotating)
        {
            lastRotation = hub.Transform.Forward;
            isStartRotating = true;
        }
        currentRotation = hub.Transform.Forward;
        float y = Vector3.Cross(lastRotation, currentRotation).Y;
        lastRotation = currentRotation;
        lerpTo = y > 0.01f ? 1f : y < -0.01f ? 0f : 0.5f;
        if (hub.isThisPlayerChild || !hub.anim.Alive()) return;
        float now = hub.anim.GetFloat(hub.dirctionAnimationHash);
        hub.anim.SetFloat(hub.dirctionAnimationHash, Mathf.Lerp(now, lerpTo, Mathf.Clamp01(Time.DeltaTime * 15f)));
    }

    private void MoveTowardsTarget(float firingRange, bool orbit)
    {
        var hub = commonView;
        Vector3 target = currentTarget.Position;
        if (hub.aimPointer.Alive()) hub.aimPointer.Position = target;
        var body = BodyTransform;
        Vector3 p = body.Position;
        float d = new Vector2(p.X - target.X, p.Z - target.Z).Length();
        if (d <= firingRange)
        {
            // A new engagement picks its circling rate once: the rig is not yet aiming.
            if (!hub.aimController.Alive() || hub.aimController.Weight < 1f)
                tmpRotateAngle = World.Random.Range(-rotateAngle, rotateAngle);
            if (orbit) body.RotateAround(target, Vec.Up, tmpRotateAngle);
            FireThisTarget();
            MoveTowardsCustomPos(target, 0f, 7f);
        }
        else
        {
            float speed = hub.thisFollowerChildView.Alive() ? hub.thisFollowerChildView.attackTimeMoveSpeed : 250f;
            MoveTowardsCustomPos(new Vector3(target.X, p.Y, target.Z), speed, 8f);
        }
    }

    private Transform BodyTransform => thisRb.Alive() ? thisRb.Transform : Transform;

    private void MoveTowardsCustomPos(Vector3 pos, float speed, float turn)
    {
        var body = BodyTransform;
        if (thisRb.Alive()) thisRb.Velocity = body.Forward * (speed * Time.FixedDeltaTime);
        relativeRotation = pos - body.Position;
        if (relativeRotation.LengthSquared() < 1e-8f) return;
        float yaw = Rot.LookYaw(relativeRotation, Vec.Up);
        tmpRotation = Rot.WithYaw(body.Rotation, yaw);
        body.Rotation = Rot.Slerp(body.Rotation, tmpRotation, Mathf.Clamp01(Time.DeltaTime * turn));
    }

    // ---- projectiles ------------------------------------------------------------------------------

    private IEnumerator GetReadyForShoot()
    {
        isGettingReady = true;
        yield return new WaitSeconds(World.Random.Range(shootDeltaTimeMin, shootDeltaTimeMax));
        ShootNow();
        yield return new WaitSeconds(0.7f);
        ReloadShootObject();
        isGettingReady = false;
    }

    public void ReloadShootObject()
    {
        if (!shootObj.Alive()) return;
        var copy = Instantiate(shootObj, shootObjHolderParent.Alive() ? shootObjHolderParent : Transform);
        copy.Transform.LocalPosition = shootObj.Transform.LocalPosition;
        copy.Transform.LocalRotation = shootObj.Transform.LocalRotation;
        var col = copy.GetComponent<Collider>();
        if (col.Alive()) col.Enabled = true;
        copy.SetActive(true);
        tmpShootObj = copy;
    }

    public void ShootNow()
    {
        if (!tmpShootObj.Alive() || !currentTarget.Alive()) return;
        var rb = tmpShootObj.GetComponent<Rigidbody>();
        if (!rb.Alive()) return;
        var hub = commonView;
        if (isMakeSound && SoundManager.Instance.Alive() && hub.Alive() && hub.thisUnitInfo.Alive())
        {
            var sm = SoundManager.Instance;
            if (hub.thisUnitInfo.thisUnitType == UnitInformation.UnitType.Cannon) sm.PlaySound(sm.cannonFire, 0.1f, 1f, -1f, -1f);
            else if (hub.thisUnitInfo.thisUnitType == UnitInformation.UnitType.CrossBow) sm.PlaySound(sm.crossBowFire, 0f, 0f, -1f, -1f);
        }
        var t = tmpShootObj.Transform;
        t.SetParent(null, true);
        Vector3 to = currentTarget.Position - t.Position;
        var heading = to.LengthSquared() > 1e-8f ? Rot.LookRotation(to, Vec.Up) : t.Rotation;
        rb.Constraints = RigidbodyConstraints.None;
        if (hub.Alive() && hub.anim.Alive()) hub.anim.SetTrigger("fire");
        rb.AddForce(to * shootSpeed, ForceMode.Impulse);
        t.Rotation = heading;
        Destroy(tmpShootObj, 2f);
        tmpShootObj = null;
    }
}
