using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A follower's flight around its leader: zone checks on the frame tick, movement after every frame tick
/// (idle inside the green zone, closing in with jinks from yellow, racing back from red), and the fall of
/// a dead follower. While the hub has given it a task the attack handler flies it and this view stands aside.
/// Per-frame work allocates nothing: the jink's short turn is run here instead of by a tween.
/// </summary>
public class FollowerChildView : Component
{
    public const float RaceBackDistance = 6f;
    public const float RaceBackSpeed = 360f;
    public const float JinkTurnSeconds = 0.2f;

    public PlayerCommonViews thisCommonView;
    public PlayerView parentTarget;
    public childZone currentZone = childZone.greenZone;
    public Transform target;
    public Animator childAnim;
    public float zoneCheckDeltaTimeMin = 1f, zoneCheckDeltaTimeMax = 1f;
    public float fastMoveSpeed = 150f;
    public float slowMoveSpeed = 100f;
    public float attackTimeMoveSpeed = 250f;
    public float extrimeMoveSpeed = 250f;
    public float fastRotationSpeed = 5f;
    public float slowRotationSpeed = 2f;
    public Rigidbody childRb;
    public Collider childCollider;
    public Material childMat;
    public Renderer mesh;
    public CollectablesController assignedCollectableObject;
    public bool isStopFalling;

    [NotCopied] private float _zoneElapsed, _zoneInterval;
    [NotCopied] private float _nextYellowSpeed, _smoothedSpeed, _currentSpeed, _turnRate;
    [NotCopied] private float _jinkTimer;
    [NotCopied] private Vector3 _idlePoint;
    [NotCopied] private float _idleTimer;
    [NotCopied] private bool _wantIdlePoint = true;
    [NotCopied] private bool _jinking;
    [NotCopied] private float _jinkElapsed;
    [NotCopied] private Quaternion _jinkFrom, _jinkTo;

    public float CurrentSpeed => _currentSpeed;
    public float SmoothedSpeed => _smoothedSpeed;

    protected override void Start()
    {
        _nextYellowSpeed = fastMoveSpeed;
        if (childMat != null)
        {
            childMat = new Material(childMat);
            if (mesh.Alive()) mesh.SharedMaterial = childMat;
        }
        _wantIdlePoint = true;
        if (parentTarget.Alive()) target = parentTarget.Transform;
        var hub = thisCommonView;
        if (!hub.Alive()) return;
        hub.isDead = false;

        var leader = hub.targetParentView;
        var fire = hub.attackHandler.Alive() ? hub.attackHandler.fireCollider : null;
        if (leader.Alive() && leader.isThisMainPlayer)
        {
            if (fire.Alive()) fire.GameObject.Layer = LayerName.PlayerChildFire();
        }
        else
        {
            GameObject.Layer = LayerName.OpponentFollowerChild();
            if (hub.thisUnitInfo.Alive()) hub.thisUnitInfo.thisUnitType = UnitInformation.UnitType.OpponentChild;
            if (fire.Alive())
            {
                fire.GameObject.Layer = LayerName.OpponentChildFire();
                var fireInfo = fire.GetComponent<UnitInformation>();
                if (fireInfo.Alive()) fireInfo.thisUnitType = UnitInformation.UnitType.OpponentChildFire;
            }
            if (hub.healthHandler.Alive()) hub.healthHandler.UpdateOpponentUnitTypeForOpponentPlayer();
        }
        var controller = hub.GetItsControllerCommonView();
        if (controller.Alive() && controller.healthHandler.Alive() && controller.healthHandler.isShieldOn && hub.healthHandler.Alive())
            hub.healthHandler.isShieldOn = true;
        // Joining during a speed boost: fly at the boosted speeds, so the boost's end brings this one back
        // to its own speeds like the rest rather than below them.
        if (controller.Alive() && controller.boostSpeedApplied != 0f)
        {
            fastMoveSpeed += controller.boostSpeedApplied;
            attackTimeMoveSpeed += controller.boostSpeedApplied;
            extrimeMoveSpeed += controller.boostSpeedApplied;
            _nextYellowSpeed = fastMoveSpeed;
        }
    }

    private bool HasLeader => parentTarget.Alive();

    // Followers draw their next speeds and idle points every frame: frozen frames must not move the random stream.
    protected override bool StopsWithGameTime => true;

