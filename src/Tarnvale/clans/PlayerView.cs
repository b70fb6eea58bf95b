using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A clan's leader. The main player's is flown by the joystick; this view switches its breath, grows its
/// followers and plays its death. An opponent's is steered here: it closes in on the main clan, wanders
/// near it, attacks when its clan is at least as large (else flies a mirrored course without fire), and
/// gives up when the main player is far away. The followers read their zone sizes and follow points here.
/// </summary>
public partial class PlayerView : Component
{
    public static readonly int FlyHash = Animator.StringToHash("Fly");
    public static readonly int DeadHash = Animator.StringToHash("Dead");
    public static readonly int FallInLandHash = Animator.StringToHash("FallInLand");
    private static readonly int AlphaId = Material.PropertyToID("_alpha");

    public PlayerCommonViews thisPlayerCommonView;
    public float playerMoveSpeed = 200f;
    public float childGreenZone = 1f;
    public float childYellowZone = 1.5f;
    public float randomMoveArea = 1.5f;
    public List<Transform> childFollowPos = new();
    public bool isFireNow;
    public bool isAutoAim;
    public ParticleSystem fireParticleSystem;
    public Collider fireCollider;
    public GameObject aimController;
    public Animator playerAnim;
    public int flyHash = FlyHash;
    public Material firePointerMat;
    public PulseController pulseController;
    public bool isIncreaseSizeInNextSpawn;
    public bool isStartMovementNow;
    public Vector3 nextMovePosition;
    public float minAttackDistance = 2.3f;
    public float distanceFromMainPlayer;
    public float tooFarDistanceFromMainPlayer = 12f;
    public float tooFarDestroyDistance = 15f;
    public float closeEnoughDistanceToMoveIndipendent = 5f;
    public bool isMoveIndipenditly;
    public bool isRemove;
    public GameObject fireColTmp;
    public bool isFallToTheGround;
    public Vector3 relativeRotation;
    public Quaternion tmpRotation;

    private bool IsMain => thisPlayerCommonView.Alive() && thisPlayerCommonView.isThisMainPlayer;

    private Rigidbody Body
    {
        get
        {
            var ah = thisPlayerCommonView.Alive() ? thisPlayerCommonView.attackHandler : null;
            return ah.Alive() ? ah.thisRb : null;
        }
    }

    private static PlayerInputController Flight => Controller.self.Alive() ? Controller.self.inputController : null;

    private static OpponentController Opponents => Controller.self.Alive() ? Controller.self.opponentController : null;

    /// <summary>The main player's leader, or null when there is none.</summary>
    public static PlayerView MainView()
    {
        var pc = Controller.self.Alive() ? Controller.self.playerController : null;
        return pc.Alive() && pc.playerView.Alive() ? pc.playerView : null;
    }

    protected override void Start()
    {
        float v = closeEnoughDistanceToMoveIndipendent;
        closeEnoughDistanceToMoveIndipendent = World.Random.Range(v, v + 2f);
        isStartMovementNow = false;
        if (fireCollider.Alive()) fireCollider.Enabled = false;
        isIncreaseSizeInNextSpawn = false;
        firePointerMat?.SetFloat(AlphaId, 0f);
        if (!IsMain)
        {
            nextMovePosition = RandomWanderPoint(Transform.Position);
            var oc = Opponents;
            if (oc.Alive()) minAttackDistance = World.Random.Range(oc.minDistanceToAttack, oc.maxDistanceToAttack);
        }
    }

    /// <summary>A point 3..7 units (the controller's wander radius) from <paramref name="p"/>, at the leader's own height.</summary>
    private Vector3 RandomWanderPoint(Vector3 p)
    {
        var oc = Opponents;
        float min = oc.Alive() ? oc.minNextRandomPosDist : 3f, max = oc.Alive() ? oc.maxNextRandomPosDist : 7f;
        float angle = World.Random.Value * 2f * MathF.PI;
        float radius = World.Random.Range(min, max);
        return new Vector3(p.X + radius * MathF.Cos(angle), Transform.Position.Y, p.Z + radius * MathF.Sin(angle));
    }

    // An opponent turns by a fixed step per frame: in frozen frames it would keep turning on the spot.
    protected override bool StopsWithGameTime => true;

    protected override void Update()
    {
        if (isFallToTheGround)
        {
            Transform.Translate(Vec.Down * Time.DeltaTime, Space.World);
            return;
        }
        var main = MainView();
        if (main == null) return;
        if (GlobalData.isGameOver)
        {
            ToggleFire(false);
            return;
        }
        if (GlobalData.isInGamePlay) isStartMovementNow = true;
        if (IsMain || !isStartMovementNow) return;
        SteerOpponent(main);
    }

