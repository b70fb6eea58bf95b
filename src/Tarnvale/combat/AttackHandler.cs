using Tarnvale.Engine;

namespace Tarnvale;

// The attack executor as far as the clans reach into it: the body and breath it carries for its creature,
// and the hand-over of targets from the hub. Flying to the target, circling, aiming, the breath's reach
// and the projectiles come with the combat work; until then an engaged creature only holds its target.
public class AttackHandler : Component
{
    public PlayerCommonViews commonView;
    public ParticleSystem fireParticleSystem;
    public Collider fireCollider;
    public Rigidbody thisRb;
    /// <summary>The creature may fly to its target (followers).</summary>
    public bool isMove;
    public Transform currentTarget;
    public bool isTargetIsCollectable;
    public bool isMoveToTarget;
    public bool isMakeSound;

    public void SetItsCommonView(PlayerCommonViews cmnView) => commonView = cmnView;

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
    }

    public void StopFiring()
    {
        if (commonView.Alive()) commonView.isFireNow = false;
        currentTarget = null;
        if (fireParticleSystem.Alive() && fireParticleSystem.IsPlaying) fireParticleSystem.Stop();
        if (fireCollider.Alive()) fireCollider.Enabled = false;
    }
}