    protected override void Update()
    {
        var hub = thisCommonView;
        if (hub.isDead)
        {
            if (isStopFalling) return;
            if (childRb.Alive()) childRb.Velocity = Vector3.Zero;
            Transform.Translate(Vec.Down * Time.DeltaTime, Space.World);
            return;
        }
        if (!HasLeader) return;
        ZoneCheck(hub);
    }

    private void ZoneCheck(PlayerCommonViews hub)
    {
        // A follower that strayed too far gives up its fight; one fetching an item keeps at it.
        if (currentZone == childZone.redZone && hub.isAlreadyTaskAssigned)
        {
            var ah = hub.attackHandler;
            if (ah.Alive() && !ah.isTargetIsCollectable) ah.StopAttackNow();
        }
        if (hub.isAttackingNow && hub.anim.Alive() && !hub.anim.GetBool(PlayerView.FlyHash)) hub.anim.SetBool(PlayerView.FlyHash, true);
        if (_zoneElapsed < _zoneInterval)
        {
            _zoneElapsed += Time.DeltaTime;
            return;
        }
        _zoneInterval = World.Random.Range(zoneCheckDeltaTimeMin, zoneCheckDeltaTimeMax);
        _zoneElapsed = 0f;
        var zone = ZoneAt(Vector3.Distance(Transform.Position, parentTarget.Transform.Position));
        if (zone == childZone.redZone && currentZone != childZone.redZone) _jinkTimer = 1f;
        currentZone = zone;
    }

    /// <summary>Green up to and including the green radius, yellow up to and including the yellow radius, red beyond.</summary>
    public childZone ZoneAt(float distance)
    {
        if (distance <= parentTarget.childGreenZone) return childZone.greenZone;
        if (distance <= parentTarget.childYellowZone) return childZone.yellowZone;
        return childZone.redZone;
    }

    protected override void LateUpdate()
    {
        if (_jinking) AdvanceJink();
        var hub = thisCommonView;
        if (hub.isDead || !HasLeader || hub.isAttackingNow) return;
        switch (currentZone)
        {
            case childZone.redZone:
                SetFly(true);
                if (!target.Alive()) PickFollowPoint();
                MoveAsTrigger();
                _currentSpeed = extrimeMoveSpeed;
                _turnRate = fastRotationSpeed;
                FlightStep(_currentSpeed);
                break;
            case childZone.yellowZone:
                _currentSpeed = _nextYellowSpeed;
                MoveAsTrigger();
                if (!target.Alive()) PickFollowPoint();
                _turnRate = fastRotationSpeed;
                FlightStep(_currentSpeed);
                break;
            case childZone.greenZone:
                SetFly(false);
                _currentSpeed = slowMoveSpeed;
                _turnRate = slowRotationSpeed;
                Idle();
                target = null;
                _nextYellowSpeed = World.Random.Range(fastMoveSpeed - 10f, fastMoveSpeed + 10f);
                break;
        }
    }

    // "Fly" as last read or written here, and the animator's parameter version at the time: while that
    // version holds, nothing has changed the flag since, and the flight asks for it several times a frame.
    [NotCopied] private Animator _flyOf;
    [NotCopied] private int _flyAt;
    [NotCopied] private bool _fly;

    private void SetFly(bool on)
    {
        var anim = childAnim;
        if (!anim.Alive()) return;
        if (!ReferenceEquals(anim, _flyOf) || anim.ParameterVersion != _flyAt)
        {
            _fly = anim.GetBool(PlayerView.FlyHash);
            _flyOf = anim;
            _flyAt = anim.ParameterVersion;
        }
        if (_fly == on) return;
        anim.SetBool(PlayerView.FlyHash, on);
        _fly = on;
        _flyAt = anim.ParameterVersion;
    }

    private void MoveAsTrigger()
    {
        if (childCollider.Alive() && !childCollider.IsTrigger) childCollider.IsTrigger = true;
    }

    /// <summary>Any follow point but the last in the list (with one, that one).</summary>
    private void PickFollowPoint()
    {
        var points = parentTarget.childFollowPos;
        if (points.Count == 0) return;
        target = points[World.Random.Range(0, points.Count - 1)];
    }

