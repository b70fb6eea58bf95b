using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The hub every creature carries: its role, its clan links, its day's scores and its three handlers.
/// It grows a clan (the starting followers and every new one), hands out tasks each time the creature's
/// range sensor has refreshed its lists, and turns the main player's kills and pickups into rewards.
/// </summary>
public partial class PlayerCommonViews : Component
{
    public const float NewFollowerHeight = 8.9f;

    // Roles: the main-player flag is set by the clan set-up, the others on the creature templates.
    public bool isThisMainPlayer;
    public bool isThisPlayerStatc;
    public bool isThisPlayerParent;
    public bool isThisPlayerChild;
    public bool isThisPlayerCanCollectCollectables;

    public PlayerView thisPlayerView;
    public bool isJustForAssignTask;
    /// <summary>A follower's leader hub.</summary>
    public PlayerCommonViews targetParentView;
    public UnitInformation thisUnitInfo;
    public AttackHandler attackHandler;
    public HealthHandler healthHandler;
    public ScoreHandler scoreHandler;
    public FollowerChildView thisFollowerChildView;

    public bool isAlreadyTaskAssigned;
    public bool isAlreadyTargetedBy;
    public List<PlayerCommonViews> opponentInActiveRange = new();
    public List<CollectablesController> collectablesInActiveRange = new();
    /// <summary>The leader's followers, in order of joining.</summary>
    public List<PlayerCommonViews> childDragonList = new();
    /// <summary>Squad size of the last assignment.</summary>
    public int childDivider;

    public Transform pointOfInterest;
    public Animator anim, seconderyAnim;
    public AnimatorController simplifiyedAnimatorForOpponent;
    public int fireAnimationHash = Animator.StringToHash("Fire");
    public int dirctionAnimationHash = Animator.StringToHash("Direction");
    public AimRig aimController;
    public Transform aimPointer;

    public bool isDead, isFireNow, isAttackingNow;
    public float nextDragonSpawnScore;
    public float currentDayCoinCounter;
    public float currentDayFoodScore;
    public float generalScore;

    /// <summary>The clan's follower template; it lives inside the clan, so changing it touches this clan only.</summary>
    public GameObject mainChildDragon;
    public Transform childDragonHolderParent;

    // Every creature of the scene, for whoever looks for creatures without searching the scene.
    protected override void OnEnable() => World.SetOf<PlayerCommonViews>().Add(this);
    protected override void OnDisable() => World?.SetOf<PlayerCommonViews>().Remove(this);

    protected override void Awake()
    {
        thisUnitInfo = GetComponent<UnitInformation>();
        attackHandler = GetComponent<AttackHandler>();
        healthHandler = GetComponent<HealthHandler>();
        scoreHandler = GetComponent<ScoreHandler>();
        if (attackHandler.Alive()) attackHandler.SetItsCommonView(this);
        if (healthHandler.Alive()) healthHandler.SetItsCommonView(this);
        if (scoreHandler.Alive()) scoreHandler.SetItsCommonView(this);
        if (isThisPlayerChild) thisFollowerChildView = GetComponent<FollowerChildView>();
    }

    // ---- roles ------------------------------------------------------------------------------------

    public bool GetIsThisPlayerStatic() => isThisPlayerStatc;
    public bool GetIsThisPlayerParent() => isThisPlayerParent;
    public bool GetIsPlayerCanCollectCollectables() => isThisPlayerCanCollectCollectables;
    public bool GetIsThisMainPlayer() => isThisMainPlayer;
    public bool GetIsThisPlayerChild() => isThisPlayerChild;
    public void SetIsThisMainPlayer(bool value) => isThisMainPlayer = value;

    /// <summary>The creature whose clan this one fights for: itself for a leader or a ground enemy, its leader for a follower.</summary>
    public PlayerCommonViews GetItsControllerCommonView()
    {
        if (isThisPlayerChild) return targetParentView;
        if (isThisPlayerParent || isThisPlayerStatc) return this;
        return null;
    }

    /// <summary>Whether this creature fights for the main player's clan.</summary>
    public bool IsOfMainClan()
    {
        var c = GetItsControllerCommonView();
        return c.Alive() && c.isThisMainPlayer;
    }

    public int GetGeneralScore() => (int)generalScore;

    public void SetPlayerMoveSpeed(float newSpeed)
    {
        if (thisPlayerView.Alive()) thisPlayerView.playerMoveSpeed = newSpeed;
    }

    // ---- growing a clan ---------------------------------------------------------------------------