    // ---- fire -------------------------------------------------------------------------------------

    /// <summary>The main leader's breath switch (the fire button, and this view's own stops).</summary>
    public void ToggleFire(bool isFire)
    {
        isFireNow = isFire;
        bool main = IsMain;
        var flight = main ? Flight : null;
        var fireSound = SoundManager.Instance.Alive() ? SoundManager.Instance.dragonFire : null;
        if (isFire)
        {
            if (main && fireSound.Alive() && !fireSound.IsPlaying) SoundManager.Instance.PlaySound(fireSound, 0f, 0f, -1f, -1f);
            SetFly(true);
            if (fireParticleSystem.Alive()) fireParticleSystem.Play();
            firePointerMat?.SetFloat(AlphaId, 1f);
            if (fireCollider.Alive()) fireCollider.Enabled = true;
            if (flight.Alive())
            {
                flight.timSmoothTime = PlayerInputController.FiringSmoothTime;
                flight.tmpSpeed = flight.attackTimeMoveSpeed;
            }
            return;
        }
        if (main && fireSound.Alive() && fireSound.IsPlaying) fireSound.Stop();
        RemoveLiveBreath();
        if (fireParticleSystem.Alive() && fireParticleSystem.IsPlaying) fireParticleSystem.Stop();
        firePointerMat?.SetFloat(AlphaId, 0f);
        if (fireCollider.Alive()) fireCollider.Enabled = false;
        if (flight.Alive())
        {
            flight.timSmoothTime = PlayerInputController.AfterFiringSmoothTime;
            flight.ChangeSpeed(MovingSpeedCatagory.flyingSpeed);
            if (!flight.IsJoystickHeld) SetFly(false);
        }
    }

    private void SetFly(bool on)
    {
        if (playerAnim.Alive() && playerAnim.GetBool(flyHash) != on) playerAnim.SetBool(flyHash, on);
    }

    // ---- death ------------------------------------------------------------------------------------

    public void SetDeadFall()
    {
        ToggleFire(false);
        var body = Body;
        if (body.Alive())
        {
            body.Velocity = Vector3.Zero;
            body.AddForce(Vector3.Zero);
        }
        if (playerAnim.Alive()) playerAnim.SetBool(DeadHash, true);
        isFallToTheGround = true;
        if (aimController.Alive()) aimController.SetActive(false);
        if (thisPlayerCommonView.Alive() && thisPlayerCommonView.aimController.Alive()) thisPlayerCommonView.aimController.Weight = 0f;
        if (IsMain)
        {
            GlobalData.isPlayerDead = true;
            var level = Controller.self.Alive() ? Controller.self.levelController : null;
            if (level.Alive()) level.LevelFinished();
        }
        // Each death takes its follower out of this list, so walk it from the end.
        var followers = thisPlayerCommonView.Alive() ? thisPlayerCommonView.childDragonList : null;
        if (followers == null) return;
        for (int i = followers.Count - 1; i >= 0; i--)
        {
            if (i >= followers.Count) continue;
            var f = followers[i];
            if (f.Alive() && f.healthHandler.Alive()) f.healthHandler.OnDead();
            else followers.RemoveAt(i);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != LayerName.Water()) return;
        isFallToTheGround = false;
        var body = Body;
        if (body.Alive()) body.Velocity = Vector3.Zero;
        if (playerAnim.Alive())
        {
            playerAnim.SetBool(DeadHash, false);
            playerAnim.SetBool(FallInLandHash, true);
        }
    }

    // ---- follower growth --------------------------------------------------------------------------

    /// <summary>
    /// One growth step: every grown follower below 1.8 gains 0.2 and the first small one grows to 1.2;
    /// the alternation flag flips once per follower visited (the score handler reads it).
    /// </summary>
    public void GrowthChildDragon(int numOfDragonToIncreaseSize)
    {
        var hub = thisPlayerCommonView;
        if (!hub.Alive()) return;
        var followers = hub.childDragonList;
        for (int i = 0; i < followers.Count; i++)
        {
            isIncreaseSizeInNextSpawn = !isIncreaseSizeInNextSpawn;
            if (!followers[i].Alive()) continue;
            var t = followers[i].Transform;
            float s = t.LocalScale.X;
            if (s >= 1.8f) continue;
            if (hub.healthHandler.Alive()) hub.healthHandler.healthValue = hub.healthHandler.GetTotalHealth();
            if (s <= 1f)
            {
                t.DoScale(new Vector3(1.2f), 1.5f);
                return;
            }
            t.DoScale(t.LocalScale + new Vector3(0.2f), 1.5f);
        }
    }
}
