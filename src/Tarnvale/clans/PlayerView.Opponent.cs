using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

public partial class PlayerView
{
    public const float ChaseExtraSpeed = 70f;

    /// <summary>
    /// Distance bands with hysteresis: chase until closer than <see cref="closeEnoughDistanceToMoveIndipendent"/>,
    /// then act alone (wander or attack) until the main leader is <see cref="tooFarDistanceFromMainPlayer"/>
    /// or more away; at <see cref="tooFarDestroyDistance"/> or more the clan is removed, once.
    /// </summary>
    private void SteerOpponent(PlayerView main)
    {
        Vector3 mainPos = main.Transform.Position;
        float d = Vector3.Distance(Transform.Position, mainPos);
        distanceFromMainPlayer = d;
        if (d >= tooFarDistanceFromMainPlayer)
        {
            isMoveIndipenditly = false;
            Chase(mainPos, d);
            return;
        }
        if (d < closeEnoughDistanceToMoveIndipendent) isMoveIndipenditly = true;
        if (!isMoveIndipenditly)
        {
            Chase(mainPos, d);
            return;
        }
        var mainHub = main.thisPlayerCommonView;
        if (mainHub.Alive() && !mainHub.isDead && d <= minAttackDistance)
        {
            AttackMainPlayer(main);
            return;
        }
        ToggleFire(false);
        if (Vector3.Distance(Transform.Position, nextMovePosition) > 1f) FlyTowards(nextMovePosition, true, 0f);
        else nextMovePosition = RandomWanderPoint(Transform.Position);
    }

    private void Chase(Vector3 mainPos, float d)
    {
        if (d >= tooFarDestroyDistance)
        {
            var clan = GetComponentInParent<DragonClanInfo>();
            if (clan.Alive() && !isRemove)
            {
                isRemove = true;
                var oc = Opponents;
                if (oc.Alive()) oc.RemoveThisOpponent(clan);
            }
            return;
        }
        // Full extra speed until the last unit before the leader is close enough to act alone.
        FlyTowards(mainPos, true, ChaseExtraSpeed * MathF.Min(MathF.Abs(d - closeEnoughDistanceToMoveIndipendent), 1f));
    }

    /// <summary>A clan at least as large as the main one stops and breathes fire; a smaller one sheers off.</summary>
    private void AttackMainPlayer(PlayerView main)
    {
        int ours = thisPlayerCommonView.Alive() ? thisPlayerCommonView.childDragonList.Count : 0;
        var mainHub = main.thisPlayerCommonView;
        int theirs = mainHub.Alive() ? mainHub.childDragonList.Count : 0;
        if (ours >= theirs)
        {
            TurnTowards(main.Transform.Position);
            Fire(true);
        }
        else
        {
            FlyTowards(main.Transform.Position, false, 0f);
            Fire(false);
        }
    }

    /// <summary>
    /// Forward flight with a yaw-only turn towards <paramref name="q"/>. With <paramref name="forward"/> off
    /// the wanted heading is mirrored about the world z axis.
    /// </summary>
    private void FlyTowards(Vector3 q, bool forward, float extraSpeed)
    {
        SetFly(true);
        var body = Body;
        if (body.Alive()) body.Velocity = Transform.Forward * ((playerMoveSpeed + extraSpeed) * Time.FixedDeltaTime);
        float yaw = YawTowards(q);
        if (!forward) yaw = -yaw;
        tmpRotation = Rot.WithYaw(Transform.Rotation, yaw);
        Transform.Rotation = Rot.Slerp(Transform.Rotation, tmpRotation, 2f * Time.FixedDeltaTime);
    }

    private void TurnTowards(Vector3 q)
    {
        var body = Body;
        if (body.Alive()) body.Velocity = Vector3.Zero;
        tmpRotation = Rot.WithYaw(Transform.Rotation, YawTowards(q));
        Transform.Rotation = Rot.Slerp(Transform.Rotation, tmpRotation, 5f * Time.DeltaTime);
    }

    /// <summary>The heading of the look rotation towards a point (world up), in degrees.</summary>
    private float YawTowards(Vector3 q)
    {
        relativeRotation = q - Transform.Position;
        return Rot.LookYaw(relativeRotation, Vec.Up);
    }

    /// <summary>An opponent's breath: the handler's effect, and a live copy of its volume under the effect.</summary>
    public void Fire(bool isFire)
    {
        var ah = thisPlayerCommonView.Alive() ? thisPlayerCommonView.attackHandler : null;
        if (!ah.Alive()) return;
        var effect = ah.fireParticleSystem;
        if (isFire)
        {
            if (effect.Alive() && !effect.IsPlaying) effect.Play();
            if (!fireColTmp.Alive() && ah.fireCollider.Alive() && effect.Alive())
            {
                ah.fireCollider.Enabled = true;
                fireColTmp = Instantiate(ah.fireCollider.GameObject, effect.Transform);
                var col = fireColTmp.GetComponent<Collider>();
                if (col != null) col.Enabled = true;
                ah.fireCollider.Enabled = false;
            }
            return;
        }
        if (effect.Alive() && effect.IsPlaying) effect.Stop();
        if (ah.fireCollider.Alive()) ah.fireCollider.Enabled = false;
        RemoveLiveBreath();
    }

    /// <summary>
    /// Puts out the live copy of an opponent's breath volume. Every way the breath stops goes through here:
    /// left burning, the unseen copy would go on hurting whatever it touches.
    /// </summary>
    private void RemoveLiveBreath()
    {
        if (!fireColTmp.Alive()) return;
        var col = fireColTmp.GetComponent<Collider>();
        if (col != null) col.Enabled = false;
        Destroy(fireColTmp);
        fireColTmp = null;
    }
}