    public void InitializePlayerDragon(int numOfChildDragonToInitializeWith)
    {
        int a = numOfChildDragonToInitializeWith > 0 ? numOfChildDragonToInitializeWith : isThisMainPlayer ? 0 : 1;
        if (isThisMainPlayer)
        {
            var level = Controller.self.Alive() ? Controller.self.levelController : null;
            int Counter(LevelController.counterType t) => level.Alive() ? level.GetCounter(t) : StaticCounter(t);
            if (Counter(LevelController.counterType.day) < 2)
            {
                nextDragonSpawnScore = 20 * a;
                generalScore = Counter(LevelController.counterType.generalScore);
                if (level.Alive()) level.AddCounter(LevelController.counterType.dragon, a, true);
                else LevelController.ChangeCounter(LevelController.counterType.dragon, a, true);
            }
            else
            {
                generalScore = Counter(LevelController.counterType.generalScore);
                nextDragonSpawnScore = Counter(LevelController.counterType.nextTargetScore);
                a = Counter(LevelController.counterType.dragon);
            }
        }
        if (a == 0)
        {
            if (scoreHandler.Alive())
            {
                scoreHandler.ShowHealthInsteadOfFollowers();
                if (healthHandler.Alive()) scoreHandler.UpdatHealthBar(healthHandler.healthValue, healthHandler.GetTotalHealth());
            }
            return;
        }
        for (int i = 0; i < a; i++) SpawnNewChildDragon(false);
    }

    private static int StaticCounter(LevelController.counterType t) => t switch
    {
        LevelController.counterType.day => LevelController.dayCounter,
        LevelController.counterType.nextTargetScore => LevelController.nextTargetScore,
        LevelController.counterType.dragon => LevelController.dragonCounter,
        _ => LevelController.generalScore,
    };

    public void SpawnNewChildDragon(bool isPlaySound)
    {
        if (!mainChildDragon.Alive()) return;
        if (isThisMainPlayer && isPlaySound)
        {
            SoundManager.PlayNamed(static s => s.childDragonSpawn);
            if (SoundManager.isVibration) World.Platform.Haptic(HapticPulse.MediumImpact);
        }
        var copy = Instantiate(mainChildDragon, childDragonHolderParent);
        var p = Transform.Position;
        copy.Transform.Position = new Vector3(p.X, NewFollowerHeight, p.Z);
        var hub = copy.GetComponent<PlayerCommonViews>();
        childDragonList.Add(hub);
        copy.SetActive(true);
        if (scoreHandler.Alive()) scoreHandler.UpdateChildNumber(true);
        if (isThisMainPlayer) RefillHealth();
    }

    private void RefillHealth()
    {
        if (healthHandler.Alive()) healthHandler.healthValue = healthHandler.GetTotalHealth();
    }

    /// <summary>A dying follower leaves its leader's list (the first matching entry).</summary>
    public void RemoveThisChildFromChildList(PlayerCommonViews thisChildView)
    {
        int i = childDragonList.IndexOf(thisChildView);
        if (i >= 0) childDragonList.RemoveAt(i);
        if (isThisPlayerParent && !isThisPlayerStatc && scoreHandler.Alive()) scoreHandler.UpdateChildNumber(false);
    }

    // ---- boosts -----------------------------------------------------------------------------------

    /// <summary>What the running speed boosts add to this leader's clan just now; a new follower starts with it.</summary>
    public float boostSpeedApplied;

    public void UpdatePlayerBoostSpeed(float additionSpeed)
    {
        if (!thisPlayerView.Alive()) return;
        boostSpeedApplied += additionSpeed;
        thisPlayerView.playerMoveSpeed += additionSpeed;
        var input = Controller.self.Alive() ? Controller.self.inputController : null;
        if (input.Alive()) input.UpdateSpeed();
        for (int i = 0; i < childDragonList.Count; i++)
        {
            var f = childDragonList[i].Alive() ? childDragonList[i].thisFollowerChildView : null;
            if (!f.Alive()) continue;
            f.fastMoveSpeed += additionSpeed;
            f.attackTimeMoveSpeed += additionSpeed;
            f.extrimeMoveSpeed += additionSpeed;
        }
    }

    public void UpdatePlayerShield(bool isEnableShield)
    {
        if (healthHandler.Alive()) healthHandler.isShieldOn = isEnableShield;
        for (int i = 0; i < childDragonList.Count; i++)
            if (childDragonList[i].Alive() && childDragonList[i].healthHandler.Alive())
                childDragonList[i].healthHandler.isShieldOn = isEnableShield;
    }
}