    /// <summary>
    /// Forward at a smoothed speed, with no smooth turn: every 0.25 to 0.5 s the follower snaps (over 0.2 s)
    /// to a heading 7 to 20 degrees off its follow point, which keeps the flock scattered.
    /// </summary>
    private void FlightStep(float s)
    {
        var leaderAnim = parentTarget.playerAnim;
        if (leaderAnim.Alive() && !leaderAnim.GetBool(parentTarget.flyHash))
        {
            s = slowMoveSpeed;
            _smoothedSpeed = slowMoveSpeed;
        }
        SetFly(true);
        var leader = thisCommonView.GetItsControllerCommonView();
        Vector3 leaderPos = leader.Alive() ? leader.Transform.Position : parentTarget.Transform.Position;
        float d = Vector3.Distance(Transform.Position, leaderPos);
        _smoothedSpeed = Mathf.Lerp(_smoothedSpeed, d >= RaceBackDistance ? RaceBackSpeed : s, 7f * Time.DeltaTime);
        if (childRb.Alive()) childRb.Velocity = Transform.Forward * (_smoothedSpeed * Time.FixedDeltaTime);

        if (_jinkTimer >= 0.5f)
        {
            Vector3 towards = target.Alive() ? target.Position : leaderPos;
            float offset = World.Random.Range(7f, 20f);
            if (World.Random.Range(0, 2) == 0) offset = -offset;
            StartJink(Vec.Heading(towards - Transform.Position) + offset);
            _jinkTimer = World.Random.Range(0f, 0.25f);
        }
        else _jinkTimer += Time.DeltaTime;
    }

    private void StartJink(float yaw)
    {
        _jinkFrom = Transform.Rotation;
        _jinkTo = Rot.Euler(0f, yaw, 0f);
        _jinkElapsed = 0f;
        _jinking = true;
    }

    /// <summary>The jink's turn with the default out-quad ease, landing exactly on its heading.</summary>
    private void AdvanceJink()
    {
        _jinkElapsed += Time.DeltaTime;
        float t = Mathf.Clamp01(_jinkElapsed / JinkTurnSeconds);
        float eased = 1f - (1f - t) * (1f - t);
        Transform.Rotation = t >= 1f ? _jinkTo : Rot.Slerp(_jinkFrom, _jinkTo, eased);
        if (t >= 1f) _jinking = false;
    }

    private void Idle()
    {
        if (_wantIdlePoint)
        {
            MoveAsTrigger();
            _wantIdlePoint = false;
            _idlePoint = IdlePoint();
            return;
        }
        if (_idleTimer < 1f && Vector3.Distance(Transform.Position, _idlePoint) >= 0.5f)
        {
            _idleTimer += Time.DeltaTime;
            SteeringStep(_idlePoint, slowMoveSpeed, _turnRate);
            return;
        }
        _wantIdlePoint = true;
        _idleTimer = 0f;
    }

    private Vector3 IdlePoint()
    {
        Vector3 leader = parentTarget.Transform.Position;
        float radius = parentTarget.randomMoveArea * MathF.Sqrt(World.Random.Range(0.1f, 1f));
        float angle = 2f * MathF.PI * World.Random.Range(0.1f, 1f);
        return new Vector3(leader.X + radius * MathF.Cos(angle), Transform.Position.Y, leader.Z + radius * MathF.Sin(angle));
    }

    private void SteeringStep(Vector3 p, float s, float r)
    {
        if (childRb.Alive()) childRb.Velocity = Transform.Forward * (s * Time.FixedDeltaTime);
        Quaternion wanted = Rot.WithYaw(Transform.Rotation, Vec.Heading(p - Transform.Position));
        Transform.Rotation = Rot.Slerp(Transform.Rotation, wanted, Time.DeltaTime * r);
    }

    // ---- the fall ends on the ground or the water ---------------------------------------------------

    protected override void OnTriggerEnter(Collider other) => Land(other.GameObject, 0.7f);

    protected override void OnCollisionEnter(Collision collision) => Land(collision.GameObject, 1.7f);

    private void Land(GameObject other, float destroyDelay)
    {
        if (!thisCommonView.Alive() || !thisCommonView.isDead || isStopFalling) return;
        if (other == null || other.Layer != LayerName.Water()) return;
        isStopFalling = true;
        if (childAnim.Alive())
        {
            childAnim.SetBool(PlayerView.FallInLandHash, true);
            childAnim.SetBool(PlayerView.DeadHash, false);
        }
        Destroy(GameObject, destroyDelay);
    }
}
