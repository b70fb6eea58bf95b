using Tarnvale.Engine;

namespace Tarnvale;

// Health as far as the clans reach into it: the values the hub refills, the hurt-by lists the clan set-up
// writes, and the part of a death that the clans' life cycle hangs on (a follower leaves its leader and
// falls, a leader falls with its clan, an opponent clan is removed). Damage intake, the shield's effect,
// the death's colours and the kill credit's search come with the combat work.
public class HealthHandler : Component
{
    public PlayerCommonViews commonView;
    public ScoreHandler scoreHandler;
    public List<UnitInformation.UnitType> opponentUnitType = new();
    public float healthValue = 100f;
    public float healthReduceDelta = 10f;
    public float totoalHealth;
    public bool isShieldOn;
    public PlayerCommonViews attackedBy;

    protected override void Awake()
    {
        scoreHandler = GetComponent<ScoreHandler>();
        totoalHealth = healthValue;
    }

    protected override void Start()
    {
        if (commonView.Alive() && commonView.isThisMainPlayer) totoalHealth = 200f;
    }

    public void SetItsCommonView(PlayerCommonViews cmnView) => commonView = cmnView;

    public float GetTotalHealth() => totoalHealth;

    public void UpdateOpponentUnitTypeForOpponentPlayer()
    {
        opponentUnitType.Clear();
        opponentUnitType.Add(UnitInformation.UnitType.PlayerFire);
        opponentUnitType.Add(UnitInformation.UnitType.PlayerChildFire);
        opponentUnitType.Add(UnitInformation.UnitType.Bow);
        opponentUnitType.Add(UnitInformation.UnitType.CannonBall);
    }

    public void RegenerateHealth(int additionalHealth)
    {
        if (!scoreHandler.Alive()) return;
        healthValue = Mathf.Clamp(healthValue + additionalHealth, 0f, totoalHealth);
        scoreHandler.UpdatHealthBar(healthValue, totoalHealth);
        scoreHandler.ToggelHealthBar(true);
    }

    public void OnDead()
    {
        var hub = commonView;
        if (!hub.Alive()) return;
        if (hub.GetIsThisPlayerChild())
        {
            var leader = hub.targetParentView;
            if (leader.Alive()) leader.RemoveThisChildFromChildList(hub);
        }
        else if (hub.GetIsThisPlayerParent() && !hub.GetIsThisPlayerStatic() && hub.thisPlayerView.Alive())
        {
            hub.thisPlayerView.SetDeadFall();
        }
        GameObject.Layer = 0;
        hub.isDead = true;
        if (hub.anim.Alive()) hub.anim.SetBool("Dead", true);
        if (attackedBy.Alive()) attackedBy.OpponentOnKill(hub.thisUnitInfo.Alive() ? hub.thisUnitInfo.thisUnitType : UnitInformation.UnitType.none);

        if (hub.GetIsPlayerCanCollectCollectables() && hub.GetIsThisPlayerParent() && !hub.GetIsThisMainPlayer())
        {
            var clan = GetComponentInParent<DragonClanInfo>();
            var opponents = Controller.self.Alive() ? Controller.self.opponentController : null;
            if (clan.Alive() && opponents.Alive()) opponents.RemoveThisOpponent(clan);
        }
        var follower = hub.thisFollowerChildView;
        if (follower.Alive() && follower.assignedCollectableObject.Alive())
            follower.assignedCollectableObject.isThisCollectableAlreadyTargetedBy = null;
        if (!follower.Alive()) Destroy(GameObject, 2f);
    }
}
